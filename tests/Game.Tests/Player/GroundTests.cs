/*
 * Checks how the player's body meets the world: ground distance and grounding, steps, slopes,
 * walls and the friction material on its capsule. Most tests add a box or a ramp through the
 * PlayerFixture callback, let the body settle, hold W for some seconds and then check where it
 * ended up. Walking starts near the origin and, at yaw 0, goes along +Z, so obstacles are placed
 * at positive z. Expected positions follow from the obstacle's face and the capsule's radius of
 * 0.3.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;

namespace JungleCity.Tests.Player;

public class GroundTests
{
    [Theory]
    [InlineData(0.05f, false, true)]   // inside the grounded band
    [InlineData(0.3f, true, true)]     // between the bands the state is kept
    [InlineData(0.3f, false, false)]
    [InlineData(0.6f, true, false)]    // at or above the max distance: airborne
    public void Grounding_follows_the_two_distances_with_a_band_that_keeps_the_state(float height, bool before, bool after)
    {
        var f = new PlayerFixture(start: new Vector3(0, height, 0));
        // Sets the state that the band between the two distances should keep: at 0.3 both true and
        // false must survive the frame.
        f.Body.isGrounded = before;
        // One frame only, so the body has hardly fallen and the distance still matches the start
        // height to two decimals.
        f.Frames(1);
        Assert.Equal(height, f.Body.groundDistance, 2);
        Assert.Equal(after, f.Body.isGrounded);
    }

    [Fact]
    public void With_nothing_below_within_reach_the_ground_distance_reads_the_detection_distance()
    {
        var f = new PlayerFixture(start: new Vector3(0, 30f, 0));
        f.Frames(1);
        // The floor is 30 m down, beyond the 10 m reach, so the reading is the limit itself and
        // not the real distance.
        Assert.Equal(10f, f.Body.groundDistance);
        Assert.False(f.Body.isGrounded);
        Assert.Same(f.Body.slippyPhysics, f.Body._capsuleCollider!.Material);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void Low_steps_are_climbed_and_one_above_the_step_offset_is_not(float height, bool climbed)
    {
        // Centred at half its height, the box has its top at exactly height; 4 m deep around z 4,
        // its near face is at z 2.
        var f = new PlayerFixture(p => p.Box("Step", new Vector3(0, height / 2, 4), new Vector3(4, height, 4), Layers.Ground));
        f.Seconds(0.5f);
        f.Seconds(3f, s => PlayerFixture.Hold(s, KeyCode.W));
        if (climbed)
        {
            Assert.InRange(f.Position.Y, height - 0.03f, height + 0.03f);
            // Being past z 3 shows that the body walked on over the top and did not just get
            // lifted at the edge.
            Assert.True(f.Position.Z > 3f, $"stopped at z {f.Position.Z}");
        }
        else
        {
            Assert.InRange(f.Position.Y, -0.05f, 0.05f);
            Assert.InRange(f.Position.Z, 1.5f, 1.75f); // the capsule against the face at z 2
        }
    }

    /// <summary>A ramp rising along +Z from z = 2 at <paramref name="angle"/> degrees, its surface through (x, 0, 2).</summary>
    private static void Ramp(PlayerFixture p, float angle, float yaw = 0f)
    {
        // The pitch is negative so that the ramp rises, not falls, towards +Z.
        var turn = Rotation.Euler(-angle, yaw, 0);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        var normal = Vector3.Transform(Vector3.UnitY, turn);
        // Turned by the yaw alone, so the foot stays on the floor, 2 m from the origin.
        var foot = Vector3.Transform(new Vector3(0, 0, 2f), Rotation.Euler(0, yaw, 0));
        // The centre lies half the 12 m length up the slope and half the 0.2 m thickness below the
        // surface, which puts the lower edge of the top face exactly on the foot.
        p.Box("Ramp", foot + along * 6f - normal * 0.1f, new Vector3(12, 0.2f, 12), Layers.Ground, turn);
    }

    /// <summary>
    /// Head-on the body stops at the foot of a too-steep slope; at 45° it slides sideways along it. 80° against the
    /// default limit of 75°, and the yard's 60° slope against the player template's 55°.
    /// </summary>
    [Theory]
    [InlineData(80f, 75f, 0f)]
    [InlineData(80f, 75f, 45f)]
    [InlineData(60f, 55f, 0f)]
    [InlineData(60f, 55f, 45f)]
    public void A_slope_steeper_than_the_limit_stops_a_head_on_walk_and_slides_an_angled_one_along_it(float angle, float limit, float approach)
    {
        // The approach angle turns the player, not the ramp, whose foot stays along z 2.
        var f = new PlayerFixture(p => Ramp(p, angle), yaw: approach);
        f.Body.groundSettings.slope.slopeLimit = limit;
        f.Seconds(0.5f);
        f.Seconds(3f, s => PlayerFixture.Hold(s, KeyCode.W));
        Assert.True(f.Position.Y < 0.4f, $"climbed to {f.Position.Y}");
        Assert.True(f.Position.Z < 2.2f, $"went up to z {f.Position.Z}");
        // Head-on, nothing should push the body sideways and it must come to rest. At 45° part of
        // the walk runs along the foot of the slope, so x has to grow.
        if (approach == 0f)
        {
            Assert.InRange(MathF.Abs(f.Position.X), 0f, 0.05f);
            Assert.True(f.Rigid.Velocity.Length() < 0.1f, $"still moving at {f.Rigid.Velocity}");
        }
        else Assert.True(f.Position.X > 1.5f, $"did not slide along: x {f.Position.X}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    public void The_gentler_yard_slopes_are_walked_up(float angle)
    {
        var f = new PlayerFixture(p => Ramp(p, angle));
        f.Seconds(0.5f);
        f.Seconds(4f, s => PlayerFixture.Hold(s, KeyCode.W));
        // On the 20° ramp a height of 0.8 means about 0.8 / tan 20° = 2.2 m past the foot, so the
        // body is well up the slope.
        Assert.True(f.Position.Y > 0.8f, $"only reached y {f.Position.Y}");
        Assert.True(f.Body.isGrounded);
    }

    [Fact]
    public void With_no_input_on_a_gentle_slope_the_body_stands_still()
    {
        // z 5 is 3 m past the foot, where the surface is 3 * tan 20° = 1.09 m high; the extra 0.02
        // starts the body just clear of it.
        var f = new PlayerFixture(p => Ramp(p, 20f), start: new Vector3(0, 3f * MathF.Tan(20f * Mathx.Deg2Rad) + 0.02f, 5f));
        f.Seconds(1f);
        // Taken after one second, so the drop onto the ramp does not count as sliding.
        var rest = f.Position;
        f.Seconds(2f);
        // With no input the body wears its highest-friction material, which is what holds it
        // against the pull down the slope.
        Assert.Same(f.Body.maxFrictionPhysics, f.Body._capsuleCollider!.Material);
        Assert.True(Vector3.Distance(rest, f.Position) < 0.01f, $"slid from {rest} to {f.Position}");
    }

    [Fact]
    public void Sprinting_at_a_wall_the_body_slows_and_stops_at_it_without_entering()
    {
        var f = new PlayerFixture(p => p.Box("Wall", new Vector3(0, 1.5f, 6), new Vector3(6, 3, 0.5f)));
        f.Seconds(0.5f);
        float fastest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Frames(1, input: s => PlayerFixture.Hold(s, KeyCode.W, KeyCode.LeftShift));
            // The top speed has to be noted on the way, because by the end the wall has brought
            // the body to rest.
            fastest = MathF.Max(fastest, f.Rigid.Velocity.Z);
        }
        Assert.True(fastest > 5f, $"never sprinted: {fastest}");
        Assert.InRange(f.Position.Z, 5.3f, 5.5f); // face at 5.75, capsule radius 0.3
        Assert.True(f.Rigid.Velocity.Length() < 0.05f);
        // A weight of 1 is a full stop, and the animator's InputMagnitude falls to 0 although W
        // and Shift are still held.
        Assert.Equal(1f, f.Body.stopMoveWeight, 2);
        Assert.Equal(0f, f.Player.Body.animator!.GetFloat("InputMagnitude"), 1);
    }

    [Fact]
    public void A_wall_met_at_a_grazing_angle_does_not_slow_the_body()
    {
        // A wall along the walk, 0.2 m to the side of the capsule: its normal is at 90° to the direction.
        var f = new PlayerFixture(p => p.Box("Wall", new Vector3(0.75f, 1.5f, 5), new Vector3(0.5f, 3, 10)));
        f.Seconds(0.5f);
        f.Seconds(2f, s => PlayerFixture.Hold(s, KeyCode.W));
        // Compared without tolerance, since a wall at the side must not add even a little slowing.
        Assert.Equal(0f, f.Body.stopMoveWeight);
        Assert.True(f.Rigid.Velocity.Z > 1.4f);
    }

    [Fact]
    public void Materials_follow_input_and_grounding()
    {
        var f = new PlayerFixture();
        f.Seconds(0.5f);
        Assert.Same(f.Body.maxFrictionPhysics, f.Body._capsuleCollider!.Material);
        f.Seconds(0.2f, s => PlayerFixture.Hold(s, KeyCode.W));
        Assert.Same(f.Body.frictionPhysics, f.Body._capsuleCollider.Material);
        Assert.Equal(("frictionPhysics", 0.25f), (f.Body.frictionPhysics!.Name, f.Body.frictionPhysics.StaticFriction));
        // Maximum takes the higher friction of the two touching surfaces, so the standing body
        // grips a smooth floor too; Minimum takes the lower, so the slippy one slides even on a
        // rough surface.
        Assert.Equal(Engine.Physics.CombineMode.Maximum, f.Body.maxFrictionPhysics!.FrictionCombine);
        Assert.Equal(Engine.Physics.CombineMode.Minimum, f.Body.slippyPhysics!.FrictionCombine);
    }
}
