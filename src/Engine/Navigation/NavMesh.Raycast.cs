using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Walks the mesh in a straight line (in plan) from <paramref name="sourcePosition"/> towards
    /// <paramref name="targetPosition"/>, through polygons in <paramref name="areaMask"/>. True when an edge of the
    /// walkable region stops it; <paramref name="hit"/> then holds where, with the edge's outward normal. False when
    /// the line reaches its end (hit.position is the end on the mesh). A start off the mesh counts as stopped at once.
    /// </summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        // A start on a shared edge or corner belongs to the polygon the line heads into.
        var heading = Mathx.SafeNormalize(Mathx.Flat(targetPosition - sourcePosition)) * 1e-3f;
        int poly = FindPolygon(sourcePosition + heading, areaMask);
        if (poly < 0) poly = FindPolygon(sourcePosition, areaMask);
        if (poly < 0)
        {
            hit.position = sourcePosition;
            hit.polygon = -1;
            hit.hit = true;
            return true;
        }
        var from = Plan(sourcePosition); var to = Plan(targetPosition);
        float tEnter = 0f;
        for (int guard = 0; guard < PolyCount.Length + 1; guard++)
        {
            int s = PolyStart[poly], n = PolyCount[poly];
            float tExit = 1f; int exitEdge = -1;
            for (int i = 0; i < n; i++)
            {
                var a = Plan(Verts[s + i]); var b = Plan(Verts[s + (i + 1) % n]);
                float sTo = Cross(a, b, to);
                if (sTo >= -1e-6f) continue;
                float sFrom = Cross(a, b, from);
                float t = sFrom / (sFrom - sTo);
                if (t < tEnter - 1e-5f) continue;
                if (t < tExit) { tExit = t; exitEdge = i; }
            }
            if (exitEdge < 0)
            {
                hit.position = new Vector3(to.X, HeightAt(poly, to.X, to.Y), to.Y);
                hit.distance = Vector2.Distance(from, to);
                hit.polygon = poly;
                hit.mask = 1 << PolyArea[poly];
                return false;
            }
            var at = Vector2.Lerp(from, to, tExit);
            int next = PortalAt(poly, exitEdge, at, areaMask);
            // Through a corner exactly: any edge that meets the line there may be the way on.
            for (int i = 0; i < n && next < 0; i++)
            {
                if (i == exitEdge) continue;
                var a = Plan(Verts[s + i]); var b = Plan(Verts[s + (i + 1) % n]);
                float sTo = Cross(a, b, to);
                if (sTo >= -1e-6f) continue;
                float sFrom = Cross(a, b, from);
                if (MathF.Abs(sFrom / (sFrom - sTo) - tExit) < 1e-4f) next = PortalAt(poly, i, at, areaMask);
            }
            if (next < 0)
            {
                var a = Plan(Verts[s + exitEdge]); var b = Plan(Verts[s + (exitEdge + 1) % n]);
                var e = Vector2.Normalize(b - a);
                hit.position = new Vector3(at.X, HeightAt(poly, at.X, at.Y), at.Y);
                hit.normal = new Vector3(-e.Y, 0f, e.X);
                hit.distance = Vector2.Distance(from, at);
                hit.polygon = poly;
                hit.mask = 1 << PolyArea[poly];
                hit.hit = true;
                return true;
            }
            poly = next;
            tEnter = tExit;
        }
        hit.position = sourcePosition;
        hit.hit = true;
        return true;
    }

    /// <summary>The neighbour across an edge at a point of it, when one joins there and its area is allowed.</summary>
    private int PortalAt(int poly, int edge, Vector2 at, int areaMask)
    {
        int s = PolyStart[poly], n = PolyCount[poly];
        var a = Plan(Verts[s + edge]); var b = Plan(Verts[s + (edge + 1) % n]);
        int ps = PortalStart[poly], pc = PortalCount[poly];
        for (int i = 0; i < pc; i++)
        {
            var portal = Portals[ps + i];
            if (portal.Link >= 0 || (areaMask & (1 << PolyArea[portal.To])) == 0) continue;
            var pa = Plan(portal.A); var pb = Plan(portal.B);
            float edgeLen = Vector2.Distance(a, b);
            if (MathF.Abs(Cross(a, b, pa)) > 0.02f * edgeLen || MathF.Abs(Cross(a, b, pb)) > 0.02f * edgeLen) continue;
            var d = pb - pa; float len2 = d.LengthSquared();
            if (len2 < 1e-8f) continue;
            float t = Vector2.Dot(at - pa, d) / len2;
            if (t >= -1e-3f && t <= 1f + 1e-3f) return portal.To;
        }
        return -1;
    }
}
