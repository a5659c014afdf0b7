using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World.City;

/// <summary>
/// Builds the city's merged meshes with a colour per vertex, which is where the contact shading lives: the foot
/// of every wall darkens towards the ground, and shadow quads fade out from their inner edge.
/// </summary>
internal sealed class ShadedMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Colour> colours = new();
    private readonly List<int> indices = new();

    /// <summary>Height over which a wall's foot brightens from <see cref="FootShade"/> to full colour.</summary>
    public const float FootBand = 1.4f;
    public const float FootShade = 0.55f;

    /// <summary>When set, every face samples the one texture coordinate this gives for its normal instead of world-space ones (far meshes on an atlas).</summary>
    public Func<Vector3, Vector2>? UvForNormal { get; set; }

    public int VertexCount => positions.Count;
    public bool IsEmpty => indices.Count == 0;

    public Mesh Build(string name) => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray(), indices.ToArray()) { Name = name };

    /// <summary>A quad a-b-c-d, clockwise seen from the front, with its own colour at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour ca, Colour cb, Colour cc, Colour cd, float uvScale = 0.25f)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        int i = positions.Count;
        // World-space texture coordinates, so the grain of the shared texture has the same size everywhere.
        Vector2 Uv(Vector3 p) => UvForNormal is { } uvOf ? uvOf(n) : MathF.Abs(n.Y) > 0.7f ? new Vector2(p.X, p.Z) * uvScale : MathF.Abs(n.X) > 0.7f ? new Vector2(p.Z, p.Y) * uvScale : new Vector2(p.X, p.Y) * uvScale;
        Add(a, n, Uv(a), ca); Add(b, n, Uv(b), cb); Add(c, n, Uv(c), cc); Add(d, n, Uv(d), cd);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    /// <summary>A quad with its own texture coordinate at each corner.</summary>
    public void QuadUv(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour ca, Colour cb, Colour cc, Colour cd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        int i = positions.Count;
        Add(a, n, ua, ca); Add(b, n, ub, cb); Add(c, n, uc, cc); Add(d, n, ud, cd);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Colour ca, Colour cb, Colour cc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        int i = positions.Count;
        Vector2 Uv(Vector3 p) => UvForNormal is { } uvOf ? uvOf(n) : new Vector2(p.X, p.Z) * 0.25f;
        Add(a, n, Uv(a), ca); Add(b, n, Uv(b), cb); Add(c, n, Uv(c), cc);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Colour c)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv); colours.Add(c);
    }

    /// <summary>
    /// A box of the layout. Bottom faces of boxes on the ground are left out (never seen); solid boxes taller than
    /// a person get the darkened foot band on their sides. With an <paramref name="atlas"/>, the sides that have
    /// panels painted there (its walls <paramref name="firstWall"/> to +3, in the foot sides' order) sample it.
    /// </summary>
    public void Box(in CityBox box, FacadeAtlas? atlas = null, int firstWall = -1)
    {
        var h = box.Size * 0.5f;
        var m = box.Pose;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
        var col = box.Colour;
        var top = col.Scaled(1.04f);
        Quad(c[2], c[6], c[7], c[3], top, top, top, top);
        if (box.IsTurned || box.Min.Y > 0.2f) Quad(c[4], c[0], c[1], c[5], col, col, col, col);
        if (box.ShadeFoot && !box.IsTurned) { FootSides(box, col, atlas, firstWall); return; }
        if (box.Size.Y < 0.05f && !box.IsTurned) return; // flat markings and covers: their sides are too thin to see
        var side = col.Scaled(0.96f);
        Quad(c[0], c[2], c[3], c[1], side, side, side, side);
        Quad(c[5], c[7], c[6], c[4], side, side, side, side);
        Quad(c[4], c[6], c[2], c[0], side, side, side, side);
        Quad(c[1], c[3], c[7], c[5], side, side, side, side);
    }

    private void FootSides(in CityBox box, Colour col, FacadeAtlas? atlas, int firstWall)
    {
        var min = box.Min; var max = box.Max;
        float band = MathF.Min(FootBand, max.Y - min.Y);
        var dark = col.Scaled(FootShade);
        var lit = col;
        var high = col.Scaled(1.06f);
        float y0 = min.Y, y1 = min.Y + band, y2 = max.Y;
        // Each side: the foot band (dark to lit), then the wall (lit to slightly lighter at the top).
        void Side(int index, Vector3 a0, Vector3 a1)
        {
            // a0 → a1 runs along the bottom edge so that the quad is clockwise seen from outside.
            if (atlas is not null && firstWall >= 0 && atlas[firstWall + index] is { Panels.Count: > 0 } wall)
            {
                PaintedSide(atlas, wall, a0, a1, y0, y1, y2);
                return;
            }
            Quad(a0 with { Y = y0 }, a0 with { Y = y1 }, a1 with { Y = y1 }, a1 with { Y = y0 }, dark, lit, lit, dark);
            if (y2 - y1 > 0.01f) Quad(a0 with { Y = y1 }, a0 with { Y = y2 }, a1 with { Y = y2 }, a1 with { Y = y1 }, lit, high, high, lit);
        }
        Side(0, new Vector3(min.X, 0, min.Z), new Vector3(max.X, 0, min.Z)); // −Z
        Side(1, new Vector3(max.X, 0, max.Z), new Vector3(min.X, 0, max.Z)); // +Z
        Side(2, new Vector3(min.X, 0, max.Z), new Vector3(min.X, 0, min.Z)); // −X
        Side(3, new Vector3(max.X, 0, min.Z), new Vector3(max.X, 0, max.Z)); // +X
    }

    /// <summary>The order <see cref="Box"/> takes a building's sides in: each side's foot, start to end, clockwise from outside.</summary>
    public static void SideEnds(in CityBox box, int index, out Vector3 a0, out Vector3 a1)
    {
        var min = box.Min; var max = box.Max;
        (a0, a1) = index switch
        {
            0 => (new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z)),
            1 => (new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z)),
            2 => (new Vector3(min.X, min.Y, max.Z), new Vector3(min.X, min.Y, min.Z)),
            _ => (new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z)),
        };
    }

    /// <summary>
    /// A side whose colour and panels are texels of the atlas: the vertices carry only the foot's shading, in greys
    /// scaled so the top (1.06 of the facade near) is white.
    /// </summary>
    private void PaintedSide(FacadeAtlas atlas, FacadeAtlas.Wall wall, Vector3 a0, Vector3 a1, float y0, float y1, float y2)
    {
        const float top = 1.06f;
        var dark = Colour.White.Scaled(FootShade / top);
        var lit = Colour.White.Scaled(1f / top);
        var high = Colour.White;
        float length = Vector3.Distance(a0 with { Y = 0 }, a1 with { Y = 0 });
        Vector2 Uv(float along, float y) => atlas.Uv(wall, along, y);
        QuadUv(a0 with { Y = y0 }, a0 with { Y = y1 }, a1 with { Y = y1 }, a1 with { Y = y0 }, dark, lit, lit, dark,
            Uv(0, y0), Uv(0, y1), Uv(length, y1), Uv(length, y0));
        if (y2 - y1 > 0.01f)
            QuadUv(a0 with { Y = y1 }, a0 with { Y = y2 }, a1 with { Y = y2 }, a1 with { Y = y1 }, lit, high, high, lit,
                Uv(0, y1), Uv(0, y2), Uv(length, y2), Uv(length, y1));
    }

    /// <summary>A flat panel facing <paramref name="normal"/> (±X or ±Z).</summary>
    public void Panel(in CityPanel p)
    {
        var n = p.Normal;
        var right = Vector3.Cross(Vector3.UnitY, n) * (p.Size.X * 0.5f); // left-handed: up × forward = right, seen from the front
        var up = new Vector3(0, p.Size.Y * 0.5f, 0);
        var cc = p.Centre;
        // Seen from the front (looking along −normal), right is to the viewer's left; wind so the face points along n.
        Quad(cc + right - up, cc + right + up, cc - right + up, cc - right - up, p.Colour, p.Colour, p.Colour, p.Colour, 0.5f);
    }

    /// <summary>Appends a mesh placed by <paramref name="transform"/>, multiplying its colours by <paramref name="tint"/>.</summary>
    public void Mesh(Mesh mesh, Matrix4x4 transform, Colour tint)
    {
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colours[i];
            Add(Vector3.Transform(mesh.Positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)), mesh.Uvs[i],
                new Colour((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), c.A));
        }
        foreach (int i in mesh.Indices) indices.Add(start + i);
    }
}
