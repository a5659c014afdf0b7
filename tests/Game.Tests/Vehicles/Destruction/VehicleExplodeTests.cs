/*
 * Follows a car from its first hit to its removal: smoke at low health, fire on a fuse, the blast
 * with its flying parts, damage and wanted points, then the wreck's end. Tests mostly take a
 * settled 400-point car from WreckFixture, hurt it through TakeDamage or skip straight to the
 * blast with ExplodeExternalCall, and step simulated time between checks. Health, smoke and the
 * explode flag change within the call, while HasExploded may come only after a delay, so the order
 * of hits, waits and asserts matters.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Destruction;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.Npc.Police;
using Xunit;

namespace JungleCity.Tests.Vehicles.Destruction;

public class VehicleExplodeTests
{
    [Theory]
    // health left after the hits (of 400), immortal → smoking
    [InlineData(new[] { 260 }, false, 140, false)]   // 35 %: not yet
    [InlineData(new[] { 264, 8 }, false, 128, true)] // 34 %, then 2 % more: 32 %
    [InlineData(new[] { 268 }, false, 132, true)]    // exactly 33 %
    [InlineData(new[] { 399 }, false, 1, true)]
    public void Smoke_starts_at_a_third_of_health(int[] hits, bool immortal, int left, bool smoking)
    {
        using var f = new WreckFixture();
        f.Car.health.isImmortal = immortal;
        // The hits land one after another with no frame between them, so the flags below must come
        // from TakeDamage itself. For 264 then 8: 400 − 264 = 136 is 34 %, then 128 is 32 % and
        // the smoke goes on.
        foreach (int h in hits) f.Car.TakeDamage(new Damage(h));
        Assert.Equal(left, f.Car.health.currentHealth);
        Assert.Equal(smoking, f.Car.smoke!.ActiveSelf);
        Assert.Equal(smoking, f.Car.smokeEnabled);
        Assert.False(f.Car.explode);
        // Particles need frames to be born, so the live count is read only after half a second.
        f.Seconds(0.5f);
        Assert.Equal(smoking, f.Car.smoke.GetComponent<Engine.Effects.ParticleSystem>()!.AliveCount > 0);
    }

    [Fact]
    public void An_immortal_car_loses_nothing_but_smokes_when_already_low()
    {
        using var f = new WreckFixture();
        // 100 of 400 is 25 %, already under the smoke line. The hit takes nothing off, yet it must
        // still run the smoke check, as nothing else here would switch the smoke on.
        f.Car.health.currentHealth = 100;
        f.Car.health.isImmortal = true;
        f.Car.TakeDamage(new Damage(500));
        Assert.Equal(100, f.Car.health.currentHealth);
        Assert.True(f.Car.smoke!.ActiveSelf);
        Assert.False(f.Car.explode);
    }

    [Theory]
    // explodeNow, has a charge → seconds by which it has not and has exploded, burning meanwhile
    [InlineData(false, true, 1.9f, 4.1f, true)]
    [InlineData(true, true, 0.2f, 0.3f, false)]
    [InlineData(false, false, 0.2f, 0.3f, false)]
    public void A_killed_car_burns_then_blows_up_after_its_fuse(bool explodeNow, bool charge, float notYet, float by, bool burns)
    {
        using var f = new WreckFixture();
        var car = f.Car;
        // Without its charge the car has no fuse to wait for and goes off as quickly as with
        // explodeNow. The frame after this lets the removal take effect before the hits.
        if (!charge) f.World.Destroy(car.explosive!.SceneObject);
        f.Seconds(0.02f);
        // 400 − 150 leaves 250, too healthy to smoke; the 300 that follows would give −50, and
        // health must stop at 0.
        car.TakeDamage(new Damage(150));
        car.TakeDamage(new Damage(300) { explodeNow = explodeNow });
        Assert.True(car.explode && car.health.isDead);
        Assert.Equal(0, car.health.currentHealth);
        Assert.False(car.smoke!.ActiveSelf);
        Assert.Equal(burns, car.fire!.ActiveSelf);

        f.Seconds(notYet);
        Assert.False(car.HasExploded);
        // Only the rest of the time is run: for the burning car 1.9 s, then 2.2 s more, which puts
        // the blast between 1.9 s and 4.1 s after the kill.
        f.Seconds(by - notYet);
        Assert.True(car.HasExploded);
        Assert.True(car.fire.ActiveSelf);
        Assert.False(car.vehicleControl!.Enabled);
    }

    [Fact]
    public void The_blast_throws_off_the_wheels_doors_and_bonnet_burns_the_shell_and_the_wreck_goes_within_eight_to_twelve_seconds()
    {
        using var f = new WreckFixture();
        // The listener hangs under the car before the blast, since that is where the car looks for
        // those it tells.
        new SceneObject(f.World, "SirenlessRoof", f.Car.Transform).AddComponent<Listener>();
        var car = f.Car;
        var parts = new[] { "WheelFR", "WheelBL", "DoorL", "DoorR", "Bonnet" }.Select(f.Part).ToArray();
        // Parts and triggers are looked up while the car is whole; once thrown off, the parts are
        // no longer under it and Part could not find them.
        var triggers = car.enterExitTriggers;
        var glass = f.Part("Glass");
        Assert.All(parts, p => Assert.False(p.GetComponent<RigidBody>()!.Enabled));
        Assert.Equal(3, triggers.Length);
        var lights = f.Part("SirenlessRoof");

        car.ExplodeExternalCall();
        // A second explosion in the same frame must do nothing: the listener's count of 1 shows
        // that the blast ran once.
        car.Explode();
        Assert.True(car.HasExploded);
        Assert.Equal(1, lights.GetComponent<Listener>()!.Calls);
        f.Seconds(0.5f);
        foreach (var p in parts)
        {
            Assert.Null(p.Transform.Parent);
            var body = p.GetComponent<RigidBody>()!;
            Assert.True(body.Enabled && !body.IsKinematic && body.UseGravity);
            Assert.True(p.GetComponent<BoxCollider>()!.Enabled);
        }
        // The car was spawned with no turn, so its left is −X; a door merely dropped would not get
        // 1.2 m away from the middle.
        Assert.True(parts[2].Transform.Position.X < car.Transform.Position.X - 1.2f, "the left door flies off to the left");
        Assert.All(triggers, t => Assert.False(t.ActiveSelf));
        Assert.False(glass.Exists());
        Assert.All(car.wreckRenderers, r => Assert.Same(car.wreckMaterial, r.Material));
        Assert.False(car.aIVehicle!.Enabled);

        // 0.5 + 7.4 = 7.9 s after the blast the wreck must still stand; another 4.2 s makes 12.1
        // s, just past the longest life. The thrown parts must be gone by then as well.
        f.Seconds(7.4f);
        Assert.True(car.Exists());
        f.Seconds(4.2f);
        Assert.False(car.Exists());
        Assert.All(parts, p => Assert.False(p.Exists()));
    }

    [Fact]
    public void The_cars_blast_hurts_what_stands_round_it_but_not_itself()
    {
        using var f = new WreckFixture();
        var near = new SceneObject(f.World, "crate");
        near.Transform.Position = f.Car.Transform.Position + new Vector3(3f, 0.5f, 0f);
        near.AddComponent<BoxCollider>().Size = Vector3.One;
        var target = near.AddComponent<Tally>();
        f.Seconds(0.1f);
        f.Car.ExplodeExternalCall();
        // The blast reaches its targets within the call, with no frame run in between. Exactly one
        // hit is allowed, so a target must not be counted twice.
        var hit = Assert.Single(target.Hits);
        Assert.True(hit.damageValue > 0);
        Assert.Same(f.Car.Transform, hit.sender);
        Assert.Equal(0, f.Car.health.currentHealth);
    }

    /// <summary>Stands for a police car's lights: hears of the blast.</summary>
    private sealed class Listener : Component, IVehicleExplodeListener
    {
        public int Calls;
        public void ExplodeEventCall() => Calls++;
    }

    /// <summary>
    /// Records hits without passing them to the base class, so its health stays as it was however
    /// strong the blast.
    /// </summary>
    private sealed class Tally : HealthController
    {
        public readonly List<Damage> Hits = new();
        public override void TakeDamage(Damage damage) => Hits.Add(damage);
    }

    [Theory]
    // the killing hit's sender (none, the player, an NPC on foot) → wanted points added
    [InlineData("none", 30)]
    [InlineData("player", 30)]
    [InlineData("npc", 0)]
    public void The_blast_raises_the_wanted_level_when_the_player_or_nobody_is_to_blame(string sender, int crime)
    {
        using var f = new WreckFixture();
        Transform? who = sender switch
        {
            "player" => new SceneObject(f.World, "Player") { Layer = Layers.Player }.Transform,
            "npc" => new SceneObject(f.World, "Walker") { Layer = Layers.Pedestrian }.Transform,
            _ => null,
        };
        // 1000 points kill the 400-point car at once, and 0.4 s covers the short delay that
        // explodeNow leaves. A hit without a sender counts against the player like his own: 30
        // points.
        f.Car.TakeDamage(new Damage(1000) { sender = who, explodeNow = true });
        Assert.Equal(who, f.Car.damageSender);
        f.Seconds(0.4f);
        Assert.True(f.Car.HasExploded);
        Assert.Equal(crime, f.Crime);
    }

    [Fact]
    public void The_cheat_on_every_car_adds_thirty_each_and_a_second_call_nothing()
    {
        using var f = new WreckFixture();
        var second = CarTemplates.Spawn(f.World, f.Cars.Templates["Van"], new Vector3(10, 0.2f, 0), 0f).GetComponent<VehicleExplode>()!;
        f.Seconds(0.2f);
        // The first car is listed twice on purpose: two cars at 30 make 60, and a repeated blast
        // that paid again would make 90.
        foreach (var c in new[] { f.Car, second, f.Car }) c.ExplodeExternalCall();
        Assert.Equal(60, f.Crime);
    }

    [Theory]
    // how the car died: burnt out by hits (the smoke was on), or blown up by the cheat (it never smoked)
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrecks_smoke_is_never_lit_again_and_later_hits_change_nothing(bool byCheat)
    {
        using var f = new WreckFixture();
        if (byCheat) f.Car.ExplodeExternalCall();
        else
        {
            // 300 leaves 100, or 25 %, which lights the smoke; the next 300 kills the car and has
            // to put it out again.
            f.Car.TakeDamage(new Damage(300));
            Assert.True(f.Car.smoke!.ActiveSelf);
            f.Car.TakeDamage(new Damage(300));
        }
        Assert.False(f.Car.smoke!.ActiveSelf);
        f.Car.TakeDamage(new Damage(10));
        // Five seconds outlast the fuse, so the last hit strikes a wreck that has already
        // exploded. Crime must still be 30: neither late hit may set off or charge for a second
        // blast.
        f.Seconds(5f);
        f.Car.TakeDamage(new Damage(10) { explodeNow = true });
        f.Seconds(0.5f);
        Assert.False(f.Car.smoke.ActiveSelf);
        Assert.Equal(30, f.Crime);
    }

    [Fact]
    public void A_police_cars_officer_dies_with_it_and_the_counts_drop_once()
    {
        using var f = new WreckFixture("Police");
        var police = new SceneObject(f.World, "Police").AddComponent<PoliceManager>();
        f.Seconds(0.05f);
        // Another car and officer stay counted, so a second count-down would show.
        police.currentPoliceCars = police.currentPoliceMensInCar = 2;
        // Seats an officer by hand: a child of the car, so that he goes with it, and the car's
        // npc, so that the blast can clear him. His watcher and the car's own are both flagged as
        // police, which gives two places from which the counts might drop.
        var info = f.Car.GetComponent<CarInfo>()!;
        var officer = new SceneObject(f.World, "PoliceDriver", f.Car.Transform);
        var seated = officer.AddComponent<Seated>();
        var officerWatcher = officer.AddComponent<DestroyWithDistance>();
        officerWatcher.policeMen = officerWatcher.policeInCar = true;
        officerWatcher.Enabled = false;
        info.npc = seated;
        f.Car.destroyWithDistance!.policeCar = true;
        f.Seconds(0.1f);

        f.Car.TakeDamage(new Damage(1000) { explodeNow = true });
        f.Seconds(0.4f);
        Assert.Null(info.npc);
        Assert.False(officer.Exists());
        Assert.Equal((1, 1), (police.currentPoliceCars, police.currentPoliceMensInCar));
        // Long enough for the wreck itself to be removed. That removal must not count the car or
        // the officer down again, so both stay at 1.
        f.Seconds(12f);
        Assert.False(f.Car.Exists());
        Assert.Equal((1, 1), (police.currentPoliceCars, police.currentPoliceMensInCar));
    }

    /// <summary>
    /// The least that can fill the npc seat: it satisfies the interface and does nothing.
    /// </summary>
    private sealed class Seated : Component, IVehicleOccupant
    {
        public void PreSetupNPC() { }
    }

    [Theory]
    // closing speed (m/s) → points (threshold 12, 10 a m/s past it)
    [InlineData(5f, 0)]
    [InlineData(12f, 0)]
    [InlineData(20f, 80)]
    [InlineData(float.NaN, 0)]
    public void Hard_knocks_hurt_by_how_far_they_pass_the_threshold(float speed, int points) =>
        Assert.Equal(points, new VehicleExplode().HardHitPoints(speed));

    [Fact]
    public void Driving_into_a_wall_hard_hurts_the_car()
    {
        using var f = new WreckFixture();
        var wall = new SceneObject(f.World, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 1);
        f.Seconds(0.1f);
        // The car is parked with its engine off, so the speed is set directly. One knock at the
        // full 22 m/s costs (22 − 12) × 10 = 100 points, so the car is hurt but survives.
        f.Car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 22f);
        f.Seconds(1f);
        Assert.InRange(f.Car.health.currentHealth, 1, 399);
    }

    [Fact]
    public void A_car_shot_enough_smokes_burns_and_blows_up_and_the_shooter_is_wanted_for_it()
    {
        using var f = new WreckFixture(at: new Vector3(0, 0.2f, 20f));
        var shooter = new SceneObject(f.World, "Player") { Layer = Layers.Player };
        void Shoot()
        {
            var o = new SceneObject(f.World, "bullet");
            o.Transform.Position = new Vector3(0, 0.7f, 0);
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            var p = o.AddComponent<Game.Combat.ProjectileControl>();
            p.maxDamage = 40;
            p.damageByDistance = false;
            p.createDecal = false;
            p.damage.sender = shooter.Transform;
            p.shooterTransform = shooter.Transform;
            body.Velocity = new Vector3(0, 0, 300f);
            // At 300 m/s a bullet covers 60 m in this time, well past the car 20 m away, so each
            // shot has landed before the next is made.
            f.Seconds(0.2f);
        }
        // Seven hits of 40 take 280 and leave 120, or 30 %: smoke. Three more take the last 120
        // and start the fire. Damage by distance is off, or these sums would not hold.
        for (int i = 0; i < 7; i++) Shoot();
        Assert.Equal(120, f.Car.health.currentHealth);
        Assert.True(f.Car.smoke!.ActiveSelf);
        for (int i = 0; i < 3; i++) Shoot();
        Assert.True(f.Car.explode);
        Assert.True(f.Car.fire!.ActiveSelf);
        Assert.Same(shooter.Transform, f.Car.damageSender);
        f.Seconds(4f);
        Assert.True(f.Car.HasExploded);
        Assert.Equal(30, f.Crime);
    }
}
