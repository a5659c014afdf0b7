using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using Raylib_cs;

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

    /// <summary>A chain of coarser meshes longer than this is a mistake (or a loop); the last one reached is drawn.</summary>
    private const int MaxLodLevels = 4;

    /// <summary>Below this the picture is too coarse to play.</summary>
    private const float MinRenderScale = 0.25f;

    private static readonly Vector3 FallbackSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Colour FallbackSunColour = new(255, 244, 229);

    private readonly EngineLog log;
    private readonly SceneShader shader;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly BatchSet batches = new();
    private readonly ScaledTarget scaled = new();
    private readonly EffectsRenderer effects;
    private readonly Plane[] planes = new Plane[6];
    private int frame;
    private int seenFrame;
    private int triangles;
    private bool warnedNoCamera, warnedNoSun;

    /// <param name="softwareGl">The GL rasterises on the CPU: textures sample one mip level instead of blending two.</param>
    public Renderer(EngineLog log, bool softwareGl = false)
    {
        this.log = log;
        shader = new SceneShader(log);
        meshes = new MeshCache(log);
        textures = new TextureCache(log, softwareGl ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        effects = new EffectsRenderer(meshes, textures);
    }

    /// <summary>Draw calls, renderers drawn and culled in the last frame.</summary>
    public FrameRenderStats LastFrame { get; private set; }

    /// <summary>The share of the window's size the 3D scene was last drawn at.</summary>
    public float LastRenderScale { get; private set; } = 1f;

    public void Render(World world, int screenWidth, int screenHeight)
    {
        frame++;
        var registry = world.GetService<RenderRegistry>();
        var settings = registry.Settings;
        float scale = Math.Clamp(settings.EffectiveRenderScale(screenHeight), MinRenderScale, 1f);
        LastRenderScale = scale;
        if (scale >= 0.999f)
        {
            Raylib.ClearBackground(ToColor(settings.SkyColour));
            RenderScene(world, registry, settings, screenWidth, screenHeight);
            return;
        }
        var (w, h) = ScaledTarget.SizeFor(screenWidth, screenHeight, scale);
        scaled.Begin(w, h);
        Raylib.ClearBackground(ToColor(settings.SkyColour));
        RenderScene(world, registry, settings, w, h);
        scaled.EndAndPresent(screenWidth, screenHeight);
    }

    /// <summary>
    /// Draws the scene once into the back buffer, never shown: the first draw uploads every mesh and texture and has
    /// the driver compile its shader variants (a software GL's take ~160 ms), which otherwise lands on the first frame
    /// of play. No swap follows, so no input is read; the first real frame clears and draws over it. Then every other
    /// mesh (at every level of detail) and texture of the scene goes to the GPU too: the camera of the first frames is
    /// rarely where it stood while loading, and what it turns to would be uploaded on those frames (10-11 city meshes,
    /// 10-20 ms, on the first frame of the benchmark's paths).
    /// </summary>
    public void Prewarm(World world, int screenWidth, int screenHeight)
    {
        Render(world, screenWidth, screenHeight);
        var renderers = world.GetService<RenderRegistry>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Material is null) continue;
            var mesh = r.Mesh;
            for (int level = 0; mesh is not null && level <= MaxLodLevels; level++, mesh = mesh.Lod)
                if (mesh.Indices.Length > 0) meshes.Get(mesh, frame);
            if (r.Material.Texture is { } texture) textures.Get(texture, frame);
        }
        Rlgl.DrawRenderBatchActive();
        GlInfo.Finish();
    }

    /// <summary>Draws the 3D scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    private void RenderScene(World world, RenderRegistry registry, RenderSettings settings, int screenWidth, int screenHeight)
    {
        long uploadsBefore = meshes.Uploads;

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

        // Renderers a camera drew this frame count as seen (the despawn watchers ask).
        seenFrame = world.Time.FrameCount;
        registry.Grid.FileNew();
        Collect(registry, camera is not null, view, settings, out int drawn, out int culled);

        view.Begin(screenHeight);
        SetFrameUniforms(world, registry, settings, view);
        Handedness.BeginOurMeshes();
        shader.Begin(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int calls = 0;
        triangles = 0;
        batches.SortOpaque();
        foreach (var batch in batches.Opaque) calls += Draw(batch, opaque: true);
        if (batches.Transparent.Count > 0)
        {
            batches.SortTransparent();
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            foreach (var batch in batches.Transparent) calls += Draw(batch, opaque: false);
            Rlgl.EnableDepthMask();
        }
        SceneShader.End();
        effects.Draw(world, view, settings, frame);
        calls += effects.LastCalls;
        Handedness.EndOurMeshes();
        ViewPose.End(screenWidth, screenHeight);

        LastFrame = new FrameRenderStats(calls, drawn, culled, batches.Opaque.Count + batches.Transparent.Count, triangles,
            (int)(meshes.Uploads - uploadsBefore));

        if (frame % 300 == 0)
        {
            batches.Evict(EvictAfterFrames);
            foreach (var b in batches.Dropped)
            {
                if (b.InstanceVbo != 0) Rlgl.UnloadVertexBuffer(b.InstanceVbo);
                batches.Recycle(b);
            }
            batches.Dropped.Clear();
            meshes.Evict(frame, EvictAfterFrames);
            textures.Evict(frame, EvictAfterFrames);
        }
    }

    private void Collect(RenderRegistry registry, bool cull, in ViewPose view, RenderSettings settings, out int drawn, out int culled)
    {
        float drawDistance = settings.DrawDistance;
        float lodBias = settings.LodBias > 0f ? settings.LodBias : 1f;
        batches.BeginFrame(frame);
        drawn = culled = 0;
        var eye = view.Position;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++) CollectOne(renderers[i], cull, view, drawDistance, lodBias, ref drawn, ref culled);
        // Still renderers by their cell: a cell out of view or beyond the draw distance is skipped whole.
        var cells = registry.Grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            var items = cell.Renderers;
            if (items.Count == 0) continue;
            if (cull)
            {
                var box = cell.Bounds;
                bool beyond = drawDistance > 0f && Vector3.DistanceSquared(Vector3.Clamp(eye, box.Min, box.Max), eye) > drawDistance * drawDistance;
                if (beyond || !Camera.Intersects(planes, box)) { culled += items.Count; continue; }
            }
            for (int i = 0; i < items.Count; i++) CollectOne(items[i], cull, view, drawDistance, lodBias, ref drawn, ref culled);
        }
    }

    private void CollectOne(MeshRenderer r, bool cull, in ViewPose view, float drawDistance, float lodBias, ref int drawn, ref int culled)
    {
        var mesh = r.Mesh;
        var mat = r.Material;
        if (mesh is null || mat is null || !r.IsActiveAndEnabled) return;
        if ((view.CullingMask & (1 << r.SceneObject.Layer)) == 0) { culled++; return; }
        var eye = view.Position;
        var model = r.Transform.LocalToWorldMatrix;
        var bounds = mesh.Bounds.Transformed(model);
        if (cull && !Camera.Intersects(planes, bounds)) { culled++; return; }
        // The player's draw distance caps each renderer's own.
        float limit = r.DrawDistance > 0f && drawDistance > 0f ? MathF.Min(r.DrawDistance, drawDistance) : MathF.Max(r.DrawDistance, drawDistance);
        float nearestSq = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
        if (limit > 0f && nearestSq > limit * limit) { culled++; return; }
        float centreSq = Vector3.DistanceSquared(bounds.Centre, eye);
        // Far away a coarser mesh of the same shape will do, and farther still a coarser one again (each level
        // names the next and where it starts); the quality's bias brings the switches nearer.
        for (int level = 0; level < MaxLodLevels && mesh.Lod is { } lod && mesh.LodDistance > 0f; level++)
        {
            float switchAt = mesh.LodDistance * lodBias;
            if (centreSq <= switchAt * switchAt) break;
            mesh = lod;
        }
        // A level with no triangles: the part is too small to see from here.
        if (mesh.Indices.Length == 0) { culled++; return; }
        batches.Add(mesh, mat, Handedness.ToGlModel(model), centreSq, nearestSq);
        if (cull) r.LastSeenFrame = seenFrame;
        drawn++;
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
        var (fogStart, fogEnd) = settings.EffectiveFog();
        shader.SetFrame(Handedness.ToRaylib(sunDirection), sunRgb, ToVector3(settings.AmbientSky), ToVector3(settings.AmbientGround),
            ToVector3(settings.FogColour), fogStart, fogEnd, Handedness.ToRaylib(view.Position));
        effects.SetLights(world, shader, view.Position);
    }

    private int Draw(RenderBatch batch, bool opaque)
    {
        var parts = meshes.Get(batch.Mesh, frame);
        if (parts.Length == 0 || batch.Count == 0) return 0;
        uint texture = batch.Texture is null ? 0 : textures.Get(batch.Texture, frame).Id;
        shader.SetSurface(texture, batch.Texture is not null, batch.Unlit, batch.Emission, opaque, batch.Fogless);
        InstancedDraw.Upload(ref batch.InstanceVbo, ref batch.InstanceCapacity, batch.Matrices, batch.Count);
        for (int p = 0; p < parts.Length; p++)
        {
            InstancedDraw.Draw(parts[p], batch.InstanceVbo, shader.InstanceLocation, batch.Count);
            triangles += parts[p].TriangleCount * batch.Count;
        }
        return parts.Length;
    }

    private static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVector3(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        effects.Dispose();
        scaled.Dispose();
        meshes.Dispose();
        textures.Dispose();
        foreach (var b in batches.All)
            if (b.InstanceVbo != 0) Rlgl.UnloadVertexBuffer(b.InstanceVbo);
        shader.Dispose();
    }
}
