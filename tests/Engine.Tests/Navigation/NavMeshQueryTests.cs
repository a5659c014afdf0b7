/*
 * Checks the questions a navigation mesh answers without agents: planning paths, sampling near
 * points, casting rays and finding the polygon under a point. The meshes come mostly from
 * NavFixtures, with dimensions chosen so the expected corners and distances can be worked out by
 * hand. Plan asserts that a path was produced, complete or partial, so its callers check the
 * status themselves. AssertWalkable then confirms the path by raycasting each leg, and Scan gives
 * a slow reference answer for FindPolygon.
 */
using System.Numerics;
using JungleCity.Engine.Navigation;

namespace JungleCity.Tests.Navigation;

public class NavMeshQueryTests
{
    private const int All = NavAreas.AllAreas;

    private static NavMeshPath Plan(NavMesh mesh, Vector3 from, Vector3 to, int mask = All)
    {
        var path = new NavMeshPath();
        // True also covers a partial path; only a request that yields no path at all returns
        // false.
        Assert.True(mesh.CalculatePath(from, to, mask, path));
        return path;
    }

    /// <summary>Every leg of the path stays on the mesh.</summary>
    private static void AssertWalkable(NavMesh mesh, NavMeshPath path, int mask = All)
    {
        for (int i = 0; i + 1 < path.CornerCount; i++)
        {
            // A leg over a link crosses ground without mesh, where a raycast would rightly report
            // an edge.
            if (path.LinkAt(i) >= 0) continue;
            Assert.False(mesh.Raycast(path.Corner(i), path.Corner(i + 1), out var hit, mask), $"leg {i} leaves the mesh at {hit.position}");
        }
    }

    [Fact]
    public void A_path_round_a_hole_bends_only_at_the_holes_corners()
    {
        var mesh = NavFixtures.Ring();
        var path = Plan(mesh, new(5, 0, 15), new(25, 0, 15));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Four corners are the start, two bends and the end; any more would mean a needless bend
        // at a polygon border.
        Assert.Equal(4, path.CornerCount);
        var c1 = path.Corner(1); var c2 = path.Corner(2);
        // Both bends sit on the same side of the hole, at its corners.
        Assert.Equal(10f, c1.X, 3); Assert.Equal(20f, c2.X, 3);
        Assert.Equal(c1.Z, c2.Z, 3);
        // Start and target lie level with the middle of the hole, so both ways round are equally
        // long and either side is accepted.
        Assert.True(MathF.Abs(c1.Z - 10f) < 1e-3f || MathF.Abs(c1.Z - 20f) < 1e-3f);
        AssertWalkable(mesh, path);
    }

    [Theory]
    // south area, north area, mud cost, mask, expected side (z of the bends) or 0 for no way through
    [InlineData(NavFixtures.Mud, NavAreas.Walkable, 10f, All, 20f)]          // dear mud in the south: go north
    [InlineData(NavAreas.Walkable, NavFixtures.Mud, 10f, All, 10f)]          // dear mud in the north: go south
    [InlineData(NavFixtures.Mud, NavAreas.Walkable, 1.5f, All, 20f)]         // even slightly dearer loses an even race
    [InlineData(NavFixtures.Mud, NavFixtures.Mud, 1f, ~(1 << NavFixtures.Mud), 0f)] // masked out both ways
    [InlineData(NavFixtures.Gravel, NavFixtures.Mud, 1f, ~(1 << NavFixtures.Mud), 10f)]
    public void Area_costs_and_masks_choose_the_way_round(int south, int north, float mudCost, int mask, float side)
    {
        // Both ways round measure about 24.1 m, so any extra cost on one middle piece decides the
        // side. A mask with the mud bit cleared closes that piece altogether, whatever it costs.
        var mesh = NavFixtures.Ring(south, north, mudCost);
        var path = Plan(mesh, new(5, 0, 15), new(25, 0, 15), mask);
        if (side == 0f)
        {
            Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
            // The partial path ends at the reachable point nearest the target: the left strip's far edge.
            var end = path.Corner(path.CornerCount - 1);
            // From the target (25, 15) the closest point of the left strip is straight across the
            // hole at (10, 15).
            Assert.Equal(10f, end.X, 3);
            Assert.Equal(15f, end.Z, 1);
            return;
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(side, path.Corner(1).Z, 3);
        AssertWalkable(mesh, path, mask);
    }

    [Fact]
    public void The_funnel_pulls_straight_through_uneven_pieces_and_turns_at_the_inner_corner()
    {
        var mesh = NavFixtures.Ell();
        // The line crosses the cuts at x = 7 and x = 19, yet only its two ends may remain as
        // corners.
        var straight = Plan(mesh, new(1, 0, 1), new(29, 0, 1));
        Assert.Equal(2, straight.CornerCount);

        var turn = Plan(mesh, new(2, 0, 2), new(28, 0, 28));
        Assert.Equal(3, turn.CornerCount);
        // Exact equality holds the bend to the mesh's own vertex, with no inset from the wall.
        Assert.Equal(new Vector3(26, 0, 4), turn.Corner(1));
        // Both legs are 24 m by 2 m, about 24.08 m each, so the length is about 48.17 m.
        Assert.Equal(Vector3.Distance(new(2, 0, 2), new(26, 0, 4)) + Vector3.Distance(new(26, 0, 4), new(28, 0, 28)), turn.LengthFrom(0), 3);
        AssertWalkable(mesh, turn);
    }

    [Theory]
    [InlineData(0.4f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.6f, NavMeshPathStatus.PathPartial)]
    public void Polygons_join_across_a_step_no_higher_than_the_climb(float ledge, NavMeshPathStatus expected)
    {
        // The ledge shares its whole border with the ground and has no ramp, so the height alone
        // decides whether the two join; the limit lies between 0.4 and 0.6 m.
        var mesh = NavFixtures.Ramp(ledge);
        Assert.Equal(expected, Plan(mesh, new(5, 0, 5), new(15, ledge, 5)).status);
    }

    [Fact]
    public void A_path_up_a_ramp_follows_its_height()
    {
        var mesh = NavFixtures.Ramp(0.4f);
        var path = Plan(mesh, new(5, 0, 5), new(5, 2, 25));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2f, path.Corner(path.CornerCount - 1).Y, 3);
        // The ramp rises 2 m over z 10 to 20, so its height at z = 15 is 1. The point straight
        // below the query is expected, although one slightly uphill, at a height of about 1.15, is
        // nearer in a straight line.
        Assert.True(mesh.SamplePosition(new(5, 5, 15), out var onRamp, 5f, All));
        Assert.Equal(1f, onRamp.position.Y, 3);
    }

    [Theory]
    // query point, radius, mask, found, expected point
    [InlineData(5f, 0f, -1f, 0.99f, All, false, 0f, 0f, 0f)]
    [InlineData(5f, 0f, -1f, 1.01f, All, true, 5f, 0f, 0f)]
    [InlineData(5f, 0.5f, 5f, 0.5f, All, true, 5f, 0f, 5f)]             // straight above, radius exactly the height
    [InlineData(5f, 0f, 5f, 3f, 1 << NavFixtures.Mud, false, 0f, 0f, 0f)] // no mud nearby
    [InlineData(15f, 0f, 15f, 5.01f, All, true, 10f, 0f, 15f)]          // in the hole: the nearest rim
    [InlineData(15f, 0f, 15f, 4.99f, All, false, 0f, 0f, 0f)]
    public void Sampling_finds_the_nearest_point_within_the_radius(float x, float y, float z, float radius, int mask, bool found, float ex, float ey, float ez)
    {
        var mesh = NavFixtures.Ring();
        // The first two rows bracket a distance of exactly 1 m to the edge, and the third shows
        // that the radius itself is included. From the middle of the hole all four rims are 5 m
        // away, and the left one, on the rectangle added first, is the expected answer.
        Assert.Equal(found, mesh.SamplePosition(new(x, y, z), out var hit, radius, mask));
        if (!found) return;
        Assert.Equal(ex, hit.position.X, 3); Assert.Equal(ey, hit.position.Y, 3); Assert.Equal(ez, hit.position.Z, 3);
    }

    [Fact]
    public void A_raycast_stops_at_the_walkable_edge_with_its_normal_and_passes_where_the_mesh_goes_on()
    {
        var mesh = NavFixtures.Ring();
        Assert.True(mesh.Raycast(new(5, 0, 15), new(25, 0, 15), out var hit, All));
        Assert.Equal(10f, hit.position.X, 3);
        Assert.Equal(5f, hit.distance, 3);
        // The normal points back towards the side the ray came from.
        Assert.Equal(new Vector3(-1, 0, 0), hit.normal);

        // False means the ray met no edge; the hit then holds the end of the ray.
        Assert.False(mesh.Raycast(new(5, 0, 5), new(25, 0, 5), out var through, All));
        Assert.Equal(25f, through.position.X, 3);
        // A masked-out middle stops it as a wall would.
        var mud = NavFixtures.Ring(southArea: NavFixtures.Mud);
        Assert.True(mud.Raycast(new(5, 0, 5), new(25, 0, 5), out var blocked, ~(1 << NavFixtures.Mud)));
        Assert.Equal(10f, blocked.position.X, 3);
    }

    [Fact]
    public void A_link_joins_a_gap_in_the_directions_it_allows()
    {
        var mesh = NavFixtures.Gap(both: false);
        var across = Plan(mesh, new(2, 0, 5), new(20, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathComplete, across.status);
        // The corners are the start, both ends of the link, and the target.
        Assert.Equal(4, across.CornerCount);
        // The leg leaving corner 1 is the crossing, and 0 is the index of the mesh's only link.
        Assert.Equal(0, across.LinkAt(1));
        Assert.Equal(new Vector3(9.6f, 0, 5), across.Corner(1));
        Assert.Equal(new Vector3(12.4f, 0, 5), across.Corner(2));

        // The link runs one way, so the way back gets only as near as the right-hand pad allows.
        Assert.Equal(NavMeshPathStatus.PathPartial, Plan(mesh, new(20, 0, 5), new(2, 0, 5)).status);
        Assert.Equal(NavMeshPathStatus.PathComplete, Plan(NavFixtures.Gap(both: true), new(20, 0, 5), new(2, 0, 5)).status);
        // Without the jump area in the mask the gap cannot be crossed.
        Assert.Equal(NavMeshPathStatus.PathPartial, Plan(mesh, new(2, 0, 5), new(20, 0, 5), ~(1 << NavAreas.Jump)).status);
    }

    [Fact]
    public void Areas_are_found_by_name_and_bad_input_is_refused()
    {
        var mesh = NavFixtures.Ring();
        Assert.Equal(NavAreas.Jump, mesh.GetAreaFromName("Jump"));
        Assert.Equal(NavFixtures.Mud, mesh.GetAreaFromName("Mud"));
        Assert.Equal(-1, mesh.GetAreaFromName("Lava"));
        var path = new NavMeshPath();
        // The target is 70 m outside the mesh on both axes, too far to be placed on it, so there
        // is no path at all rather than a partial one.
        Assert.False(mesh.CalculatePath(new(5, 0, 15), new(100, 0, 100), All, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        // NaN must be refused outright, since comparisons with it are false and could slip through
        // a distance check.
        Assert.False(mesh.SamplePosition(new(float.NaN, 0, 0), out _, 10f, All));

        var b = new NavMeshBuilder();
        // Two points make no polygon, and the three points on one line in the next check enclose
        // no area.
        Assert.Throws<ArgumentException>(() => b.AddPolygon(new Vector3[] { new(0, 0, 0), new(1, 0, 0) }, 0));
        Assert.Throws<ArgumentException>(() => b.AddPolygon(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0) }, 0));
        // Masks hold one bit per area in a 32-bit int, so 31 is the highest area number.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddRect(new(0, 0), new(1, 1), 0, 32));
        // Each addition above was refused, so the builder is still empty, and an empty mesh cannot
        // be built.
        Assert.Throws<InvalidOperationException>(() => b.Build());
    }

    [Fact]
    public void The_polygon_under_a_point_is_the_one_a_scan_of_every_polygon_finds_also_at_edges_and_cell_borders()
    {
        // Strips 1.3 m wide (their edges fall everywhere against the grids' cells), a deck 0.5 m above part of them
        // and a ramp: points are drawn near edges and cell borders as well as anywhere.
        var b = new NavMeshBuilder();
        // Thirty strips cover x from 0 to 39. Every third one is area 2, which gives the narrow
        // mask below something to find and something to skip.
        for (int i = 0; i < 30; i++) b.AddRect(new Vector2(i * 1.3f, 0f), new Vector2((i + 1) * 1.3f, 40f), 0f, i % 3 == 0 ? 2 : 0);
        b.AddRect(new Vector2(8f, 8f), new Vector2(16f, 16f), 0.5f, 0);
        b.AddRampZ(new Vector2(20f, 20f), new Vector2(24f, 30f), 0f, 1.2f, 0);
        var mesh = b.Build();
        var rng = new Random(5);
        // Zero leaves a point where it was drawn, and 1.3 is the strip width.
        float[] snaps = { 0f, 4f, 16f, 1.3f };
        for (int k = 0; k < 4000; k++)
        {
            float x = (float)rng.NextDouble() * 39f, z = (float)rng.NextDouble() * 40f;
            float snap = snaps[k % 4];
            // Three of every eight points are snapped; the others stay anywhere on the plan.
            if (snap > 0f && k % 8 < 4)
            {
                // Onto a border, or a hair either side of it.
                x = MathF.Round(x / snap) * snap + (k % 3 - 1) * 5e-5f;
                // The shifts are up to 0.05 mm in x and 0.1 mm in z. Snapping can also push a
                // point off the mesh, for example to x = 40, where both searches must agree on -1.
                z = MathF.Round(z / snap) * snap + (k % 5 - 2) * 5e-5f;
            }
            // Heights from -0.2 to 1.2 fall below, between and above the ground and the deck, so
            // the nearer surface changes from point to point.
            var p = new Vector3(x, (float)rng.NextDouble() * 1.4f - 0.2f, z);
            int mask = k % 7 == 0 ? 1 << 2 : NavAreas.AllAreas;
            Assert.Equal(Scan(mesh, p, mask), mesh.FindPolygon(p, mask));
        }
    }

    /// <summary>FindPolygon's rule over every polygon: the nearest surface in height within 1 m, the lower index on a tie.</summary>
    private static int Scan(NavMesh mesh, Vector3 p, int mask)
    {
        int best = -1;
        // Starts at the 1 m limit, so a surface further away than that can never become the best.
        float bestDy = 1f;
        var p2 = new Vector2(p.X, p.Z);
        for (int poly = 0; poly < mesh.PolygonCount; poly++)
        {
            if ((mask & (1 << mesh.AreaOf(poly))) == 0 || !mesh.ContainsPlan(poly, p2)) continue;
            float dy = MathF.Abs(mesh.HeightAt(poly, p.X, p.Z) - p.Y);
            // The test for no best yet lets a surface exactly 1 m away count. After that an equal
            // distance keeps the earlier polygon, because the indices are visited in rising order.
            if (dy < bestDy || (dy == bestDy && (best < 0 || poly < best))) { bestDy = dy; best = poly; }
        }
        return best;
    }
}
