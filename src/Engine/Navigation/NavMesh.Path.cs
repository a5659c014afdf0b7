using System.Numerics;

namespace JungleCity.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far the ends of a path may lie from the mesh (they are moved onto it).</summary>
    public const float PathEndSnap = 2f;

    // A* scratch, one slot per polygon; reused by every search (main thread only).
    private float[] gCost = Array.Empty<float>();
    private int[] parentPoly = Array.Empty<int>(), parentPortal = Array.Empty<int>(), openStamp = Array.Empty<int>(), closedStamp = Array.Empty<int>();
    private Vector3[] entry = Array.Empty<Vector3>();
    private int searchGeneration;
    private readonly NavHeap heap = new();
    private readonly List<int> chainPortals = new();

    private void InitSearch()
    {
        int n = PolyCount.Length;
        gCost = new float[n]; parentPoly = new int[n]; parentPortal = new int[n];
        openStamp = new int[n]; closedStamp = new int[n]; entry = new Vector3[n];
    }

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over polygons in
    /// <paramref name="areaMask"/>: A* over the polygons weighted by area cost, then pulled tight through the shared
    /// edges. Both ends are moved onto the mesh (within <see cref="PathEndSnap"/>); when the target cannot be reached
    /// the path is partial and ends at the reachable point nearest it. False (and an invalid path) when either end
    /// is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SamplePosition(sourcePosition, out var s, PathEndSnap, areaMask) || !SamplePosition(targetPosition, out var t, PathEndSnap, areaMask)) return false;
        int goal = Search(s.polygon, s.position, t.polygon, t.position, areaMask, out bool complete);
        var end = complete ? t.position : ClosestPointOnPolygon(goal, t.position);
        BuildChain(s.polygon, goal, path);
        NavFunnel.Pull(this, s.position, end, chainPortals, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>A* from polygon to polygon; returns the goal, or the reached polygon nearest it when the goal is cut off.</summary>
    private int Search(int startPoly, Vector3 start, int goalPoly, Vector3 goal, int mask, out bool complete)
    {
        if (++searchGeneration == int.MaxValue)
        {
            Array.Clear(openStamp); Array.Clear(closedStamp);
            searchGeneration = 1;
        }
        int gen = searchGeneration;
        float minCost = float.MaxValue;
        for (int a = 0; a < NavAreas.MaxAreas; a++) if ((mask & (1 << a)) != 0) minCost = MathF.Min(minCost, areaCosts[a]);
        if (minCost == float.MaxValue) minCost = 1f;

        heap.Clear();
        gCost[startPoly] = 0f; parentPoly[startPoly] = -1; parentPortal[startPoly] = -1; entry[startPoly] = start;
        openStamp[startPoly] = gen;
        heap.Push(Vector3.Distance(start, goal) * minCost, startPoly);
        int nearest = startPoly;
        float nearestH = Vector3.Distance(start, goal);
        while (heap.Count > 0)
        {
            int cur = heap.Pop(out float f);
            if (closedStamp[cur] == gen) continue;
            closedStamp[cur] = gen;
            if (cur == goalPoly) { complete = true; return cur; }
            float h = Vector3.Distance(ClosestPointOnPolygon(cur, goal), goal);
            if (h < nearestH || (h == nearestH && cur < nearest)) { nearestH = h; nearest = cur; }
            float curCost = areaCosts[PolyArea[cur]];
            int ps = PortalStart[cur], pc = PortalCount[cur];
            for (int i = 0; i < pc; i++)
            {
                var portal = Portals[ps + i];
                int to = portal.To;
                if ((mask & (1 << PolyArea[to])) == 0 || closedStamp[to] == gen) continue;
                Vector3 cross, landing;
                float g;
                if (portal.Link >= 0)
                {
                    var link = links[portal.Link];
                    if ((mask & (1 << link.Area)) == 0) continue;
                    cross = portal.Reversed ? link.End : link.Start;
                    landing = portal.Reversed ? link.Start : link.End;
                    g = gCost[cur] + Vector3.Distance(entry[cur], cross) * curCost + Vector3.Distance(cross, landing) * areaCosts[link.Area];
                }
                else
                {
                    cross = (portal.A + portal.B) * 0.5f;
                    landing = cross;
                    g = gCost[cur] + Vector3.Distance(entry[cur], cross) * curCost;
                }
                if (openStamp[to] == gen && g >= gCost[to]) continue;
                openStamp[to] = gen;
                gCost[to] = g; parentPoly[to] = cur; parentPortal[to] = ps + i; entry[to] = landing;
                float goalLeg = to == goalPoly ? Vector3.Distance(landing, goal) * areaCosts[PolyArea[to]] : Vector3.Distance(landing, goal) * minCost;
                heap.Push(g + goalLeg, to);
            }
        }
        complete = false;
        return nearest;
    }

    /// <summary>Walks the parents back from the goal into <see cref="chainPortals"/> (start first).</summary>
    private void BuildChain(int startPoly, int goal, NavMeshPath path)
    {
        chainPortals.Clear();
        path.Polygons.Clear();
        for (int p = goal; p >= 0 && p != startPoly; p = parentPoly[p])
        {
            chainPortals.Add(parentPortal[p]);
            path.Polygons.Add(p);
        }
        path.Polygons.Add(startPoly);
        chainPortals.Reverse();
        path.Polygons.Reverse();
    }
}
