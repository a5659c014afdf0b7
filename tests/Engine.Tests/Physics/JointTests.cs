/*
 * Checks hinge, character and fixed joints by loading them and reading back angles, forces and
 * positions. The two hinge tests share the Door helper, which returns a body and a joint for the
 * test to configure before it steps. Where a limit or swing matters, the test steps one at a time
 * and keeps the extremes, since a final pose would hide an overshoot. Lower bounds on those
 * extremes show that the load really moved the joint.
 */
using System.Numerics;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// No connected body is set, so the door hangs from a fixed place in the world. Gravity is off,
    /// leaving the joint and the test's own pushes to move it.
    /// </summary>
    private static (RigidBody Door, HingeJoint Hinge) Door(PhysicsFixture f)
    {
        // A 20 kg door 1 m wide hinged on its left edge about the vertical.
        var door = f.Box("Door", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), mass: 20f);
        door.UseGravity = false;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        // The anchor is in the door's own space: centre x 0.5 less 0.5 puts the hinge line at x =
        // 0.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        return (door, hinge);
    }

    [Fact]
    public void A_hinge_spring_swings_a_pushed_door_back_to_its_target()
    {
        using var f = new PhysicsFixture();
        var (door, hinge) = Door(f);
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(60f, 15f, 0f);
        hinge.UseLimits = true;
        // The limits are wide so that the spring, not a stop, brings the door back.
        hinge.Limits = new JointLimits(-100, 100);
        f.Steps(1);
        // The push is at the free edge, 1 m from the hinge. Towards +Z it turns the door
        // negatively about +Y, which is why the widest swing is taken as an absolute value.
        door.AddForceAtPosition(new Vector3(0, 0, 30), new Vector3(1, 1, 0), ForceMode.Impulse);
        float widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            f.Steps(1);
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
        }
        Assert.True(widest > 30f, $"only swung {widest}°");
        Assert.InRange(hinge.Angle, -2f, 2f);
        Assert.True(MathF.Abs(hinge.Velocity) < 5f);
        // It turned about the hinge: the hinge edge stayed put.
        var edge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(edge, new Vector3(0, 1, 0)) < 0.01f, $"edge at {edge}");
    }

    [Fact]
    public void Hinge_limits_stop_a_motor_and_the_angle_sign_follows_the_axis()
    {
        using var f = new PhysicsFixture();
        var (door, hinge) = Door(f);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-10, 45);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(90f, 50f);
        f.Steps(100);
        // The motor keeps pushing, so the door should be held at the 45° stop, give or take 3°.
        Assert.InRange(hinge.Angle, 42f, 48f);
        // A positive turn about +Y swings the free edge (+X) towards -Z.
        Assert.True(door.Transform.Position.Z < -0.2f, $"door centre at {door.Transform.Position}");
        Assert.Throws<ArgumentException>(() => hinge.Limits = new JointLimits(10, -10));
    }

    [Fact]
    public void A_character_joint_keeps_its_twist_and_swing_limits_under_load()
    {
        using var f = new PhysicsFixture();
        f.Physics.Substeps = 4;
        var upper = f.Box("Upper", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 10f);
        // A kinematic upper body does not give way, so the anchor's expected place stays fixed
        // throughout.
        upper.IsKinematic = true;
        var limb = f.Box("Limb", new Vector3(0, 4.35f, 0), new Vector3(0.2f, 1f, 0.2f), mass: 10f);
        var joint = limb.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        // The limb's top end: 4.35 + 0.5 = 4.85, which is also the underside of the upper box.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        // The twist axis runs along the limb, so twist is spin about its length and the swings tip
        // it sideways.
        joint.Axis = Vector3.UnitY;
        joint.SwingAxis = Vector3.UnitX;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 30f;
        joint.Swing1Limit = 40f;
        joint.Swing2Limit = 15f;
        f.Steps(1);
        float maxTwist = 0, minTwist = 0, maxSwing1 = 0, maxSwing2 = 0;
        for (int i = 0; i < 200; i++)
        {
            // Kick it sideways and spin it about its length (to about 9 rad/s), over and over.
            if (i % 40 == 0)
            {
                limb.AddForceAtPosition(new Vector3(30, 0, 20), limb.Transform.TransformPoint(new Vector3(0, -0.5f, 0)), ForceMode.Impulse);
                // The spin is positive at i = 0, 80 and 160 and negative at 40 and 120, so both
                // twist limits are pressed. The inertia about the length is 10 × (0.04 + 0.04) /
                // 12 = 0.067, and 0.6 / 0.067 gives the 9 rad/s.
                limb.AddTorque(new Vector3(0, i % 80 == 0 ? 0.6f : -0.6f, 0), ForceMode.Impulse);
            }
            f.Steps(1);
            maxTwist = MathF.Max(maxTwist, joint.TwistAngle);
            minTwist = MathF.Min(minTwist, joint.TwistAngle);
            // The limb's axis, measured from its pose: turning about X (swing 1) tips it towards Z, about Z (swing 2) towards X.
            var d = Vector3.Transform(Vector3.UnitY, limb.Transform.Rotation);
            maxSwing1 = MathF.Max(maxSwing1, MathF.Atan2(MathF.Abs(d.Z), d.Y) * 180f / MathF.PI);
            maxSwing2 = MathF.Max(maxSwing2, MathF.Atan2(MathF.Abs(d.X), d.Y) * 180f / MathF.PI);
            var anchor = limb.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
            // Checked at each step, so a joint that pulls apart during a kick and recovers still
            // fails.
            Assert.True(Vector3.Distance(anchor, new Vector3(0, 4.85f, 0)) < 0.05f, $"anchor drifted to {anchor}");
        }
        // The library's limits are stiff springs: a hard spin may push a few degrees past before it stops.
        Assert.InRange(maxTwist, 5f, 33f);
        Assert.InRange(minTwist, -23f, -5f);
        Assert.InRange(maxSwing1, 10f, 43f);
        Assert.InRange(maxSwing2, 3f, 18f);
    }

    [Fact]
    public void A_fixed_joint_holds_its_load_and_breaks_above_its_break_force()
    {
        using var f = new PhysicsFixture();
        var strong = f.Box("Strong", new Vector3(0, 5, 0), Vector3.One, mass: 10f);
        var sj = strong.SceneObject.AddComponent<FixedJoint>();
        sj.BreakForce = 300f; // holds 98 N of weight
        var weak = f.Box("Weak", new Vector3(3, 5, 0), Vector3.One, mass: 10f);
        var wj = weak.SceneObject.AddComponent<FixedJoint>();
        // Below the box's weight of about 98 N, so gravity alone must break it.
        wj.BreakForce = 50f;
        float broke = 0f;
        // The load stays 0 if the event is not raised, which the check against 50 then catches.
        wj.Broken += (_, load) => broke = load;
        f.Steps(50);
        Assert.Equal(5f, strong.Transform.Position.Y, 1);
        Assert.InRange(sj.CurrentForce, 80f, 120f);
        Assert.True(broke > 50f);
        Assert.True(wj.IsDestroyed);
        // A free fall of one second covers nearly 5 m, so dropping 1 m leaves ample room for a
        // late break.
        Assert.True(weak.Transform.Position.Y < 4f);
    }
}
