/*
 * Checks how keys, speed and settings turn into wheel torque, braking, steering and nitro on a
 * player car. Except for the torque table, which calls DriveTorque directly, the tests set up the
 * car, hold keys, advance CarFixture by frames and read the wheel colliders or the car's own
 * state. Wheels 0 and 1 are the front pair, 2 and 3 the rear. Hold gives the whole set of keys
 * down from then on, so a key left out of the next call is released.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Vehicles;

public class DriveModelTests
{
    public static TheoryData<float, int, float> Torques => new()
    {
        // engine speed, gear, expected torque with power 120: gear ratio × power × efficiency of the band
        { 0f, 1, 9f * 120f * 0.6f },
        { 1999f, 1, 9f * 120f * 1.0f },   // band 7
        { 2600f, 2, 6f * 120f * 0.8f },   // band 10
        { 5400f, 5, 2.5f * 120f * 0.05f }, // the last band
        { 9000f, 5, 2.5f * 120f * 0.05f }, // clamped to the table
        { 800f, 0, -10f * 120f * 0.75f },  // reverse drives backwards
    };

    [Theory, MemberData(nameof(Torques))]
    public void Drive_torque_is_gear_ratio_times_power_times_the_band_efficiency(float rpm, int gear, float expected)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        // Torque and gears are fixed here so that the sums don't depend on the template, and no
        // frame runs before DriveTorque, which could change the engine speed or gear. Example:
        // 2600 in gear 2 gives 6 × 120 × 0.8 = 576.
        car.curTorque = 120f;
        car.carSetting.gears = new[] { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        car.motorRPM = rpm;
        car.currentGear = gear;
        Assert.Equal(expected, car.DriveTorque(), 3);
    }

    [Fact]
    public void Engine_speed_follows_the_driven_wheels_through_the_gear_and_snaps_down_above_5500()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        f.Frames(30);
        f.Hold(KeyCode.W);
        f.Frames(60);
        float before = car.motorRPM;
        f.Frames(1);
        float wheels = (car.wheels[2].collider!.Rpm + car.wheels[3].collider!.Rpm) / 2f;
        // Each step keeps 95 % of the old engine speed and takes 5 % from the wheels. With 2000
        // before and wheels times gear at 3000, that is 1900 + 150 = 2050. The absolute value
        // keeps it positive in reverse, where the ratio is negative.
        float expected = before * 0.95f + MathF.Abs(wheels * car.carSetting.gears[car.currentGear]) * 0.05f;
        Assert.Equal(expected, car.motorRPM, expected * 0.02f); // wheel rpm read after the step moved a little
        car.motorRPM = 6000f;
        f.Frames(1);
        Assert.Equal(5200f, car.motorRPM); // 6000 × 0.95 and more is past 5500
    }

    [Fact]
    public void Reverse_throttle_brakes_a_rolling_car_then_drops_to_reverse_and_drives_back_up_to_the_reverse_limit()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar("Saloon");
        car.carSetting.brakePower = 8000f;
        f.Frames(30);
        f.Hold(KeyCode.W);
        f.Frames(200);
        // The car must really be rolling forwards, or S would not have to brake first.
        Assert.True(car.speed > 20f);
        f.Hold(KeyCode.S);
        f.Frames(2);
        Assert.All(car.wheels, w => Assert.Equal(8000f, w.collider!.BrakeTorque));
        bool sawReverse = false;
        // Waits up to 1500 frames, or 30 s, for the car to stop and change down; the flag makes a
        // car that never reverses fail with a clear message.
        for (int i = 0; i < 1500 && !sawReverse; i++)
        {
            f.Frames(1);
            if (car.currentGear == 0 && car.Backward && car.accel > 0f) sawReverse = true;
        }
        Assert.True(sawReverse, "never reversed");
        f.Frames(200);
        Assert.True(Vector3.Dot(car.myRigidbody!.Velocity, car.Transform.Forward) < -1f, "not going backwards");
        // At the reverse limit the driven wheels get no drive, only a brake.
        car.carSetting.LimitBackwardSpeed = 5f;
        f.Frames(3);
        foreach (var w in new[] { car.wheels[2], car.wheels[3] })
        {
            Assert.Equal(0f, w.collider!.MotorTorque);
            Assert.Equal(2000f, w.collider.BrakeTorque);
        }
    }

    [Fact]
    public void The_handbrake_with_throttle_brakes_only_the_rear_wheels_and_steering_then_follows_at_two_percent_a_step()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        f.Frames(30);
        f.Hold(KeyCode.W, KeyCode.Space);
        f.Frames(3);
        Assert.Equal(car.carSetting.brakePower, car.wheels[2].collider!.BrakeTorque);
        Assert.Equal(car.carSetting.brakePower, car.wheels[3].collider!.BrakeTorque);
        Assert.Equal(0f, car.wheels[0].collider!.BrakeTorque);
        Assert.Equal(0f, car.wheels[1].collider!.BrakeTorque);
        car.steer = 1f;
        car.carSetting.steerSpeed = 1f;
        f.Hold(KeyCode.W, KeyCode.Space, KeyCode.D);
        float before = car.wheels[0].collider!.SteerAngle;
        f.Frames(1);
        // The goal is read after the frame, as the step may change steer itself. From 0 towards a
        // goal of 30, one step would turn the wheel by 0.6.
        float goal = car.steer * car.wheels[0].maxSteer;
        Assert.Equal(before + (goal - before) * 0.02f, car.wheels[0].collider!.SteerAngle, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(64f, 2f)]
    [InlineData(128f, 4f)]
    public void Steering_lock_shrinks_with_speed_above_the_steer_angle(float speedUnits, float divisor)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        car.carSetting.maxSteerAngle = 32f;
        car.carSetting.steerSpeed = 1f;
        f.Frames(20);
        // Speed units are m/s × 2.7, so 64 units is about 23.7 m/s. The divisor is speed over the
        // 32 set above, but never under 1: 64 / 32 = 2 and 128 / 32 = 4, while 20 / 32 still gives
        // 1.
        car.myRigidbody!.Velocity = car.Transform.Forward * (speedUnits / 2.7f);
        f.Hold(KeyCode.D);
        f.Frames(1);
        // Compared to whole degrees only, as the speed shifts a little during the frame.
        Assert.Equal(car.wheels[0].maxSteer * car.steer / divisor, car.wheels[0].collider!.SteerAngle, 0);
        Assert.Equal(0f, car.wheels[2].collider!.SteerAngle); // rear wheels never steer
    }

    [Fact]
    public void Nitro_on_four_wheels_empties_a_full_tank_in_two_and_a_half_seconds_and_refills_it_in_five()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar("Saloon");
        Assert.True(car.carSetting.useNitro);
        f.Frames(20);
        car.myRigidbody!.Velocity = car.Transform.Forward * 10f;
        car.currentGear = 2;
        car.shifmotor = true;
        f.Hold(KeyCode.W, KeyCode.LeftShift);
        int steps = 0;
        // The tank runs dry within a step; the same step disarms the nitro (the later wheel entries see it empty).
        while (car.shifmotor && steps < 1000) { f.Frames(1); steps++; }
        // 2.5 s is 125 frames, so a full tank of 100 loses about 0.8 a step; refilling over 250
        // frames gives back about 0.4.
        Assert.InRange(steps * 0.02f, 2.45f, 2.55f);
        Assert.True(car.powerShift < 1f);
        // With the nitro disarmed the torque must be back at the car's plain power.
        Assert.Equal(car.carSetting.carPower, car.curTorque);
        f.Hold(KeyCode.W);
        steps = 0;
        while (car.powerShift < 100f && steps < 1000) { f.Frames(1); steps++; }
        Assert.InRange(steps * 0.02f, 4.9f, 5.05f);
        Assert.True(car.shifmotor); // re-armed on the way up past 20
    }

    [Fact]
    public void A_car_with_neither_axle_driven_does_not_accelerate_but_still_brakes_with_the_handbrake()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        car.carWheels.wheels.frontWheelDrive = car.carWheels.wheels.backWheelDrive = false;
        f.Frames(30);
        f.Hold(KeyCode.W);
        f.Frames(100);
        // Two seconds of throttle must leave the car almost still, as no wheel passes the torque
        // on.
        Assert.True(car.speed < 0.5f, $"speed {car.speed}");
        f.Hold(KeyCode.Space);
        f.Frames(2);
        // The handbrake goes to the rear wheels whether or not they are driven.
        Assert.Equal(car.carSetting.brakePower, car.wheels[2].collider!.BrakeTorque);
    }
}
