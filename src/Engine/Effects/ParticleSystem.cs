using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>
/// Camera-facing particles in world space. The pool (<see cref="MaxParticles"/>) is allocated once, on the
/// first emission; when it is full new particles are dropped, never allocated. Colour and size follow the
/// particle's life, and every live particle of every system with the same texture and blend is drawn as one
/// instanced batch by the window's effects pass.
/// <para>Emission: continuous at <see cref="EmissionRate"/> while <see cref="Emitting"/>, the
/// <see cref="Bursts"/> after each <see cref="Play"/>, or <see cref="Emit(int)"/> / <see cref="EmitAt"/> on
/// demand (one shared system can serve every bullet impact of a kind).</para>
/// </summary>
public sealed class ParticleSystem : Component, IReusedInPlace, IPreparedAhead
{
    private int maxParticles = 64;

    /// <summary>Pool size; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int v = Math.Max(1, value);
            if (v == maxParticles) return;
            maxParticles = v;
            particles = null;
            AliveCount = 0;
        }
    }

    /// <summary>Continuous emission on (a running engine's smoke, a burning car).</summary>
    public bool Emitting { get; set; }
    /// <summary>Particles a second while <see cref="Emitting"/>.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Lifetime range, seconds (a random value between X and Y per particle).</summary>
    public Vector2 Lifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(1f, 1f);
    public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);
    /// <summary>Random start turn about the view axis, ± degrees.</summary>
    public float StartSpin { get; set; } = 180f;
    /// <summary>Directions spread round the emitting forward by up to this angle; 180 sends them every way.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start inside a ball of this radius.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Multiple of the world's gravity (negative rises, like hot smoke).</summary>
    public float GravityScale { get; set; }
    /// <summary>Velocity lost per second, as a fraction (1 stops a particle in about a second).</summary>
    public float Drag { get; set; }
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0);
    /// <summary>Size multiplier over life (0..1); none keeps the start size.</summary>
    public KeyedCurve? SizeOverLife { get; set; }
    /// <summary>Alpha multiplier over life (0..1), on top of the colour's; none keeps the colour's.</summary>
    public KeyedCurve? AlphaOverLife { get; set; }
    /// <summary>Stretches a particle along its motion: its length grows by speed × this (sparks, streaks).</summary>
    public float SpeedStretch { get; set; }
    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;
    /// <summary>The sprite; none draws the engine's soft round dot.</summary>
    public Texture? Texture { get; set; }
    public List<ParticleBurst> Bursts { get; set; } = new();
    /// <summary>Destroy the object once nothing emits and nothing is alive (one-shot effects).</summary>
    public bool DestroyWhenDone { get; set; }

    // Kept when the copy comes back from a pool: a car's sparks and smoke would make their pool again at each life's first emission.
    [NotCloned, KeptWhenReused] private Particle[]? particles;
    [NotCloned] private float pending;
    [NotCloned] private float burstClock = -1f;
    [NotCloned] private int nextBurst;
    [NotCloned] private bool everEmitted;
    [NotCloned] internal int RegistryIndex = -1;

    public int AliveCount { get; private set; }

    /// <summary>A copy made ahead of play has its pool from the start, so its first emission makes nothing.</summary>
    void IPreparedAhead.PrepareAhead() => particles ??= new Particle[maxParticles];

    void IReusedInPlace.ResetKeptState()
    {
        AliveCount = 0;
        if (particles is not null && particles.Length != maxParticles) particles = null;
    }

    /// <summary>The live particles, for drawing and tests.</summary>
    public ReadOnlySpan<Particle> Alive => particles is null ? default : particles.AsSpan(0, AliveCount);

    /// <summary>True while something emits, a burst waits, or a particle lives.</summary>
    public bool IsAlive => AliveCount > 0 || Emitting || (burstClock >= 0f && nextBurst < Bursts.Count);

    /// <summary>Starts continuous emission and the bursts from the beginning.</summary>
    public void Play()
    {
        Emitting = EmissionRate > 0f;
        burstClock = 0f;
        nextBurst = 0;
        if (Bursts.Count > 1) Bursts.Sort(static (a, b) => a.Delay.CompareTo(b.Delay));
        FireDueBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        Emitting = false;
        burstClock = -1f;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        AliveCount = 0;
        pending = 0f;
    }

    /// <summary>Releases <paramref name="count"/> particles at the object's position along its forward.</summary>
    public void Emit(int count) => EmitAt(Transform.Position, Transform.Forward, count);

    /// <summary>Releases <paramref name="count"/> particles at a point, spreading round <paramref name="direction"/>.</summary>
    public void EmitAt(Vector3 position, Vector3 direction, int count)
    {
        if (count <= 0 || !float.IsFinite(position.X + position.Y + position.Z)) return;
        particles ??= new Particle[maxParticles];
        everEmitted = true;
        var axis = Mathx.SafeNormalize(direction);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        var rng = World.CosmeticRandom;
        for (int i = 0; i < count && AliveCount < particles.Length; i++)
        {
            ref var p = ref particles[AliveCount++];
            p.Position = ShapeRadius > 0f ? position + rng.InsideUnitSphere * ShapeRadius : position;
            p.Velocity = ConeDirection(axis, rng) * rng.Range(StartSpeed.X, StartSpeed.Y);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rng.Range(Lifetime.X, Lifetime.Y));
            p.Size = rng.Range(StartSize.X, StartSize.Y);
            p.Spin = rng.Range(-StartSpin, StartSpin);
        }
    }

    private Vector3 ConeDirection(Vector3 axis, GameRandom rng)
    {
        if (ConeAngle <= 0f) return axis;
        if (ConeAngle >= 180f) return rng.OnUnitSphere;
        // Uniform over the spherical cap round the axis.
        float cosMax = MathF.Cos(ConeAngle * MathF.PI / 180f);
        float z = 1f - rng.Value * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = rng.Value * MathF.PI * 2f;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return axis * z + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * r;
    }

    /// <summary>Colour of a particle at its age, with the alpha curve applied.</summary>
    public Colour ColourAt(in Particle p)
    {
        float t = p.LifeFraction;
        var c = Colour.Lerp(StartColour, EndColour, t);
        if (AlphaOverLife is { } a) c = c.WithAlpha((byte)Math.Clamp((int)(c.A * Mathx.Clamp01(a.Evaluate(t))), 0, 255));
        return c;
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => SizeOverLife is { } s ? p.Size * MathF.Max(0f, s.Evaluate(p.LifeFraction)) : p.Size;

    protected internal override void OnEnable() => World.GetService<EffectsRegistry>().Add(this);
    protected internal override void OnDisable() => World.GetService<EffectsRegistry>().Remove(this);

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (burstClock >= 0f)
        {
            burstClock += dt;
            FireDueBursts();
        }
        if (Emitting && EmissionRate > 0f)
        {
            pending += EmissionRate * dt;
            int n = (int)pending;
            pending -= n;
            if (n > 0) Emit(n);
        }
        Simulate(dt);
        if (DestroyWhenDone && everEmitted && !IsAlive) World.Destroy(SceneObject);
    }

    private void FireDueBursts()
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Delay <= burstClock)
            Emit(Bursts[nextBurst++].Count);
        if (nextBurst >= Bursts.Count && !Emitting) burstClock = -1f;
    }

    /// <summary>Ages and moves every live particle; the dead are swapped out of the live range.</summary>
    internal void Simulate(float dt)
    {
        var ps = particles;
        if (ps is null) return;
        var gravity = new Vector3(0f, -9.81f * GravityScale * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < AliveCount)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--AliveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }
}
