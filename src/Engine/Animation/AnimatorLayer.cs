namespace JungleCity.Engine.Animation;

/// <summary>One layer of a controller: a state machine, its weight, the bones it may touch and how it blends.</summary>
public sealed class AnimatorLayer
{
    private float defaultWeight = 1f;
    private readonly List<AnimatorState> states = new();

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>The bones this layer may move; null means all of them.</summary>
    public BoneMask? Mask { get; set; }

    /// <summary>Calls the IK callback for this layer after the pose is made.</summary>
    public bool IKPass { get; set; }

    /// <summary>Weight an animator starts with (layer 0 always counts as 1).</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set => defaultWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered when the animator starts; the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, motion, states.Count);
        states.Add(s);
        DefaultState ??= s;
        Controller.MarkChanged();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException("Transitions stay within their layer.", nameof(destination));
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state with this short name or "Layer.State" path, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name || s.FullPath == name) return s;
        return null;
    }
}
