/*
 * Loads the yard scene and steps it for 90 simulated seconds with no player input while five
 * walkers follow their own routes. The loop only gathers extremes: heights reached, wall
 * crossings, the closest pass and the lowest point. The assertions come after it, once the figures
 * have been written to the test output, so a failed run still shows them.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using Xunit.Abstractions;

namespace JungleCity.Tests.Npc;

public class YardWalkerTests
{
    private readonly ITestOutputHelper output;
    public YardWalkerTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Yard_walkers_climb_the_ramp_and_steps_jump_the_wall_and_pass_each_other()
    {
        // A fixed seed gives each run the same random sequence.
        var w = new World(new WorldOptions { Seed = 1, StrictHooks = true });
        JungleCity.Game.Shell.GameScenes.Register(w);
        w.Scenes.LoadNow("yard");
        var input = new InputSnapshot();
        var walkers = new AIThirdPersonController[5];
        float rampTop = 0f, stepTop = 0f, closest = float.MaxValue, lowest = 0f;
        int wallCrossings = 0;
        // Walker 1 is taken to start south of the wall; if it did not, the first reading would
        // count as a crossing.
        bool wallSouth = true;
        for (int i = 0; i < 60 * 90; i++)
        {
            w.Input.BeginFrame(input, 1f / 60f);
            w.Step(1f / 60f);
            // Looked up once, after the first step, and kept for the rest of the run.
            if (i == 0) for (int k = 0; k < 5; k++) walkers[k] = w.Find("YardWalker" + k)!.GetComponent<AIThirdPersonController>()!;
            var p0 = walkers[0].Transform.Position;
            if (p0.Z < -9.5f) rampTop = MathF.Max(rampTop, p0.Y);
            if (p0.Z > 2.5f) stepTop = MathF.Max(stepTop, p0.Y);
            var p1 = walkers[1].Transform.Position;
            bool south = p1.Z < -14f;
            // A side change counts only beyond half a unit from the wall line: Z of -14.3 is
            // ignored, -14.6 counts. Jitter on top of the wall thus adds no crossings.
            if (south != wallSouth && MathF.Abs(p1.Z + 14f) > 0.5f) { wallCrossings++; wallSouth = south; }
            // Height is left out, so one walker above the other would still count as close.
            var d = walkers[3].Transform.Position - walkers[4].Transform.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            foreach (var b in walkers) lowest = MathF.Min(lowest, b.Transform.Position.Y);
        }
        output.WriteLine($"ramp top {rampTop}, step top {stepTop}, wall crossings {wallCrossings}, closest pass {closest}, lowest {lowest}");
        foreach (var b in walkers) output.WriteLine($"{b.Name} at {b.Transform.Position}");
        Assert.True(rampTop > 1.2f, "never went up the ramp");
        Assert.True(stepTop > 0.35f, "never stood on the 0.4 m step");
        Assert.True(wallCrossings >= 2, "did not jump the low wall both ways");
        Assert.True(closest > 0.4f, $"the two walkers came within {closest} m");
        Assert.True(lowest > -0.3f, "someone fell through the ground");
    }
}
