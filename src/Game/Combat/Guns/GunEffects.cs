/*
 * Holds the effects that the guns of one world share, so that many shots reuse a few emitters. For
 * looks up the world's GunEffectsHolder and builds the set on first use, or again when the old
 * emitters are gone. The private constructor creates the emitters through Burst and then ties them
 * to surface tags in Surfaces, which GunTemplates gives to its bullets. The textures are static
 * and serve all worlds, while decal styles and emitters belong to one set.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Guns;

/// <summary>
/// What bullets and blasts leave in one world, made once and shared: the marks by surface, the impact bursts
/// (dust, sparks, chips), the muzzle flash and shells, the tracer look and the explosion template.
/// </summary>
public sealed class GunEffects
{
    /// <summary>
    /// Opacity by distance from the centre: solid up to 0.35, then falling from 0.85 to 0.45 at
    /// 0.55, then a faint rim from 0.27 down to nothing at 1.
    /// </summary>
    public static readonly Texture HoleTexture = EffectTextures.Radial("bullet hole", 32,
        static r => r < 0.35f ? 1f : r < 0.55f ? 0.85f - (r - 0.35f) * 2f : MathF.Max(0f, 0.45f - (r - 0.55f)) * 0.6f);
    public static readonly Texture ScorchTexture = EffectTextures.Radial("scorch", 32, static r => (1f - r) * 0.9f);
    /// <summary>
    /// Brightest at 0.8 and zero about 0.17 to either side, which leaves a band from roughly 0.63
    /// to 0.97.
    /// </summary>
    public static readonly Texture RingTexture = EffectTextures.Radial("ring", 32, static r => MathF.Max(0f, 1f - MathF.Abs(r - 0.8f) * 6f));

    public readonly DecalStyle Hole = new("bullet hole", HoleTexture, 0.09f, new Colour(25, 22, 20)) { Lifetime = 40f, FadeTime = 4f };
    public readonly DecalStyle MetalHole = new("metal hole", HoleTexture, 0.07f, new Colour(40, 40, 44)) { Lifetime = 40f, FadeTime = 4f };
    public readonly DecalStyle Scorch = new("scorch", ScorchTexture, 3.2f, new Colour(15, 12, 10, 220)) { Lifetime = 40f, FadeTime = 6f };

    public readonly ParticleSystem Dust, Sparks, Dirt, Leaves, Splinters;
    public readonly DecalObjects[] Surfaces;

    private GunEffects(Engine.Scene.World world)
    {
        var root = new SceneObject(world, "GunEffects");
        Dust = Burst(root, "ImpactDust", new Colour(170, 160, 140, 150), 0.12f, 0.45f, 0.6f, 1.5f, EffectBlend.Alpha, gravity: -0.05f);
        Dirt = Burst(root, "ImpactDirt", new Colour(110, 90, 60, 170), 0.1f, 0.5f, 0.5f, 2.5f, EffectBlend.Alpha, gravity: 0.6f);
        Leaves = Burst(root, "ImpactLeaves", new Colour(70, 110, 40, 200), 0.06f, 0.9f, 0.8f, 2f, EffectBlend.Alpha, gravity: 0.3f);
        Splinters = Burst(root, "ImpactSplinters", new Colour(170, 130, 80, 230), 0.04f, 0.6f, 0.4f, 4f, EffectBlend.Alpha, gravity: 1f);
        Sparks = Burst(root, "ImpactSparks", new Colour(255, 220, 120), 0.035f, 0.3f, 0.25f, 6f, EffectBlend.Additive, gravity: 1f);
        // These settings must follow the Burst calls, because Burst sets EndColour itself, to the
        // start colour at zero alpha.
        Sparks.SpeedStretch = 0.025f;
        Sparks.EndColour = new Colour(255, 120, 30, 0);
        Splinters.SpeedStretch = 0.01f;
        // Built last, since the entries take the emitter references as they are now. Entries
        // without a decal give particles but leave no mark. Untagged appears twice, once for dust
        // with a hole and once for a few sparks.
        Surfaces = new[]
        {
            new DecalObjects { tag = Tags.Untagged, decal = Hole, hitEffect = Dust, hitEffectCount = 6 },
            new DecalObjects { tag = Tags.Untagged, hitEffect = Sparks, hitEffectCount = 3 },
            new DecalObjects { tag = "Road", decal = Hole, hitEffect = Dust, hitEffectCount = 6 },
            new DecalObjects { tag = "Grass", hitEffect = Dirt, hitEffectCount = 8 },
            new DecalObjects { tag = Tags.Jungle, hitEffect = Leaves, hitEffectCount = 8 },
            new DecalObjects { tag = "Wood", decal = Hole, hitEffect = Splinters, hitEffectCount = 8 },
            new DecalObjects { tag = Tags.Vehicle, decal = MetalHole, hitEffect = Sparks, hitEffectCount = 10 },
            new DecalObjects { tag = "Metal", decal = MetalHole, hitEffect = Sparks, hitEffectCount = 10 },
            new DecalObjects { tag = "Glass", hitEffect = Sparks, hitEffectCount = 4 },
        };
    }

    /// <summary>The world's one set, made on first use.</summary>
    public static GunEffects For(Engine.Scene.World world)
    {
        var existing = world.GetService<GunEffectsHolder>().Effects;
        // The holder can outlive the scene objects, so a stored set counts only while its emitters
        // exist. Dust stands for them all, as they share one root.
        if (existing is not null && existing.Dust.Exists()) return existing;
        var holder = world.GetService<GunEffectsHolder>();
        holder.Effects = new GunEffects(world);
        return holder.Effects;
    }

    /// <summary>A shared emitter that bursts where it is told to.</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Colour colour, float size, float life, float lifeMin,
        float speed, EffectBlend blend, float gravity)
    {
        var ps = new SceneObject(parent.World, name, parent.Transform).AddComponent<ParticleSystem>();
        ps.MaxParticles = 160;
        // No steady emission and no burst of its own: the emitter stays quiet until a caller asks
        // it for particles.
        ps.EmissionRate = 0f;
        ps.Lifetime = new Vector2(lifeMin, life);
        // Speed varies from 30 to 100 percent of the given figure, so sparks at 6 leave at between
        // 1.8 and 6.
        ps.StartSpeed = new Vector2(speed * 0.3f, speed);
        ps.StartSize = new Vector2(size * 0.6f, size);
        ps.ConeAngle = 55f;
        ps.GravityScale = gravity;
        ps.Drag = 1.5f;
        ps.StartColour = colour;
        ps.EndColour = colour.WithAlpha(0);
        // Alpha puffs swell as they fade; additive ones get no size curve.
        ps.SizeOverLife = blend == EffectBlend.Alpha ? KeyedCurve.Linear(0.6f, 1.6f) : null;
        ps.Blend = blend;
        return ps;
    }
}

/// <summary>Keeps a world's <see cref="GunEffects"/>.</summary>
public sealed class GunEffectsHolder
{
    /// <summary>
    /// Null until GunEffects.For first runs for this world.
    /// </summary>
    public GunEffects? Effects;
}
