/*
 * Collects vertices, colours and triangle indices in shared lists and turns them into one mesh.
 * Loft adds rings of points and joins them, Ellipsoid makes its rings and passes them to Loft, and
 * both may be called repeatedly to gather several shapes in one mesh. Triangle settles the winding
 * of each face, which Build then relies on to sum outward normals. RingY and RingZ only compute
 * points for callers to loft.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.World;

/// <summary>
/// Builds the figure's rounded part meshes: lofts through rings of points and ellipsoids, with smooth
/// normals. Every triangle is turned to face away from the inside point it was made around, so callers
/// need not mind the winding (front faces clockwise seen from outside).
/// </summary>
internal sealed class FigureMeshBuilder
{
    /// <summary>
    /// Positions and colours grow in step, one colour per vertex; indices holds three entries per
    /// triangle.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Colour> colours = new();
    private readonly List<int> indices = new();

    /// <summary>Joins consecutive rings (same point count) with quads and closes open ends with fans.</summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Colour colour, Func<Vector3, Colour>? colourAt = null)
    {
        int n = rings[0].Length;
        // Indices count from here, so a second shape does not join onto vertices already in the
        // lists.
        int start = positions.Count;
        var centres = new Vector3[rings.Count];
        for (int r = 0; r < rings.Count; r++)
        {
            if (rings[r].Length != n) throw new ArgumentException("Every ring needs the same number of points.");
            var c = Vector3.Zero;
            foreach (var p in rings[r]) { positions.Add(p); colours.Add(colourAt?.Invoke(p) ?? colour); c += p; }
            centres[r] = c / n;
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var inside = (centres[r] + centres[r + 1]) * 0.5f;
            for (int i = 0; i < n; i++)
            {
                // Ring r, point i lies at start + r * n + i, and the modulo joins the last point
                // back to the first. With n = 10, point 9 of ring 0 pairs with point 0, and c and
                // d are the same two points on ring 1.
                int a = start + r * n + i, b = start + r * n + (i + 1) % n;
                int c = a + n, d = b + n;
                Triangle(a, b, d, inside);
                Triangle(a, d, c, inside);
            }
        }
        Cap(start, n, centres[0], centres.Length > 1 ? centres[1] : centres[0], colourAt?.Invoke(centres[0]) ?? colour);
        // Still valid after the first cap, since that cap's centre vertex is appended behind the
        // rings.
        int last = start + (rings.Count - 1) * n;
        Cap(last, n, centres[^1], centres.Length > 1 ? centres[^2] : centres[^1], colourAt?.Invoke(centres[^1]) ?? colour);
    }

    /// <summary>
    /// The fan reuses the ring's own vertices, so shading runs smoothly over the rim. Its inside
    /// point lies halfway to the neighbouring ring's centre, because a point in the cap's own plane
    /// could not tell the outer side from the inner.
    /// </summary>
    private void Cap(int first, int n, Vector3 centre, Vector3 towardsInside, Colour colour)
    {
        float spread = 0f;
        for (int i = 0; i < n; i++) spread = MathF.Max(spread, Vector3.Distance(positions[first + i], centre));
        if (spread < 1e-5f) return; // the ring closes to a point already
        int c = positions.Count;
        positions.Add(centre);
        colours.Add(colour);
        var inside = centre + (towardsInside - centre) * 0.5f;
        for (int i = 0; i < n; i++) Triangle(c, first + i, first + (i + 1) % n, inside);
    }

    /// <summary>An ellipsoid of <paramref name="radii"/> at <paramref name="centre"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Colour colour, int rings = 8, int segments = 12)
    {
        var list = new List<Vector3[]>();
        // Runs from the top pole to the bottom one inclusive. Both end rings shrink to a point, so
        // Cap returns early and the zero-area half of each quad there is dropped by Triangle.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            var ring = new Vector3[segments];
            for (int s = 0; s < segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                ring[s] = centre + new Vector3(MathF.Sin(phi) * MathF.Sin(theta) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(theta) * radii.Z);
            }
            list.Add(ring);
        }
        Loft(list, colour);
    }

    private void Triangle(int a, int b, int c, Vector3 inside)
    {
        var pa = positions[a];
        var n = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        // The cross product's length is twice the triangle's area, so slivers with no usable
        // direction are skipped here.
        if (n.LengthSquared() < 1e-14f) return;
        var centroid = (pa + positions[b] + positions[c]) / 3f;
        // A negative dot product means the face looks towards the inside point; swapping two
        // corners reverses it.
        if (Vector3.Dot(n, centroid - inside) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>
    /// Unnormalised cross products are summed per vertex, so larger triangles weigh more in the
    /// smooth normal. Vertices left without a triangle get straight up instead of a division by
    /// zero. Texture coordinates are all zero.
    /// </summary>
    public Mesh Build(string name)
    {
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return new Mesh(positions.ToArray(), normals, new Vector2[positions.Count], colours.ToArray(), indices.ToArray()) { Name = name };
    }

    /// <summary>A rounded-rectangle ring (superellipse) around the Y axis at height y.</summary>
    public static Vector3[] RingY(float y, float halfX, float halfZ, float zOffset = 0f, int segments = 14, float exponent = 2.6f)
    {
        // Points start at +Z and turn towards +X. An exponent of 2 gives a plain ellipse, and
        // higher values push the corners outwards.
        var ring = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float t = MathF.Tau * s / segments;
            float sx = MathF.Sin(t), cz = MathF.Cos(t);
            ring[s] = new Vector3(SuperPow(sx, exponent) * halfX, y, SuperPow(cz, exponent) * halfZ + zOffset);
        }
        return ring;
    }

    /// <summary>A rounded-rectangle ring around the Z axis at depth z, spanning bottom..top in y.</summary>
    public static Vector3[] RingZ(float z, float halfX, float bottom, float top, int segments = 14, float exponent = 3f)
    {
        var ring = new Vector3[segments];
        // The half height has a floor of 1e-4, so a ring with equal bottom and top still has some
        // extent.
        float cy = (bottom + top) * 0.5f, hy = MathF.Max(1e-4f, (top - bottom) * 0.5f);
        for (int s = 0; s < segments; s++)
        {
            float t = MathF.Tau * s / segments;
            ring[s] = new Vector3(SuperPow(MathF.Sin(t), exponent) * halfX, cy + SuperPow(MathF.Cos(t), exponent) * hy, z);
        }
        return ring;
    }

    /// <summary>
    /// The sign is taken out and put back because a fractional power of a negative number is NaN.
    /// At 45 degrees, 0.707 stays 0.707 for exponent 2 but becomes about 0.794 for exponent 3,
    /// which squares the corner.
    /// </summary>
    private static float SuperPow(float v, float exponent) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), 2f / exponent);
}
