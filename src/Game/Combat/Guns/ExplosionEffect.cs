/*
 * Plays one blast from a prebuilt object that stays switched off until it is needed. Build
 * assembles the parts under one inactive object: four particle systems made through Part, a light
 * and a sound source. Activating that object runs OnEnable, which starts everything at once, marks
 * the ground and books the object's removal. OnFrame then only dims the light. The parts must be
 * in place before activation, because OnEnable collects the particle systems at that moment.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// The look and sound of a blast, switched on where the explosion happens: fire, smoke, sparks and a shock
/// ring burst, a flash of light that dies away, the bang, and a scorch mark on the ground below. The object
/// removes itself once everything has faded.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public PointLight? flash;
    public float flashIntensity = 6f;
    public float flashTime = 0.5f;
    public AudioSource? bang;
    public DecalStyle? scorch;
    public float lifetime = 6f;

    [NotCloned] private float age;
    [NotCloned] private readonly List<ParticleSystem> systems = new();

    /// <summary>
    /// Resets age and the list first, so a second activation starts the flash from full strength
    /// and does not play a system twice.
    /// </summary>
    protected override void OnEnable()
    {
        age = 0f;
        systems.Clear();
        SceneObject.GetComponentsInChildren(systems);
        foreach (var s in systems) s.Play();
        if (flash.Exists()) { flash.Enabled = true; flash.Intensity = flashIntensity; }
        if (bang.Exists()) bang.Play();
        // The ray starts half a metre above the blast, so a centre lying on or slightly under the
        // surface still finds it. With a length of 3 it reaches 2.5 m below the centre; a blast
        // higher than that leaves no scorch.
        if (scorch is not null && World.Physics.Raycast(Transform.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var ground, 3f,
                Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground), Engine.Physics.QueryTriggers.Ignore))
            World.GetService<EffectsRegistry>().Decals.Place(scorch, ground.Point, ground.Normal, World.CosmeticRandom.Range(0f, 360f), null, Time.SinceStart);
        // The delay has to outlast the slowest part. Smoke starts at 0.05 s and lives up to 3.5 s,
        // so the default of 6 s leaves room.
        World.Destroy(SceneObject, lifetime);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (flash.Exists() && flash.Enabled)
        {
            // k runs from 1 down to 0 over flashTime and is squared for a quick early drop: at
            // 0.25 s of 0.5 s, k is 0.5 and the intensity is 6 * 0.25 = 1.5. Disabling the light
            // at zero also ends this work on later frames.
            float k = 1f - age / flashTime;
            if (k <= 0f) flash.Enabled = false;
            else flash.Intensity = flashIntensity * k * k;
        }
    }

    /// <summary>An inactive blast of the given size under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Engine.Scene.World world, Transform parent, float radius, AudioClip sound, DecalStyle? scorch)
    {
        var o = new SceneObject(world, "Explosion", parent);
        // Switched off before the component is added, so OnEnable waits for the real explosion.
        o.SetActive(false);
        var fx = o.AddComponent<ExplosionEffect>();
        fx.scorch = scorch;

        var fire = Part(o, "Fire", 40, new Vector2(0.35f, 0.7f), new Vector2(1f, radius * 0.9f), new Vector2(0.8f, 1.6f), EffectBlend.Additive);
        fire.StartColour = new Colour(255, 200, 90);
        fire.EndColour = new Colour(200, 50, 10, 0);
        fire.GravityScale = -0.15f;
        fire.Drag = 3f;
        fire.SizeOverLife = new KeyedCurve(new Keyframe(0f, 0.4f, 4f, 4f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.6f));

        var smoke = Part(o, "Smoke", 30, new Vector2(2f, 3.5f), new Vector2(0.5f, radius * 0.4f), new Vector2(1.2f, 2.4f), EffectBlend.Alpha);
        smoke.StartColour = new Colour(60, 55, 50, 200);
        smoke.EndColour = new Colour(120, 115, 110, 0);
        smoke.GravityScale = -0.12f;
        smoke.Drag = 1.2f;
        smoke.SizeOverLife = KeyedCurve.Linear(0.5f, 2.2f);
        smoke.AlphaOverLife = new KeyedCurve(new Keyframe(0f, 0f, 6f, 6f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
        // Replaces the burst at time 0 that Part added, so the smoke follows the fire slightly.
        // The count matches the 30 given to Part, which is also the particle limit.
        smoke.Bursts[0] = new ParticleBurst(0.05f, 30);

        var sparks = Part(o, "Sparks", 40, new Vector2(0.5f, 1.2f), new Vector2(6f, 16f), new Vector2(0.04f, 0.08f), EffectBlend.Additive);
        sparks.StartColour = new Colour(255, 230, 150);
        sparks.EndColour = new Colour(255, 100, 20, 0);
        sparks.GravityScale = 1f;
        sparks.SpeedStretch = 0.02f;

        // A single motionless particle acts as the ring: it grows from a tenth of its size to 1.3
        // times the radius, 9.1 for a radius of 7.
        var ring = Part(o, "ShockWave", 1, new Vector2(0.35f, 0.35f), Vector2.Zero, new Vector2(radius * 1.3f, radius * 1.3f), EffectBlend.Additive);
        ring.Texture = GunEffects.RingTexture;
        ring.StartColour = new Colour(255, 240, 220, 110);
        ring.EndColour = new Colour(255, 240, 220, 0);
        ring.SizeOverLife = new KeyedCurve(new Keyframe(0f, 0.1f, 3f, 3f), new Keyframe(1f, 1f));
        ring.StartSpin = 0f;

        var light = new SceneObject(world, "Flash", o.Transform).AddComponent<PointLight>();
        light.Colour = new Colour(255, 170, 80);
        light.Range = radius * 3f;
        light.Enabled = false;
        fx.flash = light;

        var audio = o.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.MaxDistance = 200f;
        audio.Volume = 1.4f;
        fx.bang = audio;
        return o;
    }

    private static ParticleSystem Part(SceneObject parent, string name, int burst, Vector2 life, Vector2 speed, Vector2 size, EffectBlend blend)
    {
        // The rate is zero, so particles come only from the burst, and the limit equals the burst
        // size.
        var ps = new SceneObject(parent.World, name, parent.Transform).AddComponent<ParticleSystem>();
        ps.MaxParticles = Math.Max(1, burst);
        ps.EmissionRate = 0f;
        ps.Lifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.ConeAngle = 180f;
        ps.ShapeRadius = 0.3f;
        ps.Blend = blend;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        return ps;
    }
}
