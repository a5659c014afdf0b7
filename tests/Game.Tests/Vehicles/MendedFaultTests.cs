/*
 * Pins down three edge cases of a driven car: tyre grip when its divisor reaches zero, a horn key
 * still held on leaving, and a crash with no random sounds to pick from. Each test builds its car
 * in a CarFixture, forces the awkward state by writing fields directly, then steps frames so the
 * car's own update has to cope with it. The results are read from the wheel colliders and audio
 * sources.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Vehicles;

public class MendedFaultTests
{
    [Fact]
    public void With_the_default_brake_grip_target_of_0_the_handbrake_grip_stays_bounded()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        car.carSetting.slipBrake = 0f;
        f.Frames(20);
        f.Hold(KeyCode.W);
        f.Frames(200);
        f.Hold(KeyCode.S, KeyCode.Space);
        f.Frames(400);
        // Braking with the handbrake pulls the grip divisors toward 0; at 0 the grip would be endless.
        car.rslip = car.fslip = 0f;
        // One frame makes the car recompute friction from the zeroed divisors before it is read.
        f.Frames(1);
        // The smallest allowed divisor gives the largest possible grip, which makes this quotient
        // the ceiling for the wheels.
        float bound = car.carSetting.stiffness / VehicleControl.MinGripDivisor;
        Assert.Equal(bound, car.wheels[2].collider!.SidewaysFriction.Stiffness, 3);
        foreach (var w in car.wheels)
        {
            Assert.True(float.IsFinite(w.collider!.SidewaysFriction.Stiffness));
            // The extra 0.001 only absorbs float rounding at the ceiling.
            Assert.InRange(w.collider.SidewaysFriction.Stiffness, 0f, bound + 1e-3f);
            Assert.InRange(w.collider.ForwardFriction.Stiffness, 0f, bound + 1e-3f);
        }
    }

    [Fact]
    public void The_horn_stops_and_its_key_is_forgotten_when_the_player_leaves_the_car()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar();
        var horn = car.carSounds.horn!;
        f.Frames(5);
        // The press and the held state are separate inputs, so both are set to imitate a key going
        // down and staying down.
        f.Keys.Pressed.Add(KeyCode.H);
        f.Hold(KeyCode.H);
        f.Frames(3);
        Assert.True(car.hornInput);
        Assert.True(horn.IsPlaying);
        // Leaving with the key still held: the exit takes control away and the status becomes empty.
        car.activeControl = false;
        car.aiVehicle!.vehicleStatus = VehicleStatus.EmptyOff;
        f.Frames(2);
        Assert.False(horn.IsPlaying);
        // Checked apart from IsPlaying, because a loop flag left on would make the next horn sound
        // repeat.
        Assert.False(horn.Loop);
        Assert.False(car.hornInput);
        // The next driver gets in without pressing it: silence.
        f.Hold();
        car.activeControl = true;
        car.aiVehicle.vehicleStatus = VehicleStatus.Player;
        f.Frames(5);
        Assert.False(horn.IsPlaying);
    }

    [Fact]
    public void A_hard_crash_with_an_empty_random_crash_list_plays_nothing_and_a_full_list_plays_by_strength()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar("Saloon", new Vector3(0, 0.2f, 0));
        var wall = new SceneObject(f.World, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 1);
        var crash = car.carSounds.crash!;
        car.carSounds.crashSounds = Array.Empty<JungleCity.Engine.Audio.AudioClip>();
        f.Frames(20);
        // Setting the velocity directly gives both runs the same impact without depending on
        // engine or gears. The wall's near face is at z = 11.5, half its depth before its centre.
        car.myRigidbody!.Velocity = new Vector3(0, 0, 14f);
        f.Frames(60);
        Assert.Equal(0, crash.PlayCount);

        // The same crash with the sound list left as supplied shows that the silence above came
        // from the empty list and not from too weak an impact.
        using var g = new CarFixture();
        var second = g.PlayerCar("Saloon", new Vector3(0, 0.2f, 0));
        var wall2 = new SceneObject(g.World, "Wall");
        wall2.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall2.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 1);
        g.Frames(20);
        second.myRigidbody!.Velocity = new Vector3(0, 0, 14f);
        g.Frames(60);
        var c2 = second.carSounds.crash!;
        Assert.True(c2.PlayCount >= 1);
        Assert.Contains(c2.Clip, second.carSounds.crashSounds);
        Assert.InRange(c2.Volume, 0.4f, 1f);
    }
}
