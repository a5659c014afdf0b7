using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Bench;

/// <summary>
/// Rounds in flight and explosions. <see cref="Projectiles"/>: one frame (one physics step) with 200 bullets
/// sweeping their path over a floor with crates, none hitting (each is sent back to the start line when it
/// has flown 300 m). <see cref="Explosions"/>: one frame in a run of 20 explosions a second (one every third
/// frame at 60 fps) among 20 crates with health, each explosion a fresh copy of an explosive template.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmark
{
    public const int Rounds = 200;

    private World world = null!;
    private readonly InputSnapshot input = new();
    private readonly List<ProjectileControl> bullets = new();
    private SceneObject bombTemplate = null!;
    private int frame;

    private sealed class Crate : HealthController
    {
        public override void TakeDamage(Damage damage) => health.currentHealth -= damage.damageValue;
    }

    [GlobalSetup(Target = nameof(Projectiles))]
    public void SetupProjectiles()
    {
        Build();
        for (int i = 0; i < Rounds; i++)
        {
            var o = new SceneObject(world, "Bullet");
            o.Transform.Position = Start(i);
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Mass = 0.02f;
            var p = o.AddComponent<ProjectileControl>();
            p.maxDamage = 30;
            p.createDecal = false;
            p.hitLayer = Layers.Mask(Layers.Default);
            bullets.Add(p);
        }
        Frame();
        foreach (var b in bullets) b.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 380f);
        for (int i = 0; i < 10; i++) Projectiles();
    }

    [GlobalSetup(Target = nameof(Explosions))]
    public void SetupExplosions()
    {
        Build();
        for (int i = 0; i < 20; i++)
        {
            var c = new SceneObject(world, "Crate");
            c.Transform.Position = new Vector3((i % 5) * 1.5f - 3f, 0.5f, (i / 5) * 1.5f - 2f);
            c.AddComponent<BoxCollider>().Size = Vector3.One;
            c.AddComponent<RigidBody>().Mass = 20f;
            c.AddComponent<Crate>().health.maxHealth = int.MaxValue;
        }
        bombTemplate = new SceneObject(world, "Bomb");
        bombTemplate.SetActive(false);
        var e = bombTemplate.AddComponent<Explosive>();
        e.damage = new Damage(50);
        e.minExplosionRadius = 1f;
        e.maxExplosionRadius = 6f;
        e.explosionForce = 0.5f;
        e.forceMode = ForceMode.VelocityChange;
        e.layerMask = Layers.AllMask;
        for (int i = 0; i < 30; i++) Explosions();
    }

    private void Build()
    {
        world = new World(new WorldOptions { StrictHooks = false, Seed = 5 });
        var floor = new SceneObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 150f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < 40; i++)
        {
            var c = new SceneObject(world, "Block");
            c.Transform.Position = new Vector3(-30f + (i % 8) * 8f, 1f, 20f + (i / 8) * 40f);
            c.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }
    }

    /// <summary>Bullets start on a line just above the blocks, so their sweeps pass over them and miss.</summary>
    private static Vector3 Start(int i) => new(-34f + (i % 20) * 3.6f + 1.8f, 2.5f + (i / 20) * 0.05f, 0f);

    private void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Projectiles()
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            var t = bullets[i].Transform;
            if (t.Position.Z > 300f)
            {
                t.Position = Start(i);
                bullets[i].previousPosition = t.Position;
            }
        }
        // A frame per physics step, so every frame sweeps once.
        world.Input.BeginFrame(input, 0.02f);
        world.Step(0.02f);
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Explosions()
    {
        if (frame++ % 3 == 0)
        {
            var bomb = world.Instantiate(bombTemplate, new Vector3(0f, 0.2f, 0f));
            bomb.SetActive(true);
            bomb.GetComponent<Explosive>()!.Explode();
        }
        Frame();
    }
}
