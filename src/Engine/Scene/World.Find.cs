namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyPending) return o;
        return null;
    }

    /// <summary>Adds every active object with the tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyPending) results.Add(o);
    }

    /// <summary>An active object by name, or by a path from a root ("House/Garage/Bay1").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string rootName = nameOrPath[..slash], rest = nameOrPath[(slash + 1)..];
            for (int s = 0; s < RunningSceneCount; s++)
            {
                var roots = RunningScene(s).Roots;
                for (int i = 0; i < roots.Count; i++)
                {
                    var root = roots[i];
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    var t = root.Transform.Find(rest);
                    if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            }
            return null;
        }
        for (int s = 0; s < RunningSceneCount; s++)
        {
            var roots = RunningScene(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindActiveByName(roots[i], nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveByName(children[i].SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int s = 0; s < RunningSceneCount; s++)
        {
            var roots = RunningScene(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < RunningSceneCount; s++)
        {
            var roots = RunningScene(s).Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    // The running scenes by index, not an iterator: a brain looks objects up at every spawn, so a lookup makes no garbage.
    private const int RunningSceneCount = 2;
    private Scene RunningScene(int i) => i == 0 ? Scenes.Active : Scenes.Persistent;
}
