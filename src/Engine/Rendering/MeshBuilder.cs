using System.Numerics;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// Builds meshes from boxes, quads, wedges, cylinders and spheres, each placed by a matrix and coloured per
/// vertex. Static scenery is built into one builder per material so it draws in one call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Colour> colours = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public Mesh Build(string name = "") =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray(), indices.ToArray()) { Name = name };

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colours.Clear(); indices.Clear();
    }

    /// <summary>A flat quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour colour, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = positions.Count;
        AddVertex(a, n, new Vector2(0, uvScale.Y), colour);
        AddVertex(b, n, new Vector2(0, 0), colour);
        AddVertex(c, n, new Vector2(uvScale.X, 0), colour);
        AddVertex(d, n, new Vector2(uvScale.X, uvScale.Y), colour);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Colour colour)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = positions.Count;
        AddVertex(a, n, Vector2.Zero, colour);
        AddVertex(b, n, new Vector2(0, 1), colour);
        AddVertex(c, n, Vector2.One, colour);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Colour c)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv); colours.Add(c);
    }

    /// <summary>A box of <paramref name="size"/> centred at the origin of <paramref name="transform"/>.</summary>
    public void AddBox(Vector3 size, Matrix4x4 transform, Colour colour, float uvPerMetre = 0f)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = Vector3.Transform(local, transform);
        }
        Vector2 uvXY = Uv(size.X, size.Y, uvPerMetre), uvZY = Uv(size.Z, size.Y, uvPerMetre), uvXZ = Uv(size.X, size.Z, uvPerMetre);
        // Corner index bits: 1 = +X, 2 = +Y, 4 = +Z. Each face is listed clockwise seen from outside.
        AddQuad(c[0], c[2], c[3], c[1], colour, uvXY); // -Z (front seen from -Z)
        AddQuad(c[5], c[7], c[6], c[4], colour, uvXY); // +Z
        AddQuad(c[4], c[6], c[2], c[0], colour, uvZY); // -X
        AddQuad(c[1], c[3], c[7], c[5], colour, uvZY); // +X
        AddQuad(c[2], c[6], c[7], c[3], colour, uvXZ); // +Y
        AddQuad(c[4], c[0], c[1], c[5], colour, uvXZ); // -Y
    }

    public void AddBox(Vector3 centre, Vector3 size, Colour colour, float uvPerMetre = 0f) =>
        AddBox(size, Matrix4x4.CreateTranslation(centre), colour, uvPerMetre);

    /// <summary>
    /// A box whose faces are grids of cells no bigger than <paramref name="cellSize"/>, for meshes that are bent after
    /// they are built (a car body that dents). Neighbouring faces split their shared edges alike, so a bend that moves
    /// each vertex by where it is opens no cracks.
    /// </summary>
    public void AddSubdividedBox(Vector3 centre, Vector3 size, float cellSize, Colour colour)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be a positive number.");
        int Cells(float length) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(length) / cellSize), 1, 256);
        int nx = Cells(size.X), ny = Cells(size.Y), nz = Cells(size.Z);
        var grid = new BoxGrid(centre - size * 0.5f, size, nx, ny, nz);
        // Same corners and winding as AddBox: from a corner (in cells), along u, then along v.
        AddGrid(grid, (0, 0, 0), (1, 0, 0), (0, 1, 0), nx, ny, colour);    // -Z
        AddGrid(grid, (nx, 0, nz), (-1, 0, 0), (0, 1, 0), nx, ny, colour); // +Z
        AddGrid(grid, (0, 0, nz), (0, 0, -1), (0, 1, 0), nz, ny, colour);  // -X
        AddGrid(grid, (nx, 0, 0), (0, 0, 1), (0, 1, 0), nz, ny, colour);   // +X
        AddGrid(grid, (0, ny, 0), (1, 0, 0), (0, 0, 1), nx, nz, colour);   // +Y
        AddGrid(grid, (0, 0, nz), (1, 0, 0), (0, 0, -1), nx, nz, colour);  // -Y
    }

    /// <summary>Grid points of a box by whole cell numbers, worked out the same way for every face that meets them.</summary>
    private readonly record struct BoxGrid(Vector3 Min, Vector3 Size, int Nx, int Ny, int Nz)
    {
        public Vector3 At(int x, int y, int z) =>
            Min + new Vector3(Size.X * x / Nx, Size.Y * y / Ny, Size.Z * z / Nz);
    }

    /// <summary>One face: <paramref name="nu"/> by <paramref name="nv"/> cells from a corner, one vertex per grid point.</summary>
    private void AddGrid(BoxGrid g, (int X, int Y, int Z) a, (int X, int Y, int Z) u, (int X, int Y, int Z) v, int nu, int nv, Colour colour)
    {
        Vector3 P(int i, int j) => g.At(a.X + u.X * i + v.X * j, a.Y + u.Y * i + v.Y * j, a.Z + u.Z * i + v.Z * j);
        var n = Vector3.Normalize(Vector3.Cross(P(0, 1) - P(0, 0), P(1, 0) - P(0, 0)));
        int first = positions.Count;
        for (int i = 0; i <= nu; i++)
            for (int j = 0; j <= nv; j++)
                AddVertex(P(i, j), n, new Vector2(i / (float)nu, 1f - j / (float)nv), colour);
        int Index(int i, int j) => first + i * (nv + 1) + j;
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                indices.Add(Index(i, j)); indices.Add(Index(i, j + 1)); indices.Add(Index(i + 1, j + 1));
                indices.Add(Index(i, j)); indices.Add(Index(i + 1, j + 1)); indices.Add(Index(i + 1, j));
            }
    }

    private static Vector2 Uv(float a, float b, float perMetre) => perMetre > 0 ? new Vector2(a * perMetre, b * perMetre) : Vector2.One;

    /// <summary>
    /// A ramp: footprint <paramref name="size"/>.X by .Z, rising from 0 at -Z to <paramref name="size"/>.Y at +Z,
    /// with its footprint centre at the origin of <paramref name="transform"/>.
    /// </summary>
    public void AddWedge(Vector3 size, Matrix4x4 transform, Colour colour)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, y = size.Y;
        Vector3 P(float px, float py, float pz) => Vector3.Transform(new Vector3(px, py, pz), transform);
        var a0 = P(-hx, 0, -hz); var a1 = P(hx, 0, -hz);
        var b0 = P(-hx, 0, hz); var b1 = P(hx, 0, hz);
        var t0 = P(-hx, y, hz); var t1 = P(hx, y, hz);
        AddQuad(a0, t0, t1, a1, colour);       // sloped top
        AddQuad(b1, t1, t0, b0, colour);       // back wall (+Z)
        AddQuad(b0, a0, a1, b1, colour);       // bottom
        AddTriangle(a0, b0, t0, colour);       // -X side
        AddTriangle(a1, t1, b1, colour);       // +X side
    }

    /// <summary>An upright cylinder of <paramref name="radius"/> and <paramref name="height"/>, base at the transform's origin.</summary>
    public void AddCylinder(float radius, float height, int segments, Matrix4x4 transform, Colour colour, bool caps = true)
    {
        segments = Math.Max(3, segments);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var up = new Vector3(0, height, 0);
            var w0 = Vector3.Transform(p0, transform); var w1 = Vector3.Transform(p1, transform);
            var u0 = Vector3.Transform(p0 + up, transform); var u1 = Vector3.Transform(p1 + up, transform);
            int i = positions.Count;
            var n0 = Vector3.Normalize(Vector3.TransformNormal(p0, transform));
            var n1 = Vector3.Normalize(Vector3.TransformNormal(p1, transform));
            AddVertex(w0, n0, new Vector2(0, 1), colour);
            AddVertex(w1, n1, new Vector2(1, 1), colour);
            AddVertex(u1, n1, new Vector2(1, 0), colour);
            AddVertex(u0, n0, new Vector2(0, 0), colour);
            indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
            indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
            if (!caps) continue;
            var top = Vector3.Transform(up, transform);
            var bottom = Vector3.Transform(Vector3.Zero, transform);
            AddTriangle(top, u0, u1, colour);
            AddTriangle(bottom, w1, w0, colour);
        }
    }

    /// <summary>A UV sphere centred at the transform's origin.</summary>
    public void AddSphere(float radius, int rings, int segments, Matrix4x4 transform, Colour colour)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(Vector3.Transform(n * radius, transform), Vector3.Normalize(Vector3.TransformNormal(n, transform)),
                    new Vector2((float)s / segments, (float)r / rings), colour);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + row;
                // The rings at the poles are single points, so one triangle of each quad there has no area: left
                // out, it covers no pixel less and spares the rasteriser a third of a coarse sphere's triangles.
                if (r > 0) { indices.Add(a); indices.Add(b + 1); indices.Add(a + 1); }
                if (r < rings - 1) { indices.Add(a); indices.Add(b); indices.Add(b + 1); }
            }
    }

    /// <summary>Appends another mesh placed by <paramref name="transform"/>, tinting its vertex colours.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Colour tint)
    {
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colours[i];
            var tinted = new Colour((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            AddVertex(Vector3.Transform(mesh.Positions[i], transform),
                Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)), mesh.Uvs[i], tinted);
        }
        foreach (int i in mesh.Indices) indices.Add(start + i);
    }
}
