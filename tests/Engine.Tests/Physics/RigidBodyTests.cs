using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_box_dropped_on_a_mesh_floor_comes_to_rest_on_it_and_falls_asleep()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor();
        var box = f.Box("Box", new Vector3(0, 3, 0), new Vector3(1, 1, 1), mass: 2f, rotation: Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f));
        f.Steps(250);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // Resting flat: its up axis is one of its faces' normals, so one box axis is vertical.
        var r = box.Transform.Rotation;
        float upness = MathF.Max(MathF.Abs(Vector3.Transform(Vector3.UnitY, r).Y), MathF.Max(MathF.Abs(Vector3.Transform(Vector3.UnitX, r).Y), MathF.Abs(Vector3.Transform(Vector3.UnitZ, r).Y)));
        Assert.True(upness > 0.999f, $"box not flat: {upness}");
        Assert.True(box.IsSleeping);
    }

    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // 2 kg body, one 0.02 s step, a push of 10 along +X: the change of speed each mode gives.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory, MemberData(nameof(ForceModes))]
    public void Each_force_mode_changes_the_velocity_by_its_rule_in_the_next_step_only(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var b = f.Ball("Ball", new Vector3(0, 10, 0), 0.5f, mass: 2f);
        b.UseGravity = false;
        b.AngularDrag = 0f;
        f.Steps(1);
        b.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, b.Velocity.X); // nothing until the step
        f.Steps(1);
        Assert.Equal(expected, b.Velocity.X, 4);
        Assert.Equal(expected * 0.02f, b.Transform.Position.X, 4); // and it moved with that speed in the step
        f.Steps(1); // the force was for one step only
        Assert.Equal(expected, b.Velocity.X, 4);
    }

    [Fact]
    public void A_force_off_centre_also_spins_and_a_relative_force_follows_the_body()
    {
        using var f = new PhysicsFixture();
        var b = f.Box("Box", new Vector3(0, 10, 0), Vector3.One, mass: 6f);
        b.UseGravity = false;
        b.AngularDrag = 0f;
        f.Steps(1);
        // Unit cube of 6 kg: inertia 1 about each axis; 1 N·s at 0.5 m gives 0.5 rad/s about -Y (r × J).
        b.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 10, 0), ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(1f / 6f, b.Velocity.Z, 3);
        Assert.Equal(-0.5f * 180f / MathF.PI, b.AngularVelocity.Y, 1);

        using var g = new PhysicsFixture();
        var turned = g.Box("Box", new Vector3(0, 10, 0), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        turned.UseGravity = false;
        g.Steps(1);
        turned.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange); // local forward is world +X after a 90° yaw
        g.Steps(1);
        Assert.Equal(1f, turned.Velocity.X, 3);
        Assert.Equal(0f, turned.Velocity.Z, 3);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var f = new PhysicsFixture();
        var near = f.Ball("Near", new Vector3(2, 10, 0), 0.5f);
        var far = f.Ball("Far", new Vector3(-6, 10, 0), 0.5f);
        var outside = f.Ball("Outside", new Vector3(0, 10, 12), 0.5f);
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        f.Steps(1);
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, new Vector3(0, 10, 0), 10f, 0f, ForceMode.VelocityChange);
        f.Steps(1);
        // Nearest points at 1.5 and 5.5 m of a 10 m blast: 85% and 45% of the strength.
        Assert.Equal(8.5f, near.Velocity.X, 2);
        Assert.Equal(-4.5f, far.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Frozen_axes_hold_and_nonsense_settings_throw()
    {
        using var f = new PhysicsFixture();
        var b = f.Box("Box", new Vector3(0, 5, 0), Vector3.One);
        b.FreezeAxes = FrozenAxes.PositionY | FrozenAxes.Rotation;
        f.Steps(1);
        b.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 5.5f, 0), ForceMode.Impulse);
        f.Steps(20);
        Assert.Equal(5f, b.Transform.Position.Y, 4);
        Assert.True(b.Transform.Position.X > 1f);
        Assert.True(Quaternion.Dot(b.Transform.Rotation, Quaternion.Identity) > 0.99999f);

        Assert.Throws<ArgumentException>(() => b.Mass = -1f);
        Assert.Throws<ArgumentException>(() => b.Mass = float.NaN);
        Assert.Throws<ArgumentException>(() => b.Drag = -0.1f);
        Assert.Throws<ArgumentException>(() => b.AddForce(new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentException>(() => b.Velocity = new Vector3(0, float.PositiveInfinity, 0));
    }

    [Fact]
    public void Code_moves_reach_the_body_and_wake_it_and_what_rests_on_it()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var low = f.Box("Low", new Vector3(0, 0.5f, 0), Vector3.One);
        var top = f.Box("Top", new Vector3(0, 1.5f, 0), Vector3.One);
        f.Steps(200);
        Assert.True(low.IsSleeping && top.IsSleeping);

        // Teleporting the lower box away leaves the top one in the air: it must wake and fall.
        low.Transform.Position = new Vector3(5, 0.5f, 0);
        f.Steps(60);
        Assert.InRange(low.Transform.Position.X, 4.99f, 5.01f);
        Assert.InRange(top.Transform.Position.Y, 0.45f, 0.55f);

        // Moving static geometry by code moves its collider too.
        floor.Transform.Position = new Vector3(0, -2.5f, 0);
        f.Steps(80);
        Assert.InRange(low.Transform.Position.Y, -1.55f, -1.45f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_a_dynamic_one_and_move_position_arrives_exactly()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = f.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        pusher.IsKinematic = true;
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        f.Steps(50);
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s written straight to the transform
            f.Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 1.99f, 2.01f);
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position.X}");

        pusher.MovePosition(new Vector3(2, 0.5f, 6));
        f.Steps(1);
        Assert.Equal(6f, pusher.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // the sweep's speed does not stay
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_can_be_set_and_reset()
    {
        using var f = new PhysicsFixture();
        var o = new SceneObject(f.World, "Dumbbell");
        o.Transform.Position = new Vector3(0, 10, 0);
        var heavy = new SceneObject(f.World, "Heavy", o.Transform);
        heavy.Transform.LocalPosition = new Vector3(1, 0, 0);
        heavy.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = o.AddComponent<RigidBody>();
        Assert.Equal(new Vector3(1, 0, 0), body.CentreOfMass);

        body.CentreOfMass = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -1, 0), body.CentreOfMass);
        body.ResetCentreOfMass();
        Assert.Equal(new Vector3(1, 0, 0), body.CentreOfMass);

        // Falling without spin, the object's transform keeps its place relative to the mass centre.
        f.Steps(10);
        Assert.Equal(0f, o.Transform.Position.X, 4);
        Assert.True(o.Transform.Position.Y < 10f);
    }

    [Fact]
    public void A_body_nested_under_another_body_moves_by_its_own_simulation_only()
    {
        using var f = new PhysicsFixture();
        var parent = new SceneObject(f.World, "Hips");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var child = new SceneObject(f.World, "Thigh", parent.Transform);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent<SphereCollider>();
        var childBody = child.AddComponent<RigidBody>(); // registered before its parent's body on purpose
        parent.AddComponent<SphereCollider>();
        var parentBody = parent.AddComponent<RigidBody>();
        parentBody.Velocity = new Vector3(0, 0, 4);
        f.Steps(25);
        // Both fall freely for 0.5 s; the child must not be carried along by its parent's sideways speed.
        Assert.Equal(parent.Transform.Position.Y, child.Transform.Position.Y, 3);
        Assert.Equal(0f, child.Transform.Position.Z, 3);
        Assert.Equal(2f, parent.Transform.Position.Z, 2);
        Assert.Equal(3f, child.Transform.Position.X, 3);
    }
    [Fact]
    public void Code_moves_between_steps_reach_the_body_whatever_the_step_wrote_before()
    {
        using var f = new PhysicsFixture();
        f.World.Physics.Gravity = Vector3.Zero;
        // A ball under a plain carrier object: each step writes the ball's pose, then code moves the carrier.
        var carrier = new SceneObject(f.World, "Carrier");
        var ball = f.Ball("Ball", Vector3.Zero, 0.5f);
        ball.Transform.SetParent(carrier.Transform);
        ball.Velocity = new Vector3(0, 0, 1);
        f.Steps(3);
        carrier.Transform.Position += new Vector3(5, 0, 0);
        f.Steps(1);
        Assert.Equal(5f, ball.Transform.Position.X, 3);
        Assert.Equal(5f, (float)ball.Native!.Position.X, 3);

        // Moved twice (read in between) before one step: the last placement is the one the body takes.
        ball.Transform.Position = new Vector3(1, 0, 0);
        _ = ball.Transform.Position;
        ball.Transform.Position = new Vector3(-2, 0, 0);
        f.Steps(1);
        Assert.Equal(-2f, ball.Transform.Position.X, 3);
        Assert.Equal(-2f, (float)ball.Native!.Position.X, 3);
    }

    [Theory]
    [InlineData(90f)]  // a placement
    [InlineData(4f)]   // a nudge, as a walker turns a little every step
    public void A_body_turned_in_place_by_code_is_found_and_spins_at_its_new_pose(float degrees)
    {
        using var f = new PhysicsFixture();
        f.World.Physics.Gravity = Vector3.Zero;
        var turned = f.Box("Turned", new Vector3(0, 5, 0), new Vector3(4, 0.2f, 0.2f));   // a rod along X
        var built = f.Box("Built", new Vector3(0, 5, 20), new Vector3(4, 0.2f, 0.2f), rotation: Rotation.Euler(0, degrees, 0));
        f.Steps(1);
        turned.Transform.Rotation = Rotation.Euler(0, degrees, 0); // its centre where it was
        f.Steps(1);
        var tip = Vector3.Transform(new Vector3(1.9f, 0, 0), Rotation.Euler(0, degrees, 0));
        Assert.True(f.Physics.Raycast(new Vector3(tip.X, 0, tip.Z), Vector3.UnitY, out var hit, 10f));
        Assert.Same(turned.SceneObject, hit.Collider.SceneObject);

        // The same push spins the turned rod exactly as one built at that pose.
        turned.AddTorque(new Vector3(1, 0, 1), ForceMode.Impulse);
        built.AddTorque(new Vector3(1, 0, 1), ForceMode.Impulse);
        f.Steps(1);
        Assert.True(Vector3.Distance(built.AngularVelocity, turned.AngularVelocity) < 1e-4f,
            $"built {built.AngularVelocity}, turned {turned.AngularVelocity}");
    }

    [Fact]
    public void A_body_nudged_along_by_code_every_step_still_pushes_what_it_meets()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = f.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), mass: 50f);
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        f.Steps(30);
        for (int i = 0; i < 80; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }
        Assert.True(crate.Transform.Position.X > 1.0f, $"crate at {crate.Transform.Position.X}");
        Assert.True(f.Physics.Raycast(new Vector3(pusher.Transform.Position.X + 0.45f, 3, 1.4f), -Vector3.UnitY, out var hit, 5f));
        Assert.Same(pusher.SceneObject, hit.Collider.SceneObject);
    }
}
