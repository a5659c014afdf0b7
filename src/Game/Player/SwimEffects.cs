/*
 * Builds three meshes from trigonometry and fixed points, wraps each in an inactive object with
 * its own unlit, transparent material, and adds a SwimEffectFade that holds its timing. Nothing
 * plays here: SwimEffectPool instantiates a template and switches the copy on, which restarts the
 * fade's age. The three builders share one order, mesh, then Template for object and renderer,
 * then the fade's settings.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Player;

/// <summary>
/// The swimmer's effect templates, made in code: a crown of spray for a splash, a widening ring on the surface,
/// and a few drops that run off a swimmer climbing out. Built inactive; <see cref="SwimEffectPool"/> copies them.
/// </summary>
public static class SwimEffects
{
    public const string SplashName = "WaterSplash", RingName = "WaterRing", DropsName = "WaterDrops";

    /// <summary>
    /// Alpha here is the peak opacity, since the fade multiplies it by 1 - t: Foam's 200 is down to
    /// 100 at half its lifetime.
    /// </summary>
    private static readonly Colour Foam = new(235, 245, 255, 200), Ring = new(220, 240, 255, 150), Drop = new(200, 225, 255, 210);

    public static SceneObject Splash(Engine.Scene.World world)
    {
        var b = new MeshBuilder();
        const int blades = 10;
        for (int i = 0; i < blades; i++)
        {
            // Each blade fills 0.6 of its 36 degree step, so 21.6 degrees of spray alternate with
            // 14.4 of gap.
            float a0 = MathF.Tau * i / blades, a1 = MathF.Tau * (i + 0.6f) / blades;
            var low0 = Ring3(a0, 0.35f, 0f); var low1 = Ring3(a1, 0.35f, 0f);
            var high0 = Ring3(a0, 0.6f, 0.9f); var high1 = Ring3(a1, 0.6f, 0.9f);
            // Seen from inside and out.
            Face(b, low0, high0, high1, low1, Vector3.Normalize(low0), Foam);
            Face(b, low0, high0, high1, low1, -Vector3.Normalize(low0), Foam);
        }
        var o = Template(world, SplashName, b.Build(SplashName), Foam);
        var fade = o.AddComponent<SwimEffectFade>();
        fade.lifetime = 0.8f;
        // With blades 0.9 tall, the crown rises from 0.27 to 1.08 while it spreads.
        fade.startScale = new Vector3(0.6f, 0.3f, 0.6f);
        fade.endScale = new Vector3(1.6f, 1.2f, 1.6f);
        return o;
    }

    public static SceneObject WaterRing(Engine.Scene.World world)
    {
        var b = new MeshBuilder();
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            // A hair above the water so the ring never flickers into it.
            Face(b, Ring3(a0, 0.8f, 0.02f), Ring3(a0, 1f, 0.02f), Ring3(a1, 1f, 0.02f), Ring3(a1, 0.8f, 0.02f), Vector3.UnitY, Ring);
        }
        var o = Template(world, RingName, b.Build(RingName), Ring);
        var fade = o.AddComponent<SwimEffectFade>();
        fade.lifetime = 1.4f;
        // Y stays at 1 so that scaling leaves the ring's 0.02 lift above the water unchanged.
        fade.startScale = new Vector3(0.35f, 1f, 0.35f);
        fade.endScale = new Vector3(1.4f, 1f, 1.4f);
        return o;
    }

    public static SceneObject WaterDrops(Engine.Scene.World world)
    {
        var b = new MeshBuilder();
        var spots = new[] { new Vector3(0.12f, 0f, 0.05f), new Vector3(-0.1f, -0.25f, 0.08f), new Vector3(0.05f, -0.5f, -0.1f), new Vector3(-0.14f, -0.8f, -0.02f), new Vector3(0.15f, -1.05f, 0.1f) };
        foreach (var s in spots) b.AddSphere(0.025f, 3, 5, Matrix4x4.CreateTranslation(s), Drop);
        var o = Template(world, DropsName, b.Build(DropsName), Drop);
        var fade = o.AddComponent<SwimEffectFade>();
        fade.lifetime = 1.2f;
        // Over 1.2 s this lowers the drops by 0.6; startScale keeps its default of one, so they
        // only draw in sideways.
        fade.drift = new Vector3(0f, -0.5f, 0f);
        fade.endScale = new Vector3(0.6f, 1f, 0.6f);
        return o;
    }

    /// <summary>
    /// Angle 0 points along +Z and a quarter turn along +X.
    /// </summary>
    private static Vector3 Ring3(float angle, float radius, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    /// <summary>A quad whose front faces <paramref name="facing"/>, whatever order its corners come in.</summary>
    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Colour colour)
    {
        // The cross product gives the side the corners wind around; if it opposes facing, swapping
        // p1 and p3 reverses the winding but keeps the same outline.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) >= 0f) b.AddQuad(p0, p1, p2, p3, colour);
        else b.AddQuad(p0, p3, p2, p1, colour);
    }

    private static SceneObject Template(Engine.Scene.World world, string name, Mesh mesh, Colour colour)
    {
        var o = new SceneObject(world, name) { Layer = Layers.IgnoreRaycast };
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // The material must be set before the fade is added, because SwimEffectFade reads its
        // colour and Unlit flag from the renderer on creation.
        r.Material = new Material(name, colour) { Transparent = true, Unlit = true };
        r.CastShadows = false;
        return o;
    }
}
