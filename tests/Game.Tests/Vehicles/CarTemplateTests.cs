/*
 * Checks the car templates from their built parts up to their behaviour on the road. The first
 * test only inspects the inactive templates, and the others spawn copies and step them through
 * CarFixture. The driving tests let the car settle on its wheels before any key is held, then read
 * wheels, lamps, particles and sounds from VehicleControl. The last test replaces the driver's
 * output by hand to try the brake lamps at two distances.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Effects;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Tests.Vehicles;

public class CarTemplateTests
{
    [Fact]
    public void Every_kind_is_an_inactive_template_with_its_status_parts_and_four_wheels_sharing_one_mesh()
    {
        // No floor is needed, since nothing is stepped here.
        using var f = new CarFixture(floor: false);
        // Declared outside the loop over the kinds: the first drawn wheel sets it, and all later
        // wheels, of other kinds too, are compared with it.
        Mesh? wheelMesh = null;
        foreach (var kind in CarKind.All)
        {
            var t = f.Templates[kind.Name];
            Assert.False(t.ActiveSelf);
            Assert.Equal(Tags.Vehicle, t.Tag);
            // Only a kind with police marks starts as FollowTarget; the others start empty with
            // the engine off.
            Assert.Equal(kind.PoliceMarks ? VehicleStatus.FollowTarget : VehicleStatus.EmptyOff, t.GetComponent<AIVehicle>()!.vehicleStatus);
            var vc = t.GetComponent<VehicleControl>()!;
            Assert.Equal(4, vc.wheels.Length);
            Assert.All(vc.wheels, w => Assert.NotNull(w.collider));
            Assert.Equal(4, vc.Particle.Length);
            Assert.NotNull(vc.collisionParticle);
            Assert.Equal(2, vc.carLights.brakeLights.Length);
            Assert.Equal(2, vc.carLights.reverseLights.Length);
            foreach (var name in new[] { "Body", "Glass", "HeadLampL", "EnterPos", "SitPos" }) Assert.NotNull(t.Transform.FindDeep(name));
            foreach (var w in vc.wheels)
            {
                // The template is switched off, so a search that skipped inactive objects could
                // miss the renderer.
                var r = w.wheel!.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
                if (r is null) { Assert.True(kind.FrontTrack < 0.3f, $"{kind.Name}: an undrawn wheel"); continue; } // a three-wheeler's front pair shows one
                wheelMesh ??= r.Mesh;
                Assert.Same(wheelMesh, r.Mesh); // every wheel of every kind batches together
            }
            Assert.NotNull(t.GetComponent<CarInfo>()!.carEnterPos);
        }
    }

    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Saloon")]
    [InlineData("SUV")]
    [InlineData("Pickup")]
    [InlineData("Van")]
    [InlineData("Taxi")]
    [InlineData("Police")]
    public void Each_kind_rests_on_its_wheels_drives_fast_and_takes_a_full_lock_turn_without_rolling_over(string kind)
    {
        using var f = new CarFixture();
        var car = f.PlayerCar(kind, new Vector3(0, 0.3f, -200f));
        // The car spawns 0.3 m up and gets 1.2 s to drop and settle before the wheels are
        // measured.
        f.Frames(60);
        foreach (var w in car.wheels)
        {
            Assert.True(w.collider!.IsGrounded);
            // The drawn tyre touches the floor: neither floating nor sunk.
            Assert.InRange(w.wheel!.Position.Y - w.collider.Radius, -0.03f, 0.03f);
        }
        Assert.True(car.myRigidbody!.Velocity.Length() < 0.1f);
        f.Hold(KeyCode.W);
        // Ten seconds of full throttle, so that the turn below starts at speed.
        f.Frames(500);
        Assert.True(car.speed > 55f, $"{kind} reached only {car.speed}");
        // Starts at 1, fully upright, and keeps the lowest value of all 250 frames, so a lean that
        // the car recovers from still counts. The limit of 0.9 is about 26 degrees.
        float lowestUp = 1f;
        f.Hold(KeyCode.W, KeyCode.D);
        for (int i = 0; i < 250; i++)
        {
            f.Frames(1);
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }
        Assert.True(lowestUp > 0.9f, $"{kind} leaned to {lowestUp}");
        // The car was spawned at yaw 0 and drove straight, so its heading is the angle it has
        // turned.
        Assert.True(car.Transform.EulerAngles.Y > 40f, $"{kind} turned only {car.Transform.EulerAngles.Y}");
        // The tyres stay on the road in motion too.
        foreach (var w in car.wheels) Assert.True(w.collider!.IsGrounded);
    }

    [Fact]
    public void A_handbrake_turn_at_speed_skids_the_rear_leaves_marks_smoke_and_lights_the_brake_lamps()
    {
        using var f = new CarFixture();
        var car = f.PlayerCar("Saloon", new Vector3(0, 0.3f, -200f));
        f.Frames(30);
        f.Hold(KeyCode.W);
        f.Frames(400);
        f.Hold(KeyCode.W, KeyCode.Space, KeyCode.A);
        bool smoked = false;
        for (int i = 0; i < 80; i++)
        {
            f.Frames(1);
            // Smoke in any one of the 80 frames, from either rear wheel, is enough. The slip,
            // lamps and sound below are read after the last frame instead, with the handbrake
            // still held.
            smoked |= car.Particle[2]!.Emitting || car.Particle[3]!.Emitting;
        }
        Assert.True(smoked);
        car.wheels[2].collider!.GetGroundHit(out var rear);
        // The sign of the slip depends on the side the car slides to, so only its size is tested.
        Assert.True(MathF.Abs(rear.SidewaysSlip) > 0.2f, $"rear slip {rear.SidewaysSlip}");
        Assert.True(f.World.FindObjectOfType<SkidMarks>()!.SegmentCount > 0);
        Assert.All(car.carLights.brakeLights, l => Assert.True(l.IsLit));
        Assert.True(car.particleAudio[2]!.IsPlaying);
    }

    [Fact]
    public void A_parked_car_keeps_its_lights_off_and_its_engine_quiet_and_a_copy_spawned_far_away_never_lights_up()
    {
        using var f = new CarFixture();
        // No status is passed, so the copy has to come out parked, as EmptyOff.
        var car = CarTemplates.Spawn(f.World, f.Templates["Taxi"], new Vector3(0, 0.3f, 0), 0f);
        Assert.Equal("Taxi", car.SceneObject.Name);
        f.Frames(60);
        Assert.Equal(VehicleStatus.EmptyOff, car.Status);
        Assert.False(car.carSounds.IdleEngine!.IsPlaying);
        // An AI car farther than 900 (squared units) from the player does not light its brake lamps when braking.
        car.activeControl = true;
        car.aiVehicle!.vehicleStatus = VehicleStatus.AI;
        var watcher = car.SceneObject.AddComponent<DestroyWithDistance>();
        // The distance is squared: 2000 is about 45 units away, beyond the limit of 30, and the
        // 100 used later is 10 units.
        watcher.dis = 2000f;
        car.dWithDis = watcher;
        // Left running, the driver could overwrite the throttle set on the next line.
        car.aiVehicle.Enabled = false; // the driver's output is set by hand here, not by its route
        car.aiVehicle.AIAccel = -1f;
        car.currentGear = 1; // rolling forward in first: negative throttle is the brake
        car.myRigidbody!.Velocity = car.Transform.Forward * 12f; // braking while rolling, not reversing
        f.Frames(20);
        Assert.All(car.carLights.brakeLights, l => Assert.Equal(0f, l.intensity));
        watcher.dis = 100f;
        // Gear, direction and speed are set again because 20 frames of braking may have changed
        // them. The distance is then what differs between the two halves, and it alone has to
        // light the lamps.
        car.currentGear = 1;
        car.Backward = false;
        car.myRigidbody.Velocity = car.Transform.Forward * 12f;
        f.Frames(20);
        Assert.All(car.carLights.brakeLights, l => Assert.Equal(8f, l.intensity));
    }
}
