using System.Numerics;

namespace JungleCity.Engine.Navigation;

/// <summary>
/// Pulls a polygon chain's path tight (the funnel over the shared edges): the path bends only at corners of the
/// walkable region. A link splits the pull: the path runs to the link's start, hops to its end, and goes on.
/// </summary>
internal static class NavFunnel
{
    [ThreadStatic] private static List<(Vector3 Left, Vector3 Right)>? scratch;

    public static void Pull(NavMesh mesh, Vector3 start, Vector3 end, List<int> chain, NavMeshPath path)
    {
        var gates = scratch ??= new List<(Vector3, Vector3)>(64);
        gates.Clear();
        var from = start;
        path.Add(from);
        foreach (int pi in chain)
        {
            var portal = mesh.Portals[pi];
            if (portal.Link < 0)
            {
                // Leaving a counter-clockwise polygon, the edge's far end is on the left.
                gates.Add((portal.B, portal.A));
                continue;
            }
            var link = mesh.Links[portal.Link];
            var cross = portal.Reversed ? link.End : link.Start;
            var landing = portal.Reversed ? link.Start : link.End;
            gates.Add((cross, cross));
            Run(from, gates, path);
            path.MarkLink(portal.Link);
            path.Add(landing);
            gates.Clear();
            from = landing;
        }
        gates.Add((end, end));
        Run(from, gates, path);
    }

    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);
    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-8f;

    /// <summary>The funnel from <paramref name="apex"/> through the gates; adds every corner after the apex, the last gate included.</summary>
    private static void Run(Vector3 apex, List<(Vector3 Left, Vector3 Right)> gates, NavMeshPath path)
    {
        var left = apex; var right = apex;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < gates.Count; i++)
        {
            var (l, r) = gates[i];
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f) { right = r; rightIndex = i; }
                else
                {
                    path.Add(left);
                    apex = left; apexIndex = leftIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f) { left = l; leftIndex = i; }
                else
                {
                    path.Add(right);
                    apex = right; apexIndex = rightIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.Add(gates[^1].Left);
    }
}
