using System.Collections;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    /// <summary>In the scheduler's list (a stopped routine stays there until the list is compacted).</summary>
    internal bool Listed;
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal double DueTime;
    internal int ScheduledFrame;
    internal int ScheduledPass;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    internal long Sequence;
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Condition, Routine }
