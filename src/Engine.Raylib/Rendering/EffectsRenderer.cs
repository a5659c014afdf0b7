/*
 * Turns decals, particles and trail segments into instance matrices for one shared quad and draws
 * them in up to three passes. Draw first empties last frame's batches, then the Collect methods
 * compute each sprite's matrix, colour and distance and add them to the batch for their texture
 * and blend. Only then does it change the GL state, draw the passes and put the state back.
 * SetLights is separate from this path: it only passes light data to the scene shader. Matrices
 * are built in engine space and converted when they enter a batch.
 */
using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using Raylib_cs;
using OurMesh = JungleCity.Engine.Rendering.Mesh;
using OurTexture = JungleCity.Engine.Rendering.Texture;
using RlMaterial = Raylib_cs.Material;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Draws the world's effects after the scene's meshes: decals, then blended sprites (smoke, dust) far to near,
/// then additive ones (fire, sparks, tracers). Every sprite is the same unit quad, so each (texture, blend)
/// pair is one instanced draw whatever the number of particles, trail segments or decals. Also hands the
/// scene shader the point lights nearest the camera.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    private readonly EffectsShader shader = new();
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly OurMesh quad = BuildQuad();
    /// <summary>
    /// Batches stay here between frames so their arrays are reused; the lists below hold just those
    /// used in the current frame.
    /// </summary>
    private readonly Dictionary<(OurTexture, EffectBlend), EffectBatch> batches = new();
    private readonly List<EffectBatch> decals = new(), blended = new(), additive = new();
    /// <summary>
    /// These three are scratch arrays of the largest light count, refilled by SetLights so that it
    /// allocates none per call.
    /// </summary>
    private readonly PointLight?[] lit = new PointLight?[EffectsRegistry.MaxLitPointLights];
    private readonly Vector4[] lightPositions = new Vector4[EffectsRegistry.MaxLitPointLights];
    private readonly Vector3[] lightColours = new Vector3[EffectsRegistry.MaxLitPointLights];
    private RlMaterial material;
    /// <summary>
    /// Set at the start of Draw; Batch compares against it, and the mesh and texture caches receive
    /// it with each lookup.
    /// </summary>
    private int frame;

    public EffectsRenderer(MeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Sprites drawn and draw calls made in the last frame.</summary>
    public int LastSprites { get; private set; }
    public int LastCalls { get; private set; }

    /// <summary>Hands the scene shader the nearest lit point lights, in raylib's space.</summary>
    public void SetLights(World world, SceneShader scene, Vector3 eye)
    {
        // Without a registry the count is 0, and it is still sent below so that lights from an
        // earlier frame do not linger.
        int n = world.TryGetService<EffectsRegistry>(out var reg) && reg is not null ? reg.NearestLights(eye, lit) : 0;
        for (int i = 0; i < n; i++)
        {
            var l = lit[i]!;
            // The range travels in w, beside the position.
            lightPositions[i] = new Vector4(Handedness.ToRaylib(l.Transform.Position), l.Range);
            var c = l.Colour.ToVector4();
            // Intensity is multiplied in here and alpha is dropped, so components may exceed 1.
            lightColours[i] = new Vector3(c.X, c.Y, c.Z) * l.Intensity;
        }
        scene.SetPointLights(lightPositions, lightColours, n);
    }

    public void Draw(World world, in ViewPose view, RenderSettings settings, int frameNumber)
    {
        frame = frameNumber;
        LastSprites = LastCalls = 0;
        if (!world.TryGetService<EffectsRegistry>(out var reg) || reg is null) return;
        // Reset must come before the lists are cleared, since they are the record of which batches
        // were filled.
        foreach (var b in decals) b.Reset();
        foreach (var b in blended) b.Reset();
        foreach (var b in additive) b.Reset();
        decals.Clear();
        blended.Clear();
        additive.Clear();

        var eye = view.Position;
        var forward = Mathx.SafeNormalize(view.Forward);
        // Camera axes that billboards are built on. With forward +Z and up +Y, right comes out as
        // +X, and the next cross product gives an up that is square to both even if the view's own
        // is tilted.
        var right = Mathx.SafeNormalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        double now = world.Time.SinceStart;

        CollectDecals(reg.Decals, eye, now);
        // Indexed, not foreach: through the read-only list interface each foreach boxes an enumerator every frame.
        var systems = reg.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) if (systems[i].IsActiveAndEnabled) CollectParticles(systems[i], eye, right, up, forward);
        var trails = reg.Trails;
        for (int i = 0; i < trails.Count; i++) if (trails[i].IsActiveAndEnabled) CollectTrail(trails[i], eye);
        if (decals.Count + blended.Count + additive.Count == 0) return;

        var parts = meshes.Get(quad, frame);
        // Leaving here is harmless to later drawing because no GL state has been changed yet.
        if (parts.Length == 0) return;
        var (fogStart, fogEnd) = settings.EffectiveFog();
        shader.SetFrame(fogStart, fogEnd, Handedness.ToRaylib(eye));
        // Flushes what raylib has queued; otherwise those earlier draws would be issued under the
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Sprites do not write depth, so a near one cannot mask another drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var b in decals) DrawBatch(b, parts[0]);
        // Sprites are ordered inside each batch, then batches by their farthest sprite: one
        // reaching squared distance 100 is drawn before one reaching 25.
        foreach (var b in blended) b.SortFarToNear();
        blended.Sort(static (a, b) => b.FarthestSq.CompareTo(a.FarthestSq));
        foreach (var b in blended) DrawBatch(b, parts[0]);
        // Additive results do not depend on draw order, so this pass skips sorting.
        Rlgl.SetBlendMode(BlendMode.Additive);
        foreach (var b in additive) DrawBatch(b, parts[0]);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void CollectDecals(Decals set, Vector3 eye, double now)
    {
        for (int i = 0; i < set.Count; i++)
        {
            ref readonly var d = ref set[i];
            float a = Decals.Opacity(d, now);
            if (a <= 0f) continue;
            var m = d.WorldMatrix;
            var c = d.Style.Colour;
            // Opacity scales the style's own alpha: 200 at opacity 0.5 is stored as 100.
            Batch(d.Style.Texture, EffectBlend.Alpha, decals).Add(m, c.WithAlpha((byte)(c.A * a)), Vector3.DistanceSquared(m.Translation, eye));
        }
    }

    private void CollectParticles(ParticleSystem ps, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
    {
        var alive = ps.Alive;
        if (alive.Length == 0) return;
        var batch = Batch(ps.Texture ?? EffectTextures.SoftDot, ps.Blend, ps.Blend == EffectBlend.Additive ? additive : blended);
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            var colour = ps.ColourAt(p);
            if (colour.A == 0) continue;
            float size = ps.SizeAt(p);
            if (size <= 0f) continue;
            Vector3 x, y;
            var v = p.Velocity;
            // Stretching needs a visible direction of travel. A particle moving almost straight
            // along the view has nearly no velocity left in the view plane and falls through to
            // the spin branch, which avoids normalising a zero vector.
            if (ps.SpeedStretch > 0f && Mathx.ProjectOnPlane(v, forward) is var flat && flat.LengthSquared() > 1e-6f)
            {
                float speed = v.Length();
                var dir = Vector3.Normalize(flat);
                // Length grows with full speed while width stays at size: size 0.2, speed 10 and
                // stretch 0.05 give a quad 0.7 long and 0.2 wide.
                y = dir * (size + speed * ps.SpeedStretch);
                x = Mathx.SafeNormalize(Vector3.Cross(dir, forward)) * size;
            }
            else
            {
                // Spin is in degrees. At 90, x points along up and y along minus right, a quarter
                // turn in the view plane.
                float s = p.Spin * (MathF.PI / 180f);
                float cos = MathF.Cos(s), sin = MathF.Sin(s);
                x = (right * cos + up * sin) * size;
                y = (up * cos - right * sin) * size;
            }
            // Rows are the quad's x axis, y axis, normal and position. The quad is one unit wide,
            // so the length of x and y is the sprite's full size.
            var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, forward.X, forward.Y, forward.Z, 0f,
                p.Position.X, p.Position.Y, p.Position.Z, 1f);
            batch.Add(m, colour, Vector3.DistanceSquared(p.Position, eye));
        }
    }

    private void CollectTrail(TrailRenderer t, Vector3 eye)
    {
        int n = t.PositionCount;
        bool head = t.DrawsHead;
        // The object's current position can serve as one extra point at the end, so 3 stored
        // points plus the head make 3 segments. Fewer than two points make none.
        int total = n + (head ? 1 : 0);
        if (total < 2) return;
        var batch = Batch(EffectTextures.SoftStripe, t.Blend, t.Blend == EffectBlend.Additive ? additive : blended);
        var headPosition = t.Transform.Position;
        for (int i = 0; i < total - 1; i++)
        {
            // Since i stops at total - 2, this end is a stored point; the live head can only be
            // the other end.
            var a = i < n ? t.GetPoint(i) : new TrailPoint(headPosition, 0f);
            var b = i + 1 < n ? t.GetPoint(i + 1) : new TrailPoint(headPosition, 0f);
            var along = b.Position - a.Position;
            // Coinciding points give no direction to build the quad's axes from.
            if (along.LengthSquared() < 1e-8f) continue;
            // 0 at the head, 1 at the tail.
            float f = 1f - (i + 0.5f) / (total - 1);
            // Age fades the segment by its older end, on top of the start-to-end colour blend.
            // With 4 points in total, f runs 0.83, 0.5, 0.17 from tail to head, taken at segment
            // middles.
            float fade = 1f - (i < n ? t.AgeFraction(a) : 0f);
            var colour = Colour.Lerp(t.StartColour, t.EndColour, f);
            colour = colour.WithAlpha((byte)(colour.A * fade));
            if (colour.A == 0) continue;
            var mid = (a.Position + b.Position) * 0.5f;
            float width = Mathx.LerpUnclamped(t.StartWidth, t.EndWidth, f);
            // Perpendicular to both the segment and the line of sight, so the ribbon turns its
            // flat side to the eye.
            var side = Mathx.SafeNormalize(Vector3.Cross(along, eye - mid)) * width;
            var normal = Mathx.SafeNormalize(Vector3.Cross(side, along));
            var m = new Matrix4x4(side.X, side.Y, side.Z, 0f, along.X, along.Y, along.Z, 0f, normal.X, normal.Y, normal.Z, 0f,
                mid.X, mid.Y, mid.Z, 1f);
            batch.Add(m, colour, Vector3.DistanceSquared(mid, eye));
        }
    }

    private EffectBatch Batch(OurTexture texture, EffectBlend blend, List<EffectBatch> pass)
    {
        if (!batches.TryGetValue((texture, blend), out var b))
        {
            b = new EffectBatch(texture, blend);
            batches[(texture, blend)] = b;
        }
        // The first request in a frame empties the batch and lists it; later ones append to it, so
        // it is listed once however many systems share it.
        if (b.LastUsedFrame != frame)
        {
            b.LastUsedFrame = frame;
            b.Reset();
            pass.Add(b);
        }
        return b;
    }

    private void DrawBatch(EffectBatch b, Raylib_cs.Mesh mesh)
    {
        // A batch is listed before its sprites are tested, so it can be empty when they were all
        // invisible.
        if (b.Count == 0) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(b.Texture, frame);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        // The count is passed because the matrix array grows by doubling and may hold stale
        // entries past it.
        Raylib.DrawMeshInstanced(mesh, material, b.Matrices, b.Count);
        LastSprites += b.Count;
        LastCalls++;
    }

    private static OurMesh BuildQuad()
    {
        var mb = new MeshBuilder();
        // One unit on a side and centred on the origin, which the matrices above rely on for size
        // and position.
        mb.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Colour.White);
        return mb.Build("effect quad");
    }

    public void Dispose()
    {
        // Frees just the map array allocated with the default material; the textures in it belong
        // to the cache and the shader is disposed below. Clearing the struct keeps a repeated call
        // from freeing the array twice.
        if (material.Maps is not null) Raylib.MemFree(material.Maps);
        material = default;
        shader.Dispose();
    }
}
