using System.Numerics;

namespace JungleCity.Engine.Rendering;

/// <summary>
/// Coarse stand-ins for far-away meshes. A mesh is cut into slabs along its longest side, each slab's outline
/// becomes an elliptical ring, and the rings are joined and capped: a limb keeps its taper, a head its roundness,
/// at a few dozen triangles instead of hundreds.
/// </summary>
public static class LodMesh
{
    /// <summary>A lofted stand-in of <paramref name="source"/> with <paramref name="slices"/> slabs and rings of <paramref name="segments"/> sides.</summary>
    public static Mesh Loft(Mesh source, int slices = 3, int segments = 6)
    {
        ArgumentNullException.ThrowIfNull(source);
        slices = Math.Max(1, slices);
        segments = Math.Max(3, segments);
        var b = source.Bounds;
        var size = b.Size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        float lo = Get(b.Min, axis), length = MathF.Max(Get(size, axis), 1e-6f);

        // Each station's outline: the other two axes' extents of the vertices in its slab.
        var min = new Vector2[slices + 1];
        var max = new Vector2[slices + 1];
        for (int i = 0; i <= slices; i++) { min[i] = new Vector2(float.MaxValue); max[i] = new Vector2(float.MinValue); }
        var sum = Vector4.Zero;
        for (int k = 0; k < source.VertexCount; k++)
        {
            var p = source.Positions[k];
            int i = (int)MathF.Round((Get(p, axis) - lo) / length * slices);
            i = Math.Clamp(i, 0, slices);
            var q = new Vector2(Get(p, u), Get(p, v));
            min[i] = Vector2.Min(min[i], q);
            max[i] = Vector2.Max(max[i], q);
            var c = source.Colours[k];
            sum += new Vector4(c.R, c.G, c.B, c.A);
        }
        // A station no vertex fell near takes its neighbours' outline.
        for (int i = 0; i <= slices; i++)
            if (min[i].X == float.MaxValue)
            {
                int j = i > 0 ? i - 1 : i + 1;
                while (j <= slices && min[j].X == float.MaxValue) j++;
                if (j > slices) { min[i] = new Vector2(Get(b.Min, u), Get(b.Min, v)); max[i] = new Vector2(Get(b.Max, u), Get(b.Max, v)); }
                else { min[i] = min[j]; max[i] = max[j]; }
            }
        var colour = source.VertexCount == 0 ? Colour.White
            : new Colour((byte)(sum.X / source.VertexCount), (byte)(sum.Y / source.VertexCount), (byte)(sum.Z / source.VertexCount), (byte)(sum.W / source.VertexCount));

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var centres = new List<Vector3>();
        for (int i = 0; i <= slices; i++)
        {
            float a = lo + length * i / slices;
            var mid = (min[i] + max[i]) * 0.5f;
            var half = (max[i] - min[i]) * 0.5f;
            var centre = Make(axis, u, v, a, mid.X, mid.Y);
            for (int s = 0; s < segments; s++)
            {
                float t = MathF.Tau * s / segments;
                var p = Make(axis, u, v, a, mid.X + MathF.Cos(t) * half.X, mid.Y + MathF.Sin(t) * half.Y);
                positions.Add(p);
                var n = p - centre;
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                centres.Add(centre);
            }
        }
        var indices = new List<int>();
        for (int i = 0; i < slices; i++)
            for (int s = 0; s < segments; s++)
            {
                int a0 = i * segments + s, a1 = i * segments + (s + 1) % segments;
                int b0 = a0 + segments, b1 = a1 + segments;
                Outward(positions, indices, a0, b0, b1, (centres[a0] + centres[b0]) * 0.5f);
                Outward(positions, indices, a0, b1, a1, (centres[a0] + centres[b0]) * 0.5f);
            }
        // End caps: each end ring is flat and convex, so a fan from its first corner covers it with two triangles
        // fewer than a fan round a centre point would, and far away a crowd's parts are mostly triangles.
        var mid3 = b.Centre;
        for (int end = 0; end < 2; end++)
        {
            int ring = end == 0 ? 0 : slices;
            int first = ring * segments;
            for (int s = 1; s + 1 < segments; s++)
                Outward(positions, indices, first, first + s, first + s + 1, mid3);
        }
        var colours = new Colour[positions.Count];
        Array.Fill(colours, colour);
        return new Mesh(positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], colours, indices.ToArray())
        {
            Name = source.Name + " (far)",
        };
    }

    /// <summary>Adds the triangle wound so its front (clockwise, cross product out) faces away from <paramref name="inside"/>.</summary>
    private static void Outward(List<Vector3> p, List<int> indices, int a, int b, int c, Vector3 inside)
    {
        var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        var centroid = (p[a] + p[b] + p[c]) / 3f;
        if (Vector3.Dot(n, centroid - inside) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    private static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    private static Vector3 Make(int axis, int u, int v, float a, float pu, float pv)
    {
        Span<float> c = stackalloc float[3];
        c[axis] = a; c[u] = pu; c[v] = pv;
        return new Vector3(c[0], c[1], c[2]);
    }
}
