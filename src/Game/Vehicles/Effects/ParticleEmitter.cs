using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Effects;

/// <summary>
/// A small puff emitter made of meshes, standing in for an engine particle system until there is one: while
/// <see cref="emission"/> is on it releases <see cref="rate"/> puffs a second at its object, which drift up, grow
/// and vanish. Puffs share one mesh and the emitter's material, so an emitter draws as one instanced batch.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool emission;
    public float rate = 30f;
    public Colour startColor = new(200, 200, 200);
    public float lifetime = 1.2f;
    public float startSize = 0.35f;
    public float endSize = 1.4f;
    public float riseSpeed = 0.8f;
    public float spread = 0.6f;
    public int maxParticles = 16;
    public Mesh? mesh;

    [Engine.Core.NotCloned] private Puff[]? puffs;
    [Engine.Core.NotCloned] private Material? material;
    [Engine.Core.NotCloned] private float pending;
    [Engine.Core.NotCloned] private int next;

    private struct Puff
    {
        public SceneObject Object;
        public Vector3 Velocity;
        public float Age;
        public bool Alive;
    }

    public bool IsEmitting => emission;
    public int AliveCount { get; private set; }

    /// <summary>Switches emission on (the design's "play").</summary>
    public void Play() => emission = true;

    /// <summary>Releases <paramref name="count"/> puffs at once (crash sparks).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (emission && rate > 0f)
        {
            pending += rate * dt;
            while (pending >= 1f) { pending -= 1f; Spawn(); }
        }
        if (puffs is null) return;
        int alive = 0;
        for (int i = 0; i < puffs.Length; i++)
        {
            ref var p = ref puffs[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= lifetime) { p.Alive = false; p.Object.SetActive(false); continue; }
            alive++;
            var t = p.Object.Transform;
            t.Position += p.Velocity * dt;
            float k = p.Age / lifetime;
            // Grows, then shrinks away in the last fifth of its life.
            float size = (startSize + (endSize - startSize) * k) * (k > 0.8f ? (1f - k) * 5f : 1f);
            t.LocalScale = new Vector3(MathF.Max(size, 0.01f));
        }
        AliveCount = alive;
    }

    protected override void OnDestroy()
    {
        if (puffs is null) return;
        foreach (var p in puffs) if (p.Object.Exists()) World.Destroy(p.Object);
    }

    private void Spawn()
    {
        puffs ??= new Puff[Math.Max(1, maxParticles)];
        material ??= new Material(Name + " puff", startColor);
        if (material.Colour != startColor) material.Colour = startColor;
        ref var p = ref puffs[next];
        next = (next + 1) % puffs.Length;
        if (!p.Object.Exists())
        {
            p.Object = new SceneObject(World, Name + " puff");
            var r = p.Object.AddComponent<MeshRenderer>();
            r.Mesh = mesh ?? PuffMesh.Shared;
            r.Material = material;
            r.CastShadows = false;
        }
        var rng = World.CosmeticRandom;
        p.Object.Transform.Position = Transform.Position + new Vector3(rng.Range(-0.1f, 0.1f), 0.05f, rng.Range(-0.1f, 0.1f));
        p.Object.Transform.LocalScale = new Vector3(startSize);
        p.Object.SetActive(true);
        p.Velocity = new Vector3(rng.Range(-spread, spread), riseSpeed * rng.Range(0.6f, 1.2f), rng.Range(-spread, spread));
        p.Age = 0f;
        p.Alive = true;
    }
}

/// <summary>The one low-poly ball every puff is drawn with, so puffs of every emitter share it.</summary>
internal static class PuffMesh
{
    public static readonly Mesh Shared = Build();

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.AddSphere(0.5f, 4, 6, Matrix4x4.Identity, Colour.White);
        return b.Build("puff");
    }
}
