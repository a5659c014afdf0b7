using System.Numerics;

namespace JungleCity.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The point of the mesh nearest <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> (straight
    /// line, in 3D), on a polygon whose area is in <paramref name="areaMask"/>. False when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        hit.polygon = -1;
        if (!float.IsFinite(maxDistance) || maxDistance < 0f || !IsFinite(sourcePosition)) return false;
        float best = maxDistance * maxDistance;
        int bestPoly = -1;
        var bestPoint = Vector3.Zero;
        var p2 = Plan(sourcePosition);
        var (x0, z0, x1, z1) = grid.Range(p2 - new Vector2(maxDistance), p2 + new Vector2(maxDistance));
        int visit = NextVisit();
        for (int gz = z0; gz <= z1; gz++)
            for (int gx = x0; gx <= x1; gx++)
                foreach (int poly in grid.Cell(gx, gz))
                {
                    if (visitStamp[poly] == visit) continue;
                    visitStamp[poly] = visit;
                    if ((areaMask & (1 << PolyArea[poly])) == 0) continue;
                    var b = PolyBounds[poly];
                    float dx = MathF.Max(0f, MathF.Max(b.Min.X - p2.X, p2.X - b.Max.X));
                    float dz = MathF.Max(0f, MathF.Max(b.Min.Y - p2.Y, p2.Y - b.Max.Y));
                    if (dx * dx + dz * dz > best) continue;
                    var q = ClosestPointOnPolygon(poly, sourcePosition);
                    float d = Vector3.DistanceSquared(q, sourcePosition);
                    // Ties go to the lower index, so the answer does not depend on the grid's cell order.
                    if (d < best || (d == best && bestPoly >= 0 && poly < bestPoly) || (d <= best && bestPoly < 0))
                    {
                        best = d; bestPoly = poly; bestPoint = q;
                    }
                }
        if (bestPoly < 0) return false;
        hit.position = bestPoint;
        hit.distance = MathF.Sqrt(best);
        hit.mask = 1 << PolyArea[bestPoly];
        hit.hit = true;
        hit.polygon = bestPoly;
        return true;
    }

    /// <summary>The polygon under a point in plan whose surface is within <paramref name="maxHeight"/> of it (nearest in height), or -1.</summary>
    public int FindPolygon(Vector3 position, int areaMask, float maxHeight = 1f)
    {
        var p2 = Plan(position);
        var (x, z, _, _) = pointGrid.Range(p2, p2);
        int best = -1;
        float bestDy = maxHeight;
        var polys = pointGrid.Cell(x, z);
        var bounds = pointGrid.CellBounds(x, z);
        for (int i = 0; i < polys.Length; i++)
        {
            // PERF: the bounds test that ContainsPlan starts with, on the copy kept beside the cell's list, so most
            // polygons of the cell are passed over without a look at the polygon's own arrays.
            var b = bounds[i];
            if (p2.X < b.X - ContainsEps || p2.X > b.Z + ContainsEps || p2.Y < b.Y - ContainsEps || p2.Y > b.W + ContainsEps) continue;
            int poly = polys[i];
            if ((areaMask & (1 << PolyArea[poly])) == 0 || !ContainsPlan(poly, p2)) continue;
            float dy = MathF.Abs(HeightAt(poly, p2.X, p2.Y) - position.Y);
            if (dy < bestDy || (dy == bestDy && best >= 0 && poly < best)) { bestDy = dy; best = poly; }
            else if (best < 0 && dy <= bestDy) { bestDy = dy; best = poly; }
        }
        return best;
    }

    /// <summary>The nearest point of a polygon (its surface above or below the point, else its rim).</summary>
    public Vector3 ClosestPointOnPolygon(int poly, Vector3 p)
    {
        var p2 = Plan(p);
        if (ContainsPlan(poly, p2, 0f)) return new Vector3(p.X, HeightAt(poly, p.X, p.Z), p.Z);
        int s = PolyStart[poly], n = PolyCount[poly];
        float best = float.MaxValue;
        var bestPoint = Verts[s];
        for (int i = 0; i < n; i++)
        {
            var q = ClosestOnSegment(Verts[s + i], Verts[s + (i + 1) % n], p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < best) { best = d; bestPoint = q; }
        }
        return bestPoint;
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
