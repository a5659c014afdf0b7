using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;
using Xunit;

namespace JungleCity.Tests.Player;

/// <summary>
/// The yard's own steps (triangle-mesh colliders, as a player meets them) walked and run into from several angles:
/// 0.2 m and 0.4 m are climbed without stalling on the edge, 0.6 m is not climbed at all.
/// </summary>
public class StepTableTests
{
    public static TheoryData<int, float, bool> Approaches()
    {
        var data = new TheoryData<int, float, bool>();
        for (int step = 0; step < YardScene.StepHeights.Length; step++)
            foreach (float angle in new[] { 0f, 35f, 60f })
                foreach (bool run in new[] { false, true })
                    data.Add(step, angle, run);
        return data;
    }

    [Theory, MemberData(nameof(Approaches))]
    public void Steps_climb_as_the_table_says(int step, float angle, bool run)
    {
        var world = new World(new WorldOptions { Seed = 3, StrictHooks = true });
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var body = world.FindObjectOfType<ThirdPersonController>()!;
        float height = YardScene.StepHeights[step];
        // The step's south face is at z = 2, centred on x = -8 + 5 × index; start 2.5 m out along the approach.
        float r = angle * MathF.PI / 180f;
        var start = new Vector3(-8f + step * 5f - MathF.Sin(r) * 2.5f, 0.02f, 2f - MathF.Cos(r) * 2.5f);
        body.Transform.SetPositionAndRotation(start, Rotation.Euler(0, angle, 0));
        world.FindObjectOfType<CameraController>()!.FaceYaw(angle);

        var keys = new InputSnapshot();
        float highest = 0f;
        int still = 0, longestStill = 0;
        var last = start;
        for (int i = 0; i < 150; i++)
        {
            keys.Clear();
            keys.SetKey(KeyCode.W, true);
            if (run) keys.SetKey(KeyCode.LeftShift, true);
            world.Input.BeginFrame(keys, 0.02f);
            world.Step(0.02f);
            var at = body.Transform.Position;
            highest = MathF.Max(highest, at.Y);
            still = Vector3.Distance(at, last) < 0.002f ? still + 1 : 0;
            longestStill = Math.Max(longestStill, still);
            last = at;
        }

        if (height <= 0.5f)
        {
            Assert.True(highest > height - 0.03f, $"the {height} m step was not climbed (highest {highest:0.00})");
            Assert.True(longestStill < 10, $"stalled {longestStill * 0.02f:0.00} s on the {height} m step");
        }
        else Assert.True(highest < 0.1f, $"the {height} m step was climbed to {highest:0.00}");
    }
}
