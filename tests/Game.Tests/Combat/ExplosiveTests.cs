/*
 * Checks Explosive: damage by distance, one hit per root, an excluded root, the push on bodies,
 * and a bomb carried by a rocket. Bomb creates a charge with fixed radii, and CombatFixture
 * supplies targets that record hits instead of losing health. Damage is dealt within Explode and
 * can be read at once, while the push follows after a short delay, so tests of velocity step
 * further frames first.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using Xunit;

namespace JungleCity.Tests.Combat;

public class ExplosiveTests
{
    /// <summary>
    /// With these values damage is 20 + 80 × (10 − distance) / 8, held at 100 inside the inner
    /// radius of 2 m. The position is set after parenting and in world space, so a parent does not
    /// shift it.
    /// </summary>
    private static Explosive Bomb(CombatFixture f, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(f.World, "bomb", parent);
        o.Transform.Position = at;
        var e = o.AddComponent<Explosive>();
        e.damage.damageValue = 100;
        e.minExplosionRadius = 2f;
        e.maxExplosionRadius = 10f;
        e.damageOnMinRangeMultiplier = 1f;
        e.damageOnMaxRangeMultiplier = 0.2f;
        e.explosionForce = 50f;
        e.forceMode = ForceMode.Impulse;
        e.layerMask = Layers.AllMask;
        // Starts raised, so a hit without it shows that the blast cleared it for being too far
        // away.
        e.damage.activeRagdoll = true;
        return e;
    }

    [Theory]
    // closest point's distance → damage, ragdoll flag kept
    [InlineData(1f, 100, true)]
    [InlineData(6f, 60, false)]   // 20 + 0.5 × 80; beyond half the radius: no ragdoll
    [InlineData(9f, 30, false)]    // 20 + 0.125 × 80
    [InlineData(4.5f, 75, true)]   // 20 + 0.6875 × 80, still within half the radius
    public void Damage_falls_from_the_inner_to_the_outer_radius(float distance, int expected, bool ragdoll)
    {
        var f = new CombatFixture();
        // A half-metre box whose near face sits at the distance.
        var target = f.Target("t", new Vector3(distance + 0.25f, 0, 0), 0.5f);
        f.Frames(1);
        Bomb(f, Vector3.Zero).Explode();
        var hit = Assert.Single(target.Hits);
        Assert.Equal(expected, hit.damageValue);
        Assert.Equal(ragdoll, hit.activeRagdoll);
    }

    [Fact]
    public void Each_root_is_hurt_once_the_excluded_root_not_at_all_and_bodies_are_pushed_once_per_collider()
    {
        var f = new CombatFixture();
        var twoBoxes = f.Target("two", new Vector3(3, 0, 0), body: true);
        // The second box hangs under the first target's root and has no recorder of its own, so
        // both colliders lead to the same holder.
        var second = new SceneObject(f.World, "arm", twoBoxes.Transform);
        second.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
        second.AddComponent<BoxCollider>().Size = Vector3.One;
        var oneBox = f.Target("one", new Vector3(-3, 0, 0), body: true);
        var car = f.Target("car", new Vector3(0, 0, -3), body: true);
        // Without gravity, any velocity measured later comes from the blast alone.
        foreach (var t in new[] { twoBoxes, oneBox, car }) t.GetComponent<RigidBody>()!.UseGravity = false;
        f.Frames(1);
        var bomb = Bomb(f, Vector3.Zero);
        bomb.excludeTransform = car.Transform;
        bomb.Explode();
        // The repeated call must do nothing; otherwise each target would record two hits and the
        // pushes would double.
        bomb.Explode();

        Assert.Single(twoBoxes.Hits);
        Assert.Single(oneBox.Hits);
        Assert.Empty(car.Hits);
        f.Frames(8); // past the blast delay
        Assert.False(bomb.Exists());
        // Both bodies have a mass of 10 and a near face 2.5 m away, so their speed ratio counts
        // pushes. It is not exactly 2 because the arm's box is pushed from a slightly different
        // distance and direction.
        var twoV = twoBoxes.GetComponent<RigidBody>()!.Velocity;
        var oneV = oneBox.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(Vector3.Zero, car.GetComponent<RigidBody>()!.Velocity);
        Assert.True(oneV.X < -0.1f);
        // Pushed once per collider: the two-box body got about two pushes' worth, not one or four.
        Assert.InRange(twoV.Length() / oneV.Length(), 1.3f, 2.7f);
    }

    [Fact]
    public void An_explosive_on_a_rocket_child_survives_the_rocket_and_still_throws()
    {
        var f = new CombatFixture();
        f.Wall("wall", 6f, 0.5f);
        // The crate spans x from 1 to 2, so the rocket flying along x = 0 misses it and only the
        // blast can hurt it.
        var crate = f.Target("crate", new Vector3(1.5f, 0.5f, 5f), body: true);
        var rocket = f.Bullet(Vector3.Zero, speed: 40f);
        rocket.explode = true;
        rocket.explosive = Bomb(f, Vector3.Zero, rocket.Transform);
        rocket.explosive.explosionForce = 30f;
        // Kept separately because the explosive is still inspected after the rocket is gone.
        var explosive = rocket.explosive;
        // At 0.8 m a frame the rocket meets the wall at z = 6 in about 8 frames; the rest cover
        // the delayed push and the explosive's own removal.
        f.Frames(20);
        Assert.False(rocket.Exists());
        Assert.True(explosive.HasExploded);
        Assert.Single(crate.Hits);
        // The push comes after the rocket has been removed, so sideways speed shows that the
        // explosive outlived its parent.
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.X > 0.5f);
        Assert.False(explosive.Exists());
    }
}
