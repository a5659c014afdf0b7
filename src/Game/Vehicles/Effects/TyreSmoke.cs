using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Effects;

/// <summary>
/// The look of the cars' wheel smoke and crash sparks. Smoke is soft, see-through puffs that fade in, swell,
/// drift up and fade away; sparks are short bright streaks that fall.
/// </summary>
public static class TyreSmoke
{
    /// <summary>Puffs are this see-through at their thickest.</summary>
    private const byte PuffAlpha = 150;

    private static readonly KeyedCurve Swell = new(new Keyframe(0f, 0.35f, 1.6f, 1.6f), new Keyframe(1f, 1f, 0.2f, 0.2f));
    private static readonly KeyedCurve FadeInOut = new(new Keyframe(0f, 0f, 8f, 8f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f, -1.2f, -1.2f));

    /// <summary>An inactive template of the wheel smoke; copies are switched on per wheel.</summary>
    public static ParticleSystem CreateSmokeTemplate(Engine.Scene.World world)
    {
        var o = new SceneObject(world, "TyreSmoke template");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = 40;
        ps.EmissionRate = 28f;
        ps.Lifetime = new Vector2(1.3f, 1.9f);
        ps.StartSpeed = new Vector2(0.3f, 0.9f);
        ps.StartSize = new Vector2(0.9f, 1.3f);
        ps.ConeAngle = 180f;
        ps.ShapeRadius = 0.15f;
        ps.GravityScale = -0.05f;
        ps.Drag = 0.8f;
        ps.SizeOverLife = Swell;
        ps.AlphaOverLife = FadeInOut;
        Tint(ps, new Colour(215, 215, 215));
        return ps;
    }

    /// <summary>An inactive template of the crash sparks, released in bursts at the contact.</summary>
    public static ParticleSystem CreateSparksTemplate(Engine.Scene.World world)
    {
        var o = new SceneObject(world, "Sparks template");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = 24;
        ps.Lifetime = new Vector2(0.25f, 0.5f);
        ps.StartSpeed = new Vector2(2f, 5f);
        ps.StartSize = new Vector2(0.04f, 0.07f);
        ps.ConeAngle = 180f;
        ps.GravityScale = 1f;
        ps.SpeedStretch = 0.03f;
        ps.Blend = EffectBlend.Additive;
        ps.StartColour = new Colour(255, 215, 110);
        ps.EndColour = new Colour(255, 110, 30, 0);
        return ps;
    }

    /// <summary>Smoke in the ground's colour (grey on tarmac, brown on dirt), see-through, fading to nothing.</summary>
    public static void Tint(ParticleSystem smoke, Colour colour)
    {
        var start = colour.WithAlpha(PuffAlpha);
        if (smoke.StartColour == start) return;
        smoke.StartColour = start;
        smoke.EndColour = colour.WithAlpha(0);
    }
}
