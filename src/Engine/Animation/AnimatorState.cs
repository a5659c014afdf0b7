namespace JungleCity.Engine.Animation;

/// <summary>A state of a layer: a motion played at a speed, a tag that code tests, transitions and scripts.</summary>
public sealed class AnimatorState
{
    private float speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion, int index)
    {
        Layer = layer;
        Name = name;
        FullPath = layer.Name + "." + name;
        Motion = motion;
        Index = index;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    /// <summary>"Layer.State", which <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public string FullPath { get; }
    public int Index { get; }
    public string Tag { get; set; } = "";

    /// <summary>Nothing to play: the layer lets the pose below through while this state runs.</summary>
    public Motion? Motion { get; set; }

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }
    internal int SpeedParameterIndex = -1;

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>
    /// Set when the controller is prepared: the parameters (one bit each, see <see cref="Animator.ParameterBit"/>)
    /// that this state's transitions and its layer's any-state transitions test, and whether any of them waits for an
    /// exit time. Without an exit time, the same state and the same values of those parameters give the same answer.
    /// </summary>
    internal ulong TransitionReads;
    internal bool TransitionsTimed;

    /// <summary>Script templates; each animator playing the controller gets its own copies.</summary>
    public List<StateScript> Scripts { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException("Transitions stay within their layer.", nameof(destination));
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState AddScript(StateScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        Scripts.Add(script);
        return this;
    }

    public override string ToString() => FullPath;
}
