namespace JungleCity.Engine.Scene;

/// <summary>
/// A set of root objects loaded together. Objects of a scene that is still being built (or held before
/// activation) get no hooks until the scene starts running.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index (0 menu, 1 game); -1 for scenes outside the catalogue.</summary>
    public int BuildIndex { get; }

    /// <summary>Hooks run for this scene's objects.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
