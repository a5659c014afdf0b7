namespace JungleCity.Engine.Timing;

/// <summary>
/// What a routine yields. <c>yield return null</c> waits for the next frame; the others are made here.
/// A <see cref="WaitSeconds"/> may be kept and yielded again to avoid allocating.
/// </summary>
public static class Wait
{
    /// <summary>Resume after the next physics step's simulation and events.</summary>
    public static readonly object NextPhysicsStep = new WaitMarker("next physics step");

    /// <summary>Resume at the end of this frame, after the after-frame hooks.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    public static WaitSeconds Seconds(float seconds) => new(seconds, realtime: false);
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realtime: true);
    public static WaitCondition Until(Func<bool> condition) => new(condition, until: true);
    public static WaitCondition While(Func<bool> condition) => new(condition, until: false);
}

internal sealed class WaitMarker
{
    private readonly string name;
    public WaitMarker(string name) => this.name = name;
    public override string ToString() => name;
}

/// <summary>Waits a number of scaled (or real) seconds; resumes in the routine pass after the per-frame hooks.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool realtime)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    public float Seconds { get; set; }
    public bool Realtime { get; }
}

/// <summary>Waits until (or while) a condition holds; checked once a frame after the per-frame hooks.</summary>
public sealed class WaitCondition
{
    public WaitCondition(Func<bool> condition, bool until)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        IsUntil = until;
    }

    public Func<bool> Condition { get; }
    public bool IsUntil { get; }

    internal bool Done() => Condition() == IsUntil;
}
