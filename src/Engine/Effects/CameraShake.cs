using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Effects;

/// <summary>
/// Shakes the camera on its object: each <see cref="ShakeOnce"/> adds a wobble of a magnitude and a roughness
/// (how fast it jitters) that grows over its fade-in and dies over its fade-out. The wobble is a view offset
/// on the <see cref="Camera"/>, so whatever places the camera keeps full control of its pose.
/// </summary>
public sealed class CameraShake : Component
{
    private const int MaxShakes = 8;

    /// <summary>Metres of offset per unit of magnitude, per axis.</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.12f, 0.12f, 0.12f);
    /// <summary>Degrees of turn per unit of magnitude, about x, y, z.</summary>
    public Vector3 RotationInfluence { get; set; } = new(1.5f, 1.5f, 1.5f);

    private struct Shake
    {
        public float Magnitude, Roughness, FadeIn, FadeOut, Age, Tick;
        public Vector3 Seed;
    }

    [NotCloned] private readonly Shake[] shakes = new Shake[MaxShakes];
    [NotCloned] private int active;
    [NotCloned] private Camera? camera;

    public int ActiveShakes => active;
    public Vector3 CurrentPosition { get; private set; }
    public Vector3 CurrentEuler { get; private set; }

    /// <summary>One shake; when eight are already running the weakest makes way.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        if (!float.IsFinite(magnitude) || magnitude <= 0f) return;
        int slot = active;
        if (active == MaxShakes)
        {
            slot = 0;
            for (int i = 1; i < active; i++) if (shakes[i].Magnitude < shakes[slot].Magnitude) slot = i;
        }
        else active++;
        var rng = World.CosmeticRandom;
        shakes[slot] = new Shake
        {
            Magnitude = magnitude, Roughness = MathF.Max(0f, roughness),
            FadeIn = MathF.Max(0f, fadeInTime), FadeOut = MathF.Max(0f, fadeOutTime),
            Seed = new Vector3(rng.Range(0f, 100f), rng.Range(0f, 100f), rng.Range(0f, 100f)),
        };
    }

    /// <summary>Strength of a shake <paramref name="age"/> seconds in: up over the fade-in, down over the fade-out, then 0.</summary>
    public static float Envelope(float age, float fadeIn, float fadeOut)
    {
        if (age < 0f) return 0f;
        if (age < fadeIn) return age / fadeIn;
        float down = age - fadeIn;
        if (down >= fadeOut) return 0f;
        return fadeOut > 0f ? 1f - down / fadeOut : 0f;
    }

    protected internal override void OnStart() => camera = GetComponent<Camera>();

    protected internal override void OnAfterFrame()
    {
        float dt = Time.DeltaTime;
        Vector3 pos = Vector3.Zero, euler = Vector3.Zero;
        int i = 0;
        while (i < active)
        {
            ref var s = ref shakes[i];
            s.Age += dt;
            if (s.Age >= s.FadeIn + s.FadeOut)
            {
                shakes[i] = shakes[--active];
                continue;
            }
            s.Tick += dt * s.Roughness;
            float amount = s.Magnitude * Envelope(s.Age, s.FadeIn, s.FadeOut);
            var n = new Vector3(Noise(s.Tick, s.Seed.X), Noise(s.Tick, s.Seed.Y), Noise(s.Tick, s.Seed.Z));
            pos += n * PositionInfluence * amount;
            euler += n * RotationInfluence * amount;
            i++;
        }
        CurrentPosition = pos;
        CurrentEuler = euler;
        if (camera.Exists())
        {
            camera.ShakeOffset = pos;
            camera.ShakeRotation = Rotation.Euler(euler);
        }
    }

    protected internal override void OnDisable()
    {
        active = 0;
        if (!camera.Exists()) return;
        camera.ShakeOffset = Vector3.Zero;
        camera.ShakeRotation = Quaternion.Identity;
    }

    /// <summary>Smooth wobble in −1..1.</summary>
    private static float Noise(float t, float seed) => MathF.Sin(t * 1.7f + seed) * 0.6f + MathF.Sin(t * 3.9f + seed * 2.3f) * 0.4f;
}
