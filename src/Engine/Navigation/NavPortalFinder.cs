/*
 * Gives each polygon its portals, the openings through which a path can leave it. Find searches
 * the edges and returns one list per polygon, AttachLinks appends link portals to those same
 * lists, and Flatten packs them into the build result, so the calls must come in that order. Each
 * polygon looks for its own neighbours, so a shared stretch is tested separately from either side.
 */
using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Finds where polygons meet: for every edge, the stretches of other polygons' edges that run along it the other
/// way (as neighbours' edges do) within a few millimetres in plan and <c>maxClimb</c> in height. Links become
/// portals of their end polygons. Order follows polygon and edge indices, so the mesh is the same on every run.
/// </summary>
internal static class NavPortalFinder
{
    private const float OnLine = 0.01f, MinOverlap = 0.05f;

    public static List<NavPortal>[] Find(NavMeshBuilder.Result r, NavPolyGrid grid, float maxClimb)
    {
        int n = r.PolyStart.Length;
        var result = new List<NavPortal>[n];
        // A polygon can sit in several cells; this holds the stamp of the last edge that tested
        // it, so it is tested once per edge without clearing the array. Stamps in use start at 1,
        // so the initial zeros never match.
        var seen = new int[n];
        int stamp = 0;
        for (int p = 0; p < n; p++)
        {
            result[p] = new List<NavPortal>();
            int s = r.PolyStart[p], c = r.PolyCount[p];
            for (int e = 0; e < c; e++)
            {
                var a = r.Verts[s + e]; var b = r.Verts[s + (e + 1) % c];
                var a2 = new Vector2(a.X, a.Z); var b2 = new Vector2(b.X, b.Z);
                var dir = b2 - a2; float len = dir.Length();
                if (len < 1e-5f) continue;
                dir /= len;
                stamp++;
                // The margin also reaches a neighbour just over a cell border but within the
                // tolerance.
                var (x0, z0, x1, z1) = grid.Range(Vector2.Min(a2, b2) - new Vector2(OnLine), Vector2.Max(a2, b2) + new Vector2(OnLine));
                for (int gz = z0; gz <= z1; gz++)
                    for (int gx = x0; gx <= x1; gx++)
                        foreach (int q in grid.Cell(gx, gz))
                        {
                            if (q == p || seen[q] == stamp) continue;
                            seen[q] = stamp;
                            AddShared(r, p, q, a, b, a2, dir, len, maxClimb, result[p]);
                        }
            }
        }
        return result;
    }

    private static void AddShared(NavMeshBuilder.Result r, int p, int q, Vector3 a, Vector3 b, Vector2 a2, Vector2 dir, float len, float maxClimb, List<NavPortal> into)
    {
        int s = r.PolyStart[q], c = r.PolyCount[q];
        for (int e = 0; e < c; e++)
        {
            var cc = r.Verts[s + e]; var dd = r.Verts[s + (e + 1) % c];
            var c2 = new Vector2(cc.X, cc.Z); var d2 = new Vector2(dd.X, dd.Z);
            // As dir has length 1, the cross product is the plan distance from the edge's line.
            if (MathF.Abs(NavMesh.Cross(a2, a2 + dir, c2)) > OnLine || MathF.Abs(NavMesh.Cross(a2, a2 + dir, d2)) > OnLine) continue;
            if (Vector2.Dot(d2 - c2, dir) >= 0) continue; // neighbours run their shared edge the other way
            // Fractions along the edge, then clipped to it: on an edge 4 long, a neighbour running
            // from 6 back to 1 gives tc 1.5 and td 0.25, so lo 0.25, hi 1 and an overlap of 3.
            // Edges that lie apart give hi below lo and fail the length test.
            float tc = Vector2.Dot(c2 - a2, dir) / len, td = Vector2.Dot(d2 - a2, dir) / len;
            float lo = MathF.Max(0f, MathF.Min(tc, td)), hi = MathF.Min(1f, MathF.Max(tc, td));
            if ((hi - lo) * len < MinOverlap) continue;
            var pLo = Vector3.Lerp(a, b, lo); var pHi = Vector3.Lerp(a, b, hi);
            // Both heights change linearly, so checking the two ends bounds the step everywhere
            // between them.
            float qLo = HeightOnEdge(cc, dd, tc, td, lo), qHi = HeightOnEdge(cc, dd, tc, td, hi);
            if (MathF.Abs(pLo.Y - qLo) > maxClimb || MathF.Abs(pHi.Y - qHi) > maxClimb) continue;
            into.Add(new NavPortal(q, pLo, pHi, -1, false));
        }
    }

    private static float HeightOnEdge(Vector3 c, Vector3 d, float tc, float td, float t)
    {
        float f = MathF.Abs(td - tc) < 1e-9f ? 0f : (t - tc) / (td - tc);
        return c.Y + (d.Y - c.Y) * f;
    }

    public static void AttachLinks(NavMesh mesh, NavMeshLink[] links, List<NavPortal>[] portals, float snap)
    {
        for (int i = 0; i < links.Length; i++)
        {
            var l = links[i];
            if (!mesh.SamplePosition(l.Start, out var hs, snap, NavAreas.AllAreas) || !mesh.SamplePosition(l.End, out var he, snap, NavAreas.AllAreas))
            {
                // An unattached link gets no portal but keeps its place in the array, so the
                // indices stored in other portals still match.
                l.StartPolygon = l.EndPolygon = -1;
                continue;
            }
            l.StartPolygon = hs.polygon; l.EndPolygon = he.polygon;
            portals[hs.polygon].Add(new NavPortal(he.polygon, l.Start, l.Start, i, false));
            if (l.Bidirectional) portals[he.polygon].Add(new NavPortal(hs.polygon, l.End, l.End, i, true));
        }
    }

    public static void Flatten(NavMeshBuilder.Result r, List<NavPortal>[] portals)
    {
        int n = portals.Length, total = 0;
        r.PortalStart = new int[n];
        r.PortalCount = new int[n];
        // Portal counts of 2, 0 and 3 give starts 0, 2 and 2, and a total of 5.
        for (int p = 0; p < n; p++) { r.PortalStart[p] = total; r.PortalCount[p] = portals[p].Count; total += portals[p].Count; }
        r.Portals = new NavPortal[total];
        for (int p = 0; p < n; p++) portals[p].CopyTo(r.Portals, r.PortalStart[p]);
    }
}
