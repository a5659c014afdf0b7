/*
 * Covers a single ShooterWeapon: when it may fire, what a shot costs, what rounds it spawns and
 * how its scope and muzzle light are timed. Gun builds the weapon with an inactive round as its
 * projectile template, tests call Shoot or SetActiveAim directly, and Rounds collects the active
 * copies from the world. Time advances only through f.Frames, so two calls with no frame between
 * them happen at the same instant. The tests on timing rely on frames of 0.02 s.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using Xunit;

namespace JungleCity.Tests.Combat;

public class ShooterWeaponTests
{
    /// <summary>
    /// With template set to false the gun has no projectile, for checking ammunition without a
    /// spawned round.
    /// </summary>
    private static ShooterWeapon Gun(CombatFixture f, bool template = true)
    {
        var gun = new SceneObject(f.World, "gun").AddComponent<ShooterWeapon>();
        gun.reloadSettings.clipSize = 30;
        gun.projectileSettings.maxDamage = 100;
        gun.projectileSettings.minDamage = 20;
        if (template)
        {
            // Kept inactive so that the template does not fly or get counted by Rounds. Spawned
            // rounds are recognised by this name together with being active.
            var t = new SceneObject(f.World, "round");
            t.SetActive(false);
            // A mass of 8 divides evenly among eight pellets, which gives the 1 expected in the
            // pellet rows.
            t.AddComponent<RigidBody>().Mass = 8f;
            t.AddComponent<ProjectileControl>().createDecal = false;
            gun.projectileSettings.projectile = t;
        }
        f.Frames(2);
        return gun;
    }

    private static List<ProjectileControl> Rounds(CombatFixture f) =>
        f.World.Objects.Where(o => o.Name == "round" && o.ActiveSelf).Select(o => o.GetComponent<ProjectileControl>()!).ToList();

    [Fact]
    public void The_fire_rate_gates_shots_and_an_empty_clip_clicks_once_per_interval()
    {
        var f = new CombatFixture();
        var gun = Gun(f);
        gun.ammoSettings.ammo = 1;
        var calls = new List<bool>();
        gun.Shoot(Vector3.Zero, Vector3.UnitZ, null, calls.Add);
        gun.Shoot(Vector3.Zero, Vector3.UnitZ, null, calls.Add); // same instant: nothing, no callback
        Assert.Equal(new[] { true }, calls);
        Assert.Equal(0, gun.ammoSettings.ammo);
        Assert.Equal(gun.Transform, gun.sender); // no shooter given: the gun itself

        // Frames fall at 0, 0.02, 0.04 s and so on. The first click comes at 0.14 s, the first
        // frame past 0.125, and the second at 0.28 s, the first past 0.265, so 15 frames hold two.
        for (int i = 0; i < 15; i++) { gun.Shoot(Vector3.Zero, Vector3.UnitZ, null, calls.Add); f.Frames(1); } // 0.3 s held
        Assert.Equal(2, calls.Count(c => !c)); // the shot holds clicks off for 0.125 s, then one click per 0.125 s
    }

    [Fact]
    public void An_infinite_gun_fires_from_an_empty_clip_and_a_gun_without_a_round_still_spends_ammunition()
    {
        var f = new CombatFixture();
        var infinite = Gun(f);
        infinite.ammoSettings.isInfinityAmmo = true;
        infinite.ammoSettings.ammo = 0;
        bool fired = false;
        infinite.Shoot(Vector3.Zero, Vector3.UnitZ, null, ok => fired = ok);
        Assert.True(fired);
        // The count stays at 0 instead of going negative.
        Assert.Equal(0, infinite.ammoSettings.ammo);

        var empty = Gun(f, template: false);
        empty.ammoSettings.ammo = 5;
        empty.Shoot(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(4, empty.ammoSettings.ammo);
    }

    [Theory]
    // pellets, spread → rounds spawned, each round's damage range and mass
    [InlineData(8, 5f, 8, 12, 2, 1f)]
    [InlineData(8, 0f, 1, 12, 2, 1f)]   // no spread: one round, still an eighth of the damage
    [InlineData(1, 0f, 1, 100, 20, 8f)]
    public void Pellets_share_the_damage_and_the_mass(int pellets, float spread, int rounds, int max, int min, float mass)
    {
        // Shares are cut to whole numbers: 100 / 8 = 12.5 gives 12 and 20 / 8 = 2.5 gives 2. The
        // divisor is projectilesPerShot, not the number of rounds spawned, which is why the row
        // without spread still expects 12.
        var f = new CombatFixture();
        var gun = Gun(f);
        gun.projectileSettings.projectilesPerShot = pellets;
        gun.projectileSettings.dispersion = spread;
        var shooter = new SceneObject(f.World, "shooter").Transform;
        // The aim point lies straight along Z, so the angle of each round can be measured from
        // that axis below.
        gun.Shoot(Vector3.Zero, new Vector3(0, 0, 20), shooter);
        var spawned = Rounds(f);
        Assert.Equal(rounds, spawned.Count);
        foreach (var r in spawned)
        {
            Assert.Equal(max, r.maxDamage);
            Assert.Equal(min, r.minDamage);
            Assert.Equal(shooter, r.damage.sender);
            Assert.Equal(shooter, r.shooterTransform);
            Assert.Equal(mass, r.GetComponent<RigidBody>()!.Mass, 4);
        }
        // Spread pellets fan out inside the cone; without spread the round flies dead on.
        f.Frames(1);
        foreach (var r in spawned)
        {
            var v = r.GetComponent<RigidBody>()!.Velocity;
            // Rounding can push the dot product slightly above 1, where Acos returns NaN; the
            // clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
            // A spread of 5 allows up to 9.01 degrees, while no spread leaves just the 0.01
            // tolerance.
            Assert.InRange(angle, 0f, spread * 1.8f + 0.01f);
        }
    }

    [Fact]
    public void The_scope_shows_after_its_delay_and_a_put_away_gun_drops_a_pending_scope_and_its_flash()
    {
        var f = new CombatFixture();
        var gun = Gun(f);
        var aimObj = new SceneObject(f.World, "aimObj");
        aimObj.SetActive(false);
        var light = new SceneObject(f.World, "flash").AddComponent<PointLight>();
        light.Enabled = false;
        gun.scopeSettings.aimObj = aimObj;
        gun.scopeSettings.delay = 0.3f;
        gun.audioVFX.lightOnShot = light;

        gun.SetActiveAim(true);
        // Ten frames are 0.2 s, short of the 0.3 s delay; six more make 0.32 s and pass it.
        f.Frames(10);
        Assert.False(aimObj.ActiveSelf);
        f.Frames(6);
        Assert.True(aimObj.ActiveSelf);

        gun.SetActiveAim(false);
        gun.SetActiveAim(true);
        // Aim is dropped after 0.1 s. The 20 frames that follow, 0.4 s, would reveal a delayed
        // scope that had not been called off.
        f.Frames(5);
        gun.SetActiveAim(false); // off within the delay: never shown
        f.Frames(20);
        Assert.False(aimObj.ActiveSelf);

        gun.SetActiveAim(true);
        gun.ammoSettings.ammo = 5;
        gun.Shoot(Vector3.Zero, Vector3.UnitZ);
        Assert.True(light.Enabled);
        // Disabling must turn the light off at once, before any frame runs. The later checks then
        // make sure that neither the pending scope nor the light comes back.
        gun.Enabled = false;
        Assert.False(light.Enabled);
        f.Frames(20);
        Assert.False(aimObj.ActiveSelf);
        Assert.False(light.Enabled);
    }
}
