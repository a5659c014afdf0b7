using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Combat;

/// <summary>A strict world with walls, targets that record their hits, and bullets; one physics step per 0.02 s frame.</summary>
internal sealed class CombatFixture
{
    private readonly InputSnapshot input = new();

    public readonly World World = new(new WorldOptions { Seed = 3, StrictHooks = true });

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    public SceneObject Wall(string name, float z, float thickness, string tag = Tags.Untagged)
    {
        var o = new SceneObject(World, name) { Tag = tag };
        o.Transform.Position = new Vector3(0, 1, z + thickness / 2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, thickness);
        return o;
    }

    /// <summary>A box target at <paramref name="position"/> that records the hits it takes.</summary>
    public HitRecorder Target(string name, Vector3 position, float size = 1f, bool body = false)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        if (body) o.AddComponent<RigidBody>().Mass = 10f;
        return o.AddComponent<HitRecorder>();
    }

    /// <summary>A bullet flying along +z from <paramref name="from"/> at <paramref name="speed"/>.</summary>
    public ProjectileControl Bullet(Vector3 from, float speed = 100f, int maxDamage = 40, bool trail = false)
    {
        var o = new SceneObject(World, "bullet");
        o.Transform.Position = from;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        var p = o.AddComponent<ProjectileControl>();
        p.maxDamage = maxDamage;
        p.minDamage = 10;
        p.damageByDistance = true;
        p.createDecal = false;
        if (trail) p.trail = new SceneObject(World, "tracer", o.Transform).AddComponent<TrailRenderer>();
        body.Velocity = new Vector3(0, 0, speed);
        return p;
    }
}

/// <summary>A holder that keeps every hit it is handed.</summary>
internal sealed class HitRecorder : HealthController
{
    public readonly List<Damage> Hits = new();
    public override void TakeDamage(Damage damage) => Hits.Add(damage);
}
