using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// The looks of a dying vehicle, each an inactive child switched on when its time comes: grey smoke from the bonnet
/// of a badly hurt car, and the fire (flames, a black plume and a flickering glow) that burns from the fuse to the
/// wreck's removal.
/// </summary>
public static class WreckEffects
{
    private static readonly KeyedCurve Swell = new(new Keyframe(0f, 0.4f, 2f, 2f), new Keyframe(1f, 1.6f, 0.3f, 0.3f));
    private static readonly KeyedCurve FadeInOut = new(new Keyframe(0f, 0f, 8f, 8f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f, -1f, -1f));
    private static readonly KeyedCurve Lick = new(new Keyframe(0f, 0.6f, 2f, 2f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0.2f, -1f, -1f));

    /// <summary>Grey smoke curling off the bonnet, at <paramref name="local"/> on <paramref name="parent"/>.</summary>
    public static SceneObject Smoke(Engine.Scene.World world, Transform parent, Vector3 local, float width)
    {
        var o = new SceneObject(world, "EngineSmoke", parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Engine.Maths.Rotation.Euler(-90f, 0f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = 60;
        ps.EmissionRate = 20f;
        ps.Emitting = true;
        ps.Lifetime = new Vector2(2f, 2.8f);
        ps.StartSpeed = new Vector2(0.8f, 1.4f);
        ps.StartSize = new Vector2(0.7f, 1.1f);
        ps.ConeAngle = 20f;
        ps.ShapeRadius = width * 0.25f;
        ps.GravityScale = -0.08f;
        ps.Drag = 0.6f;
        ps.SizeOverLife = Swell;
        ps.AlphaOverLife = FadeInOut;
        ps.StartColour = new Colour(85, 85, 84, 200);
        ps.EndColour = new Colour(150, 150, 148, 0);
        o.SetActive(false);
        return o;
    }

    /// <summary>Flames over the car's middle with a black plume above them and an orange glow that flickers.</summary>
    public static SceneObject Fire(Engine.Scene.World world, Transform parent, Vector3 local, float width, float length)
    {
        var o = new SceneObject(world, "Fire", parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Engine.Maths.Rotation.Euler(-90f, 0f, 0f);
        var flames = o.AddComponent<ParticleSystem>();
        flames.MaxParticles = 60;
        flames.EmissionRate = 45f;
        flames.Emitting = true;
        flames.Lifetime = new Vector2(0.45f, 0.8f);
        flames.StartSpeed = new Vector2(1.2f, 2.4f);
        flames.StartSize = new Vector2(0.5f, 0.9f);
        flames.ConeAngle = 15f;
        flames.ShapeRadius = MathF.Min(width, length) * 0.4f;
        flames.GravityScale = -0.2f;
        flames.Drag = 1.5f;
        flames.Blend = EffectBlend.Additive;
        flames.SizeOverLife = Lick;
        flames.StartColour = new Colour(255, 190, 80);
        flames.EndColour = new Colour(210, 50, 10, 0);

        var plume = new SceneObject(world, "FireSmoke", o.Transform).AddComponent<ParticleSystem>();
        plume.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        plume.MaxParticles = 50;
        plume.EmissionRate = 16f;
        plume.Emitting = true;
        plume.Lifetime = new Vector2(2.5f, 3.5f);
        plume.StartSpeed = new Vector2(1.5f, 2.5f);
        plume.StartSize = new Vector2(0.9f, 1.4f);
        plume.ConeAngle = 12f;
        plume.ShapeRadius = flames.ShapeRadius * 0.8f;
        plume.GravityScale = -0.05f;
        plume.Drag = 0.5f;
        plume.SizeOverLife = Swell;
        plume.AlphaOverLife = FadeInOut;
        plume.StartColour = new Colour(30, 28, 26, 210);
        plume.EndColour = new Colour(70, 68, 66, 0);

        var glow = new SceneObject(world, "FireGlow", o.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var light = glow.AddComponent<PointLight>();
        light.Colour = new Colour(255, 140, 50);
        light.Range = 7f;
        light.Intensity = 1.6f;
        glow.AddComponent<FireFlicker>().light = light;
        o.SetActive(false);
        return o;
    }
}
