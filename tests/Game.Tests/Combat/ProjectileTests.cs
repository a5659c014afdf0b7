using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using Xunit;

namespace JungleCity.Tests.Combat;

public class ProjectileTests
{
    [Theory]
    [InlineData(29f, 8f, 50f, 25)]   // 40 − ⌊0.5 × 30⌋
    [InlineData(5f, 8f, 50f, 40)]    // inside the near distance: full
    [InlineData(60f, 8f, 50f, 10)]   // past the far one: the minimum
    [InlineData(5f, 8f, 8f, 40)]     // equal distances: full before the edge...
    [InlineData(8f, 8f, 8f, 10)]     // ...and the minimum from it on, no division by zero
    [InlineData(30f, 20f, 10f, 10)]  // reversed range: a sharp edge too
    public void Damage_falls_off_with_distance(float dist, float near, float far, int expected)
    {
        var f = new CombatFixture();
        var p = f.Bullet(Vector3.Zero);
        p.minDamageDistance = near;
        p.maxDamageDistance = far;
        Assert.Equal(expected, p.DamageAtDistance(dist));
        p.damageByDistance = false;
        Assert.Equal(40, p.DamageAtDistance(dist));
    }

    [Fact]
    public void A_bullet_passes_its_shooter_hits_what_lies_behind_and_leaves_its_tracer()
    {
        var f = new CombatFixture();
        var shooter = f.Target("shooter", new Vector3(0, 0, 2));
        var target = f.Target("target", new Vector3(0, 0, 10));
        var p = f.Bullet(Vector3.Zero, trail: true);
        p.damageByDistance = false;
        p.shooterTransform = shooter.Transform;
        p.damage.sender = shooter.Transform;
        var tracer = p.trail!;
        f.Frames(10);

        Assert.Empty(shooter.Hits);
        var hit = Assert.Single(target.Hits);
        Assert.Equal(40, hit.damageValue);
        Assert.Equal(shooter.Transform, hit.sender);
        Assert.Equal(target.Transform, hit.receiver);
        Assert.Equal(9.5f, hit.hitPosition.Z, 2);
        Assert.False(p.Exists());
        Assert.True(tracer.Exists());
        Assert.Null(tracer.Transform.Parent);
    }

    private static BulletLostLife Rule(int reduceLife, bool ricochet = false, float thickness = 0.2f, float deflection = 0f) => new()
    {
        reduceLife = reduceLife, ricochet = ricochet, maxThicknessToCross = thickness,
        minChangeTrajectory = deflection, maxChangeTrajectory = deflection,
    };

    [Theory]
    // walls (thickness each), rule's life cost → walls crossed, damage range kept
    [InlineData(new[] { 0.1f, 0.1f, 0.1f }, 40, 2, 10)]   // 100 → 60 → 20 → dies on the third; 40 → 20 → 10
    [InlineData(new[] { 0.5f }, 40, 0, 40)]               // thicker than it can cross: stops at the entry
    [InlineData(new[] { 0.1f }, 100, 0, 40)]              // one wall takes all its life
    public void Penetration_pays_life_and_damage_per_surface(float[] walls, int reduceLife, int crossed, int maxDamageAfter)
    {
        var f = new CombatFixture();
        for (int i = 0; i < walls.Length; i++) f.Wall("wall" + i, 5f + i * 3f, walls[i]);
        var p = f.Bullet(Vector3.Zero, speed: 60f);
        p.bulletLifeSettings.useBulletLifeSettings = true;
        p.bulletLifeSettings.bulletLostLifeList.Add(Rule(reduceLife));
        float lastZ = 0f;
        for (int i = 0; i < 40 && p.Exists(); i++)
        {
            lastZ = p.Transform.Position.Z;
            f.Frames(1);
        }
        Assert.False(p.Exists());
        // It died at the face of the first wall it could not cross.
        Assert.InRange(lastZ, 0f, 5f + crossed * 3f + 0.5f);
        Assert.True(lastZ > (crossed == 0 ? -1f : 5f + (crossed - 1) * 3f));
        Assert.Equal(maxDamageAfter, p.maxDamage);
    }

    [Fact]
    public void A_ricochet_comes_back_even_without_deflection()
    {
        var f = new CombatFixture();
        f.Wall("steel", 5f, 0.5f);
        var p = f.Bullet(Vector3.Zero, speed: 60f);
        p.bulletLifeSettings.useBulletLifeSettings = true;
        p.bulletLifeSettings.bulletLostLifeList.Add(Rule(30, ricochet: true));
        f.Frames(8);
        Assert.True(p.Exists());
        Assert.Equal(70, p.bulletLife);
        var v = p.GetComponent<Engine.Physics.RigidBody>()!.Velocity;
        Assert.True(v.Z < -59f, $"velocity {v}");
        Assert.True(p.Transform.Forward.Z < -0.99f);
    }
}
