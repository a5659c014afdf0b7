using System.Diagnostics;

namespace JungleCity.Engine.Core;

/// <summary>How long each phase of the last frame took, in milliseconds; shown by the debug overlay.</summary>
public sealed class FramePhaseTimes
{
    public int PhysicsSteps { get; private set; }
    public double PhysicsMs { get; private set; }
    public double FrameMs { get; private set; }
    public double AnimationMs { get; private set; }
    public double AfterFrameMs { get; private set; }

    /// <summary>Set by the host.</summary>
    public double InputMs { get; set; }
    public double RenderMs { get; set; }

    internal void Record(int steps, long physics, long frame, long animation, long after)
    {
        PhysicsSteps = steps;
        PhysicsMs = ToMs(physics);
        FrameMs = ToMs(frame);
        AnimationMs = ToMs(animation);
        AfterFrameMs = ToMs(after);
    }

    public static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
