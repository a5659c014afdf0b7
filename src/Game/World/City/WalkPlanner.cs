/*
 * Fills city.WalkPaths in two passes: one closed loop per block, then two-point open paths across
 * the streets between neighbouring blocks. loopOf maps a block's grid cell to its loop's index in
 * that list, and Crossing pairs the index with the node Nearest picks to link each end. Links are
 * therefore list positions, which WalkGraphBuilder later looks up, so loops must be added first
 * and the list must not be reordered afterwards.
 */
using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>
/// Pedestrian routes: a clockwise loop along the middle of every block's sidewalk, and a crossing over each inner
/// street at both of its ends whose nodes lead from one block's loop onto the other's.
/// </summary>
internal static class WalkPlanner
{
    public const float NodeSpacing = 10f;

    public static void Plan(CityLayout city)
    {
        var c = city.Config;
        float k = c.KerbHeight, inset = c.SidewalkWidth * 0.5f;
        var loopOf = new Dictionary<(int, int), int>();
        foreach (var block in city.Blocks)
        {
            var a = block.SlabMin + new Vector2(inset); var b = block.SlabMax - new Vector2(inset);
            var corners = new[] { new Vector2(a.X, a.Y), new Vector2(a.X, b.Y), new Vector2(b.X, b.Y), new Vector2(b.X, a.Y) };
            // The walk keeps its distance from the kerb round the rounded corners.
            float r = MathF.Max(0f, c.CornerRadius - inset);
            var pts = new List<Vector3>();
            for (int i = 0; i < 4; i++)
            {
                var corner = corners[i]; var next = corners[(i + 1) % 4]; var before = corners[(i + 3) % 4];
                var dIn = Vector2.Normalize(corner - before); var dOut = Vector2.Normalize(next - corner);
                var p0 = corner + dOut * r; var p1 = next - dOut * r;
                // With almost no radius the arc's points would crowd onto the straight run's
                // start, so the corner keeps just that one node.
                if (r > 0.05f)
                {
                    var centre = corner - dIn * r + dOut * r;
                    pts.Add(new Vector3(corner.X - dIn.X * r, k, corner.Y - dIn.Y * r));
                    // Halfway round the arc: from its centre towards the square corner, but only r
                    // far.
                    var mid = centre + Vector2.Normalize(corner - centre) * r;
                    pts.Add(new Vector3(mid.X, k, mid.Y));
                }
                int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p0, p1) / NodeSpacing));
                // Leaves out p1, because the next corner starts there; a repeated point would give
                // WalkGraphBuilder a zero vector to normalise. A run of 25 gives n = 3, with nodes
                // at 0, 8.33 and 16.67.
                for (int s = 0; s < n; s++) { var p = Vector2.Lerp(p0, p1, s / (float)n); pts.Add(new Vector3(p.X, k, p.Y)); }
            }
            loopOf[(block.X, block.Z)] = city.WalkPaths.Count;
            city.WalkPaths.Add(new CityWalkPath { Name = $"Sidewalk_{block.X}_{block.Z}", Points = pts, Closed = true });
        }
        float hw = c.StreetWidth * 0.5f, along = c.CornerClear + 2.2f;
        // Starts at 1 because column 0 has no block before it. Every grid cell needs a block, or
        // the loopOf lookup throws.
        for (int i = 1; i < c.BlocksX; i++)
            for (int j = 0; j < c.BlocksZ; j++)
            {
                // North-south street at column i between blocks (i-1, j) and (i, j), crossed near both of its ends.
                float x = i * c.Pitch;
                foreach (float z in new[] { j * c.Pitch + along, (j + 1) * c.Pitch - along })
                    Crossing(city, loopOf[(i - 1, j)], loopOf[(i, j)], new Vector3(x - hw - 0.6f, k, z), new Vector3(x + hw + 0.6f, k, z), $"Crossing_NS_{i}_{j}_{(int)z}");
            }
        for (int j = 1; j < c.BlocksZ; j++)
            for (int i = 0; i < c.BlocksX; i++)
            {
                float z = j * c.Pitch;
                foreach (float x in new[] { i * c.Pitch + along, (i + 1) * c.Pitch - along })
                    Crossing(city, loopOf[(i, j - 1)], loopOf[(i, j)], new Vector3(x, k, z - hw - 0.6f), new Vector3(x, k, z + hw + 0.6f), $"Crossing_EW_{i}_{j}_{(int)x}");
            }
    }

    private static void Crossing(CityLayout city, int fromLoop, int toLoop, Vector3 a, Vector3 b, string name)
    {
        city.WalkPaths.Add(new CityWalkPath
        {
            Name = name,
            Points = new List<Vector3> { a, b },
            StartLink = (fromLoop, Nearest(city.WalkPaths[fromLoop], a)),
            EndLink = (toLoop, Nearest(city.WalkPaths[toLoop], b)),
        });
    }

    /// <summary>
    /// On a tie the lowest index wins. An empty path would return 0, but each loop has at least
    /// four points.
    /// </summary>
    private static int Nearest(CityWalkPath path, Vector3 p)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < path.Points.Count; i++)
        {
            float d = Vector3.DistanceSquared(path.Points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
