using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.World.City;

/// <summary>
/// Merges the layout's static geometry into one mesh per material per chunk (a square of
/// <see cref="CityConfig.ChunkSize"/>), so the renderer culls whole chunks and draws each with a few calls.
/// Windows and signs get a draw distance at the fog's end; the shadows go in a blended mesh. Barriers are not drawn.
/// Each chunk also has a far stand-in (<see cref="CityFarChunk"/>) with its building walls' panels painted on.
/// </summary>
internal static class CityChunks
{
    /// <summary>
    /// Windows are flat quads in their colours, cheap enough to draw as far as the fog lets anything be seen, so far
    /// buildings keep their windows instead of turning into grey slabs.
    /// </summary>
    public const float GlowDrawDistance = 640f;
    public const float ShadowDrawDistance = 260f;

    private sealed class Chunk
    {
        public readonly ShadedMeshBuilder Static = new(), Glow = new(), Shadow = new();
        public readonly CityFarChunk Far;
        public Chunk(FacadeAtlas atlas) => Far = new CityFarChunk(atlas);
    }

    public static void Build(Engine.Scene.World world, Transform parent, CityLayout city, CityMaterials m, Vector3 sunDirection)
    {
        var chunks = new Dictionary<(int, int), Chunk>();
        var atlas = new FacadeAtlas();
        // The chunk each of the atlas's walls belongs to, by wall index.
        var wallChunks = new List<Chunk>();
        float size = city.Config.ChunkSize;
        Chunk At(Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
            if (!chunks.TryGetValue(key, out var c)) chunks[key] = c = new Chunk(atlas);
            return c;
        }
        // Higher faces first: seen from above or along a street, roofs, walls and markings then cover the ground
        // and road beneath them before those are drawn, so the depth test rejects their pixels unshaded. Stable, so
        // one seed always gives the same meshes.
        foreach (var box in city.Boxes.OrderByDescending(b => b.Max.Y))
        {
            if (box.Kind == BoxKind.Barrier) continue;
            var chunk = At(box.Centre);
            if (box.Kind == BoxKind.Glow) { chunk.Glow.Box(box); chunk.Far.Glow.Box(box); }
            else
            {
                chunk.Static.Box(box);
                if (chunk.Far.Add(box) >= 0) for (int i = 0; i < 4; i++) wallChunks.Add(chunk);
            }
            if (box.Kind == BoxKind.Solid && box.Size.Y > 1.5f && box.Min.Y < 0.5f && !box.IsTurned) Shadows(chunk.Shadow, box, sunDirection);
        }
        foreach (var p in city.Panels)
        {
            // A panel on a building wall goes with that wall's chunk: painted far, a quad near. Any other is a quad both ways.
            int wall = atlas.WallIndex(p);
            if (wall >= 0)
            {
                atlas.Bake(wall, p);
                wallChunks[wall].Glow.Panel(p);
                wallChunks[wall].Far.HasPanels = true;
                continue;
            }
            var own = At(p.Centre);
            own.Glow.Panel(p);
            own.Far.Glow.Panel(p);
        }
        atlas.Pack("city-facades");
        var far = new Material("city-far", Colour.White) { Texture = atlas.Texture, Emission = FacadeAtlas.Glow };

        var root = new SceneObject(world, "Chunks", parent);
        if (atlas.HasPanels) root.AddComponent<FacadePaint>().atlas = atlas;
        // Chunk objects in grid order, not the dictionary's, so the scene's object order never rests on hashing.
        foreach (var ((x, z), c) in chunks.OrderBy(k => k.Key))
        {
            var o = new SceneObject(world, $"Chunk_{x}_{z}", root.Transform);
            var nearStatic = Renderer(world, o.Transform, "Static", c.Static, m.Static, 0f);
            var nearGlow = Renderer(world, o.Transform, "Glow", c.Glow, m.Glow, GlowDrawDistance);
            Renderer(world, o.Transform, "Shadows", c.Shadow, m.Shadow, ShadowDrawDistance);
            c.Far.Build(world, o.Transform, m, far, nearStatic, nearGlow);
        }
    }

    public static MeshRenderer? Renderer(Engine.Scene.World world, Transform parent, string name, ShadedMeshBuilder b, Material material, float drawDistance)
    {
        if (b.IsEmpty) return null;
        var o = new SceneObject(world, name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(parent.SceneObject.Name + "/" + name);
        r.Material = material;
        r.DrawDistance = drawDistance;
        r.CastShadows = false;
        r.Static = true;
        return r;
    }

    /// <summary>
    /// The box's shadow cast by the sun onto the ground (the hull of its footprint and the footprint moved along
    /// the light), and a soft contact band round its foot.
    /// </summary>
    private static void Shadows(ShadedMeshBuilder s, in CityBox box, Vector3 sun)
    {
        var min = box.Min; var max = box.Max;
        float y = min.Y + 0.04f;
        var band = new Colour(0, 0, 0, 90);
        var clear = new Colour(0, 0, 0, 0);
        const float w = 1.3f;
        // Contact band, four trapezoids facing up.
        s.Quad(new Vector3(min.X - w, y, min.Z - w), new Vector3(min.X, y, min.Z), new Vector3(max.X, y, min.Z), new Vector3(max.X + w, y, min.Z - w), clear, band, band, clear);
        s.Quad(new Vector3(max.X + w, y, max.Z + w), new Vector3(max.X, y, max.Z), new Vector3(min.X, y, max.Z), new Vector3(min.X - w, y, max.Z + w), clear, band, band, clear);
        s.Quad(new Vector3(min.X - w, y, max.Z + w), new Vector3(min.X, y, max.Z), new Vector3(min.X, y, min.Z), new Vector3(min.X - w, y, min.Z - w), clear, band, band, clear);
        s.Quad(new Vector3(max.X + w, y, min.Z - w), new Vector3(max.X, y, min.Z), new Vector3(max.X, y, max.Z), new Vector3(max.X + w, y, max.Z + w), clear, band, band, clear);
        if (sun.Y > -0.05f) return;
        float h = max.Y - min.Y;
        // Long shadows of tall towers are cut short: beyond that the ground under them is other buildings anyway.
        var shift = new Vector2(sun.X, sun.Z) / -sun.Y * MathF.Min(h, 30f);
        Span<Vector2> pts = stackalloc Vector2[8];
        pts[0] = new(min.X, min.Z); pts[1] = new(max.X, min.Z); pts[2] = new(max.X, max.Z); pts[3] = new(min.X, max.Z);
        for (int i = 0; i < 4; i++) pts[4 + i] = pts[i] + shift;
        Span<Vector2> hull = stackalloc Vector2[8];
        int n = ConvexHull(pts, hull);
        var dark = new Colour(0, 0, 0, 80);
        var fade = new Colour(0, 0, 0, 40);
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += hull[i];
        centre /= n;
        for (int i = 0; i < n; i++)
        {
            var a = hull[i]; var b = hull[(i + 1) % n];
            // Hull is anticlockwise in (x, z); seen from above in our space that is clockwise for an upward face
            // when taken centre → b → a.
            s.Triangle(new Vector3(centre.X, y + 0.005f, centre.Y), new Vector3(b.X, y + 0.005f, b.Y), new Vector3(a.X, y + 0.005f, a.Y), dark, fade, fade);
        }
    }

    /// <summary>Andrew's monotone chain; writes the hull anticlockwise in (x, z) and returns its size.</summary>
    private static int ConvexHull(Span<Vector2> pts, Span<Vector2> hull)
    {
        // Insertion sort: eight points.
        for (int i = 1; i < pts.Length; i++)
        {
            var v = pts[i]; int j = i - 1;
            while (j >= 0 && (pts[j].X > v.X || (pts[j].X == v.X && pts[j].Y > v.Y))) { pts[j + 1] = pts[j]; j--; }
            pts[j + 1] = v;
        }
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        Span<Vector2> tmp = stackalloc Vector2[16];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(tmp[k - 2], tmp[k - 1], pts[i]) <= 0) k--;
            tmp[k++] = pts[i];
        }
        for (int i = pts.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(tmp[k - 2], tmp[k - 1], pts[i]) <= 0) k--;
            tmp[k++] = pts[i];
        }
        int n = Math.Min(k - 1, hull.Length);
        for (int i = 0; i < n; i++) hull[i] = tmp[i];
        return n;
    }
}
