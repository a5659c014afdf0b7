namespace JungleCity.Engine.Scene;

/// <summary>
/// An asynchronous scene load. The new scene is built, then held at <see cref="Progress"/> 0.9 until
/// <see cref="AllowActivation"/> is set; it then replaces the active scene at the end of that frame.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, bool allowActivation)
    {
        Definition = definition;
        AllowActivation = allowActivation;
    }

    public SceneDefinition Definition { get; }

    /// <summary>0 when asked, 0.9 once built and held, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; }
    public bool IsDone { get; internal set; }

    internal Scene? Staged { get; set; }
    internal bool Immediate { get; init; }
    internal int RequestFrame { get; init; }

    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
