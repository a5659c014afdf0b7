using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;

namespace JungleCity.Tests.Physics;

public class WheelColliderTests
{
    private static float RestTravel(float spring) =>
        // Travel left below the top: full travel less the target compression less the load's share over the spring.
        WheelCar.Travel - (0.5f * WheelCar.Travel + WheelCar.Mass * 9.81f / 4f / spring);

    [Theory]
    [InlineData(35000f)]
    [InlineData(60000f)]
    public void At_rest_each_wheel_carries_a_quarter_of_the_weight_and_sits_where_the_spring_says(float spring)
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(50);
        var car = new WheelCar(f.World, new Vector3(0, 0.7f, 0));
        car.Each(w => w.SuspensionSpring = new JointSpring(spring, WheelCar.Damper, 0.5f));
        f.Steps(150);
        // The body's origin is the top of the travel: it rests at tyre radius plus the travel left.
        Assert.Equal(WheelCar.Radius + RestTravel(spring), car.Body.Transform.Position.Y, 2);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(WheelCar.Mass * 9.81f / 4f, hit.Force, WheelCar.Mass * 9.81f / 4f * 0.03f);
            // The wheel is drawn touching the floor.
            w.GetWorldPose(out var at, out _);
            Assert.Equal(WheelCar.Radius, at.Y, 2);
            Assert.Equal(RestTravel(spring), w.SuspensionTravel, 2);
        }
    }

    [Fact]
    public void Radius_and_travel_changed_at_run_time_lift_the_car_by_the_difference()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(50);
        var car = new WheelCar(f.World, new Vector3(0, 0.7f, 0));
        f.Steps(150);
        float before = car.Body.Transform.Position.Y;
        car.Each(w => { w.Radius = WheelCar.Radius + 0.1f; w.SuspensionDistance = WheelCar.Travel + 0.1f; });
        f.Steps(150);
        // 0.1 more radius, and 0.1 more travel of which the spring's target takes half.
        Assert.Equal(before + 0.1f + 0.05f, car.Body.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(12f, 4000f, false)]
    [InlineData(12f, 0f, true)]
    [InlineData(20f, 4000f, false)]
    public void On_a_slope_the_brake_holds_the_car_and_without_it_the_car_rolls_down(float degrees, float brake, bool rolls)
    {
        using var f = new PhysicsFixture();
        var slope = Rotation.Euler(-degrees, 0, 0); // rises towards +Z
        f.StaticBox("Slope", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 60), slope);
        var normal = Vector3.Transform(Vector3.UnitY, slope);
        var car = new WheelCar(f.World, normal * 0.75f, slope);
        car.Each(w => w.BrakeTorque = brake);
        f.Steps(50); // settle
        var start = car.Body.Transform.Position;
        f.Steps(150);
        float moved = Vector3.Distance(start, car.Body.Transform.Position);
        if (rolls)
        {
            Assert.True(moved > 1f, $"moved only {moved:0.000} m");
            Assert.True(car.Body.Transform.Position.Z < start.Z); // downhill
            Assert.True(car.Wheels[0].Rpm < -10f, $"rpm {car.Wheels[0].Rpm}"); // rolling backwards
        }
        else
        {
            Assert.True(moved < 0.05f, $"slid {moved:0.000} m");
            Assert.Equal(0f, car.Wheels[2].Rpm);
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.35f)]
    [InlineData(0.7f)]
    public void Sideways_force_follows_the_friction_curve_of_the_slip_angle(float slipAngle)
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(200);
        var car = new WheelCar(f.World, new Vector3(0, 0.7f, -150));
        car.Body.FreezeAxes = FrozenAxes.RotationX | FrozenAxes.RotationY | FrozenAxes.RotationZ;
        var curve = new WheelFrictionCurve(0.2f, 1.2f, 0.5f, 0.7f, 1.5f);
        car.Each(w => w.SidewaysFriction = curve);
        f.Steps(100);
        // Rolling freely forward at 25 m/s, then the heading and the path part by the slip angle.
        car.Body.Velocity = new Vector3(0, 0, 25f);
        f.Steps(20);
        car.Body.Velocity = new Vector3(MathF.Tan(slipAngle) * 25f, 0, 25f);
        f.Steps(1);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(slipAngle, hit.SidewaysSlip, 1);
            float expected = curve.Evaluate(hit.SidewaysSlip) * hit.Force;
            Assert.Equal(-expected, hit.SidewaysForce, expected * 0.05f);
        }
    }

    [Fact]
    public void The_friction_curve_rises_to_its_extremum_then_settles_on_its_asymptote()
    {
        var c = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f);
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(2f, c.Evaluate(0.4f), 4);
        Assert.Equal(2f, c.Evaluate(-0.4f), 4);
        Assert.Equal(1f, c.Evaluate(0.8f), 4);
        Assert.Equal(1f, c.Evaluate(3f), 4);
        Assert.True(c.Evaluate(0.2f) > 1f && c.Evaluate(0.2f) < 2f);
        Assert.True(c.Evaluate(0.6f) > 1f && c.Evaluate(0.6f) < 2f);
        var w = new JungleCity.Engine.Scene.SceneObject(new JungleCity.Engine.Scene.World(), "W").AddComponent<WheelCollider>();
        Assert.Throws<ArgumentException>(() => w.ForwardFriction = c with { AsymptoteSlip = 0.3f });
        Assert.Throws<ArgumentException>(() => w.SidewaysFriction = c with { Stiffness = -1f });
        Assert.Throws<ArgumentException>(() => w.Radius = 0f);
        Assert.Throws<ArgumentException>(() => w.BrakeTorque = -1f);
    }

    [Fact]
    public void Motor_torque_spins_the_wheel_up_with_the_road_and_drives_the_car_without_wheelspin()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(200);
        var car = new WheelCar(f.World, new Vector3(0, 0.7f, -150));
        f.Steps(60);
        car.Wheels[2].MotorTorque = car.Wheels[3].MotorTorque = 500f;
        f.Steps(150);
        float speed = car.Body.Velocity.Z;
        Assert.True(speed > 5f, $"speed {speed}");
        // 1000 N·m on the rear axle over 0.35 m is about 2857 N on 1200 kg: 2.4 m/s² for 3 s, less rolling losses.
        Assert.InRange(speed, 6f, 7.3f);
        foreach (int i in new[] { 2, 3 })
        {
            car.Wheels[i].GetGroundHit(out var hit);
            Assert.InRange(hit.ForwardSlip, -0.2f, 0f); // driving slip, well below the curve's extremum
            float surface = car.Wheels[i].Rpm * 2f * MathF.PI / 60f * WheelCar.Radius;
            Assert.InRange(surface, speed, speed * 1.25f); // a tyre that pulls turns a little faster than the road
        }
        Assert.InRange(car.Wheels[0].Rpm * 2f * MathF.PI / 60f * WheelCar.Radius, speed * 0.97f, speed * 1.01f); // front wheels roll along
        // Far more torque than the tyres can pass on spins the wheels.
        car.Wheels[2].MotorTorque = car.Wheels[3].MotorTorque = 6000f;
        f.Steps(25);
        car.Wheels[2].GetGroundHit(out var spinning);
        Assert.True(spinning.ForwardSlip < -0.4f, $"slip {spinning.ForwardSlip}");
    }

    [Fact]
    public void A_full_lock_turn_at_speed_on_flat_ground_slides_the_front_but_does_not_roll_the_car()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(300);
        var car = new WheelCar(f.World, new Vector3(0, 0.7f, -250));
        f.Steps(50);
        car.Body.Velocity = new Vector3(0, 0, 35f);
        f.Steps(10);
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 35f;
        float lowestUp = 1f, yawed = 0f;
        for (int i = 0; i < 200; i++)
        {
            car.Each(w => w.MotorTorque = w == car.Wheels[2] || w == car.Wheels[3] ? 600f : 0f);
            f.Steps(1);
            lowestUp = MathF.Min(lowestUp, car.Up.Y);
            yawed = car.Body.Transform.EulerAngles.Y;
        }
        Assert.True(lowestUp > 0.9f, $"rolled to up.y {lowestUp}");
        Assert.True(car.Wheels.All(w => w.IsGrounded));
        Assert.True(yawed > 30f, $"turned only {yawed}°"); // it did turn right
        car.Wheels[0].GetGroundHit(out var front);
        Assert.True(front.SidewaysSlip < -0.1f, $"front slip {front.SidewaysSlip}");
    }

    [Fact]
    public void The_suspension_cast_ignores_the_vehicle_itself_and_pushes_a_body_underneath()
    {
        using var f = new PhysicsFixture();
        f.MeshFloor(50);
        var car = new WheelCar(f.World, new Vector3(0, 1.3f, 0));
        // A part of the car's own body right under a wheel: the wheel must look through it.
        var skirt = new JungleCity.Engine.Scene.SceneObject(f.World, "Skirt", car.Body.Transform);
        skirt.Transform.LocalPosition = new Vector3(0.8f, -0.2f, 1.3f);
        skirt.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.05f, 0.2f);
        skirt.Layer = JungleCity.Engine.Scene.Layers.IgnoreRaycast; // kept out of contacts with the floor by the mask below
        var plank = f.Box("Plank", new Vector3(0, 0.1f, 0), new Vector3(3, 0.2f, 5), mass: 300f);
        f.Steps(120);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.Same(plank.SceneObject, hit.Collider.SceneObject);
        Assert.Equal(0.2f + WheelCar.Radius + RestTravel(WheelCar.Spring), car.Body.Transform.Position.Y, 1);
        // The plank carries the car's weight down into the floor and stays put.
        Assert.InRange(plank.Transform.Position.Y, 0.08f, 0.12f);
    }
}
