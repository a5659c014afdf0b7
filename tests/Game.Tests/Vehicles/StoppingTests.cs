using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World;
using JungleCity.Tests.Player;
using Xunit;

namespace JungleCity.Tests.Vehicles;

/// <summary>Cars that stop: the handbrake, a released throttle, the parking brake, and grip at low speed.</summary>
public class StoppingTests
{
    public static TheoryData<string> Kinds => new() { "Hatchback", "Saloon", "SUV", "Pickup", "Van" };

    /// <summary>Throttle until the car does <paramref name="metresPerSecond"/>, keys held.</summary>
    private static void SpeedUp(CarFixture f, VehicleControl car, float metresPerSecond, params KeyCode[] keys)
    {
        f.Hold(keys);
        for (int i = 0; i < 1500 && car.myRigidbody!.Velocity.Length() < metresPerSecond; i++) f.Frames(1);
        Assert.True(car.myRigidbody!.Velocity.Length() >= metresPerSecond, $"the car never reached {metresPerSecond} m/s");
    }

    /// <summary>Runs with <paramref name="keys"/> held until the car stands; the distance it went on.</summary>
    private static float RollOut(CarFixture f, VehicleControl car, float seconds, params KeyCode[] keys)
    {
        var from = car.Transform.Position;
        f.Hold(keys);
        f.Frames((int)(seconds / 0.02f));
        Assert.True(car.myRigidbody!.Velocity.Length() < 0.2f, $"still moving at {car.myRigidbody.Velocity.Length():0.0} m/s");
        return Vector3.Distance(from, car.Transform.Position);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_full_handbrake_stops_a_car_from_50_kmh_within_a_few_car_lengths(string kind)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar(kind, new Vector3(0, 0.2f, -200f));
        f.Frames(30);
        SpeedUp(f, car, 13.9f, KeyCode.W);
        var from = car.Transform.Position;
        f.Hold(KeyCode.Space);
        f.Frames(50);
        Assert.True(car.myRigidbody!.Velocity.Length() < 9.5f, $"{car.myRigidbody.Velocity.Length():0.0} m/s a second into the handbrake");
        RollOut(f, car, 4f, KeyCode.Space);
        float total = Vector3.Distance(from, car.Transform.Position);
        // Four lengths of a saloon, whatever the kind.
        Assert.True(total < 4f * CarKind.Saloon.Length, $"{kind} took {total:0.0} m to stop");
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_released_throttle_slows_the_car_to_a_stop_forward_and_in_reverse(string kind)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar(kind, new Vector3(0, 0.2f, -200f));
        f.Frames(30);
        SpeedUp(f, car, 13.9f, KeyCode.W);
        // Engine braking of 3 m/s² with the drag on top: 32 m from 13.9 m/s at most.
        Assert.InRange(RollOut(f, car, 12f), 10f, 45f);

        // Holding S brakes, then reverses; let go at 8 m/s backwards and the car must not roll on and on.
        SpeedUp(f, car, 8f, KeyCode.S);
        Assert.Equal(0, car.currentGear);
        float back = RollOut(f, car, 8f); Assert.True(back is > 3f and < 22f, $"{kind} rolled {back:0.0} m backwards");
    }

    [Fact]
    public void A_parked_pickup_does_not_move_when_someone_walks_into_it()
    {
        var p = new PlayerFixture(f => CarYard.Park(f.World), start: new Vector3(-7.5f, 0.02f, -24f), yaw: 90f);
        var cars = new List<CarInfo>();
        p.World.FindObjectsOfType(cars);
        var pickup = cars.First(c => c.SceneObject.Name == "Pickup").vehctrl!;
        p.Seconds(0.5f);
        var parked = pickup.Transform.Position;

        p.Seconds(4f, s => PlayerFixture.Hold(s, KeyCode.W, KeyCode.LeftShift));
        Assert.True(p.Position.X > -5.6f, $"the walker stopped short of the car, at x = {p.Position.X:0.00}");
        Assert.True(Vector3.Distance(parked, pickup.Transform.Position) < 0.05f,
            $"the parked pickup was shoved {Vector3.Distance(parked, pickup.Transform.Position):0.00} m");
    }

    [Fact]
    public void The_parking_brake_holds_a_car_with_its_engine_off_and_nobody_in_it()
    {
        using var f = new CarFixture();
        var car = CarTemplates.Spawn(f.World, f.Templates["Pickup"], new Vector3(0, 0.2f, 0), 0f, VehicleStatus.EmptyOff);
        f.Frames(50);
        Assert.True(car.Parked);

        // A hard shove along the car: held still.
        var from = car.Transform.Position;
        for (int i = 0; i < 100; i++)
        {
            car.myRigidbody!.AddForce(car.Transform.Forward * 8000f);
            f.Frames(1);
        }
        Assert.True(Vector3.Distance(from, car.Transform.Position) < 0.05f, "the parked car rolled");

        // Knocked rolling at 3 m/s, it stops on its locked wheels, much sooner than engine braking alone stops it.
        float Knock()
        {
            var start = car.Transform.Position;
            car.myRigidbody!.Velocity = car.Transform.Forward * 3f;
            f.Frames(150);
            return Vector3.Distance(start, car.Transform.Position);
        }
        float held = Knock();
        car.engineStarted = true;
        Assert.False(car.Parked);
        float free = Knock();
        Assert.True(held < 1f && free > held + 0.15f, $"knocked, the parked car rolled {held:0.00} m, with its engine running {free:0.00} m");
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Full_throttle_and_full_lock_from_a_standstill_drives_a_circle_without_spinning(string kind)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar(kind, new Vector3(0, 0.2f, -200f));
        f.Frames(30);
        f.Hold(KeyCode.W, KeyCode.D);
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            f.Frames(1);
            var v = car.myRigidbody!.Velocity;
            v.Y = 0f;
            if (v.Length() < 2f) continue;
            // How far the car's nose points away from where it goes: a spin is a nose swung round past the path.
            var nose = car.Transform.Forward;
            float cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z)));
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(worst < 20f, $"{kind} slid {worst:0} degrees off its path");
        Assert.True(car.Transform.EulerAngles.Y > 90f, $"{kind} turned only {car.Transform.EulerAngles.Y:0} degrees");
    }
}
