using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.World;

namespace JungleCity.Tests.Npc;

/// <summary>
/// The kerb check's look-ahead leaves step rays out only where they would have found nothing: a walker crossing
/// open floor, up a kerb, down off it, up a higher step and past a wall moves exactly as one that casts its step
/// ray on every frame.
/// </summary>
public class StepAheadTests
{
    private static BodyFixture Course()
    {
        var f = new BodyFixture(wall: false);
        void Block(string name, Vector3 min, Vector3 max, int layer)
        {
            var o = new SceneObject(f.World, name) { Layer = layer };
            o.Transform.Position = (min + max) * 0.5f;
            o.AddComponent<BoxCollider>().Size = max - min;
        }
        Block("Kerb", new Vector3(-3, 0, 4), new Vector3(3, 0.15f, 10), Layers.Ground);
        Block("Step", new Vector3(-3, 0, 14), new Vector3(3, 0.3f, 24), Layers.Ground);
        Block("Wall", new Vector3(0.55f, 0, 16), new Vector3(1.2f, 2f, 20), Layers.Default);
        f.Frames(1);
        return f;
    }

    [Fact]
    public void A_walker_over_kerbs_and_steps_moves_exactly_as_one_that_casts_every_frame()
    {
        var on = Course();
        var off = Course();
        var a = on.Npc(Vector3.Zero);
        var b = off.Npc(Vector3.Zero);
        b.StepLookAhead = false;
        var goal = new Vector3(0, 0.3f, 22);
        a.MoveTo(goal, AIMovementSpeed.Walking);
        b.MoveTo(goal, AIMovementSpeed.Walking);
        float onKerb = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            on.Frames(1);
            off.Frames(1);
            var pa = a.Transform.Position;
            Assert.True(pa == b.Transform.Position, $"frame {i}: {pa} against {b.Transform.Position}");
            if (pa.Z > 5f && pa.Z < 9f) onKerb = MathF.Max(onKerb, pa.Y);
        }
        var end = a.Transform.Position;
        Assert.InRange(onKerb, 0.12f, 0.2f);
        Assert.InRange(end.Y, 0.27f, 0.35f);
        Assert.True(end.Z > 20f, $"stopped at {end}");
        // The rays are cast near the kerbs and the step only; on the open floor and the tops they are left out.
        Assert.True(a.StepRaysSkipped > 2 * a.StepRaysCast, $"{a.StepRaysSkipped} left out, {a.StepRaysCast} cast");
        Assert.Equal(0, b.StepRaysSkipped);
    }
}
