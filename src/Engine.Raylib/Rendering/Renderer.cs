using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Draws the world's mesh renderers through the main camera. Visible renderers are grouped by (mesh,
/// material) and each group goes out as one instanced draw per uploaded mesh piece, because on software GL
/// a draw call costs far more than its triangles. Opaque groups first, then transparent ones far to near
/// with blending and without depth writes.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    /// <summary>GPU data and batches unused this many frames are released.</summary>
    private const int EvictAfterFrames = 600;

    private static readonly Vector3 FallbackSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Colour FallbackSunColour = new(255, 244, 229);

    private readonly EngineLog log;
    private readonly SceneShader shader;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly BatchSet batches = new();
    private readonly EffectsRenderer effects;
    private readonly Plane[] planes = new Plane[6];
    private RlMaterial material;
    private int frame;
    private bool warnedNoCamera, warnedNoSun;

    public Renderer(EngineLog log)
    {
        this.log = log;
        shader = new SceneShader(log);
        meshes = new MeshCache(log);
        textures = new TextureCache(log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        effects = new EffectsRenderer(meshes, textures);
    }

    /// <summary>Draw calls, renderers drawn and culled in the last frame.</summary>
    public FrameRenderStats LastFrame { get; private set; }

    public void Render(World world, int screenWidth, int screenHeight)
    {
        frame++;
        var registry = world.GetService<RenderRegistry>();
        var settings = registry.Settings;
        Raylib.ClearBackground(ToColor(settings.SkyColour));

        var camera = registry.MainCamera;
        ViewPose view;
        if (camera is not null)
        {
            view = ViewPose.From(camera, screenWidth, screenHeight);
            camera.GetFrustumPlanes(planes);
        }
        else
        {
            if (!warnedNoCamera) log.Warning("No camera in the scene; drawing from a default view without culling.");
            warnedNoCamera = true;
            view = ViewPose.Fallback(screenWidth, screenHeight);
        }

        Collect(registry.Renderers, camera is not null, view, settings.DrawDistance, out int drawn, out int culled);

        view.Begin(screenHeight);
        SetFrameUniforms(world, registry, settings, view);
        Handedness.BeginOurMeshes();
        int calls = 0;
        foreach (var batch in batches.Opaque) calls += Draw(batch, opaque: true);
        if (batches.Transparent.Count > 0)
        {
            batches.SortTransparent();
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            foreach (var batch in batches.Transparent) calls += Draw(batch, opaque: false);
            Rlgl.EnableDepthMask();
        }
        effects.Draw(world, view, settings, frame);
        calls += effects.LastCalls;
        Handedness.EndOurMeshes();
        ViewPose.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        LastFrame = new FrameRenderStats(calls, drawn, culled, batches.Opaque.Count + batches.Transparent.Count);

        if (frame % 300 == 0)
        {
            batches.Evict(EvictAfterFrames);
            meshes.Evict(frame, EvictAfterFrames);
            textures.Evict(frame, EvictAfterFrames);
        }
    }

    private void Collect(IReadOnlyList<MeshRenderer> renderers, bool cull, in ViewPose view, float drawDistance, out int drawn, out int culled)
    {
        batches.BeginFrame(frame);
        drawn = culled = 0;
        var eye = view.Position;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null || !r.IsActiveAndEnabled) continue;
            if ((view.CullingMask & (1 << r.SceneObject.Layer)) == 0) { culled++; continue; }
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(model);
            if (cull && !Camera.Intersects(planes, bounds)) { culled++; continue; }
            // The player's draw distance caps each renderer's own.
            float limit = r.DrawDistance > 0f && drawDistance > 0f ? MathF.Min(r.DrawDistance, drawDistance) : MathF.Max(r.DrawDistance, drawDistance);
            if (limit > 0f)
            {
                var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
                if (Vector3.DistanceSquared(nearest, eye) > limit * limit) { culled++; continue; }
            }
            batches.Add(mesh, mat, Handedness.ToRaylibModel(model), Vector3.DistanceSquared(bounds.Centre, eye));
            drawn++;
        }
    }

    private void SetFrameUniforms(World world, RenderRegistry registry, RenderSettings settings, in ViewPose view)
    {
        Vector3 sunDirection, sunRgb;
        var sun = registry.Sun;
        if (sun is not null && sun.IsActiveAndEnabled)
        {
            sunDirection = sun.Transform.Forward;
            sunRgb = ToVector3(sun.Colour) * sun.Intensity;
        }
        else
        {
            if (!warnedNoSun) log.Info("No sun light in the scene; using a default one.");
            warnedNoSun = true;
            sunDirection = FallbackSunDirection;
            sunRgb = ToVector3(FallbackSunColour);
        }
        if (sunDirection.LengthSquared() < 1e-12f) sunDirection = FallbackSunDirection;
        shader.SetFrame(Handedness.ToRaylib(sunDirection), sunRgb, ToVector3(settings.AmbientSky), ToVector3(settings.AmbientGround),
            ToVector3(settings.FogColour), settings.FogStart, settings.FogEnd, Handedness.ToRaylib(view.Position));
        effects.SetLights(world, shader, view.Position);
    }

    private int Draw(RenderBatch batch, bool opaque)
    {
        var parts = meshes.Get(batch.Mesh, frame);
        if (parts.Length == 0 || batch.Count == 0) return 0;
        var mat = batch.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(mat.Texture, frame);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(mat.Colour);
        shader.SetMaterial(mat.Unlit, mat.Emission, opaque);
        for (int p = 0; p < parts.Length; p++) Raylib.DrawMeshInstanced(parts[p], material, batch.Matrices, batch.Count);
        return parts.Length;
    }

    private static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVector3(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        effects.Dispose();
        meshes.Dispose();
        textures.Dispose();
        // The material's shader is ours and its texture slot points at cached textures: free only its map array.
        if (material.Maps is not null) Raylib.MemFree(material.Maps);
        material = default;
        shader.Dispose();
    }
}
