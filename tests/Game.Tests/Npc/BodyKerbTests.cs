using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc;
using JungleCity.Game.World;

namespace JungleCity.Tests.Npc;

/// <summary>A walker sent to a point near a kerb's edge (a 15 cm kerb from z = 4) comes to rest and stays still.</summary>
public class BodyKerbTests
{
    [Theory]
    [InlineData(3.9f, false)] // short of the kerb: stops at its foot
    [InlineData(4.1f, false)] // just over the edge: stopping distance ends it at the foot
    [InlineData(4.3f, false)] // its last slow steps met the edge: it rode up, slid back and crept up again, once a second
    [InlineData(4.5f, true)]  // far enough over: steps up and stands on the kerb
    public void A_walker_sent_just_over_a_kerb_comes_to_rest_without_jiggling(float goalZ, bool onKerb)
    {
        var f = new BodyFixture(wall: false);
        var kerb = new SceneObject(f.World, "Kerb") { Layer = Layers.Ground };
        kerb.Transform.Position = new Vector3(0, 0.075f, 7);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(6, 0.15f, 6);
        f.Frames(1);
        var npc = f.Npc(Vector3.Zero);
        var rb = npc.GetComponent<RigidBody>()!;
        npc.MoveTo(new Vector3(0, 0.15f, goalZ), AIMovementSpeed.Walking);
        // Time to arrive and, from a stop on the kerb's edge, to settle off it once.
        f.Frames(60 * 7);
        float across = 0f, updown = 0f;
        var rest = npc.Transform.Position;
        for (int i = 0; i < 60 * 3; i++)
        {
            f.Frames(1);
            across = MathF.Max(across, (rb.Velocity with { Y = 0 }).Length());
            updown = MathF.Max(updown, MathF.Abs(rb.Velocity.Y));
        }
        var end = npc.Transform.Position;
        Assert.True(across < 0.05f && updown < 0.05f, $"still moving at {end}: up to {across:F2} m/s across and {updown:F2} m/s up and down");
        Assert.True(Vector3.Distance(rest, end) < 0.02f, $"moved from {rest} to {end} while at rest");
        Assert.True(onKerb ? end.Y > 0.13f && end.Z > 4f : end.Y < 0.02f && end.Z < 3.8f, $"stands at {end}");
    }
}
