namespace JungleCity.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: all conditions must hold, and with an exit time
/// the source must have reached it. The cross-fade lasts <see cref="Duration"/> seconds when
/// <see cref="FixedDuration"/>, else that fraction of the source state's length.
/// </summary>
public sealed class AnimatorTransition
{
    private float duration = 0.25f, exitTime = 0.75f, offset;

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public bool FixedDuration { get; set; } = true;

    /// <summary>Any-state transitions only: may it restart the state that is already playing?</summary>
    public bool CanTransitionToSelf { get; set; }

    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration must be zero or more.");
    }

    /// <summary>Normalised time of the source at which the transition may fire (each loop, when below 1 on a looping state).</summary>
    public float ExitTime
    {
        get => exitTime;
        set => exitTime = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset
    {
        get => offset;
        set => offset = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public AnimatorTransition When(ConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition WithDuration(float seconds, bool fixedDuration = true)
    {
        Duration = seconds;
        FixedDuration = fixedDuration;
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
