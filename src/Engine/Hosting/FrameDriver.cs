using System.Diagnostics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Hosting;

/// <summary>
/// Drives a world one frame at a time for any host: samples the input source (or a replay), records it when
/// asked, hands it to the world and runs the world's frame. The window host renders after each call.
/// </summary>
public sealed class FrameDriver
{
    private readonly InputSnapshot snapshot = new();

    public FrameDriver(World world, IInputSource input)
    {
        World = world;
        Input = input;
    }

    public World World { get; }
    public IInputSource Input { get; set; }

    /// <summary>When set, every frame's raw input is written here.</summary>
    public InputLogWriter? Recorder { get; set; }

    public RunStats Stats { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds. A replayed log supplies its own frame
    /// times, so a replay reproduces the recorded run whatever the host's clock says.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        long start = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        snapshot.Clear();
        snapshot.ScreenWidth = World.ScreenWidth;
        snapshot.ScreenHeight = World.ScreenHeight;
        Input.Sample(snapshot);
        if (Input is InputLogReader replay && replay.CurrentDeltaTime is float recorded) deltaTime = recorded;
        Recorder?.Write(Frames, deltaTime, snapshot);
        long sampled = Stopwatch.GetTimestamp();
        World.Input.BeginFrame(snapshot, deltaTime);
        World.PhaseTimes.InputMs = Core.FramePhaseTimes.ToMs(sampled - start);
        World.Step(deltaTime);
        Frames++;
        // The world clamps a long frame (a stall, a breakpoint); the figures count the time it simulated.
        Stats.AddFrame(World.Time.UnscaledDeltaTime, Stopwatch.GetTimestamp() - start,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, World.PhaseTimes.PhysicsSteps);
    }
}
