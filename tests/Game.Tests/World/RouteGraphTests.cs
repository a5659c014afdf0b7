/*
 * Checks the driving and walking graph of a generated city, as it stands in the fixture's world,
 * against itself and against the layout it came from. Each test gathers nodes or junctions afresh,
 * tells road nodes from walking nodes by layer, and follows their links through the Transforms
 * that previousNode, nextNode and GetWay give. The tests only read the world, so they can run in
 * any order.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>
/// xUnit makes a new instance for each test but hands over the collection's one CityFixture, so a
/// test that changed the world would change what later tests see.
/// </summary>
[Collection(CityCollection.Name)]
public class RouteGraphTests
{
    private readonly CityFixture f;
    public RouteGraphTests(CityFixture fixture) => f = fixture;

    /// <summary>
    /// Walking routes use the same Node component, so the layer is what keeps them out of the road
    /// checks.
    /// </summary>
    private List<Node> RoadNodes()
    {
        var all = new List<Node>();
        f.World.FindObjectsOfType(all);
        return all.Where(n => n.SceneObject.Layer == CityLayers.RoadNode).ToList();
    }

    private List<WaysControl> Junctions()
    {
        var all = new List<WaysControl>();
        f.World.FindObjectsOfType(all);
        return all;
    }

    [Fact]
    public void Every_node_links_both_ways_to_a_node_or_a_junction_and_is_named_by_its_index()
    {
        var nodes = new List<Node>();
        f.World.FindObjectsOfType(nodes);
        // Guards the loop below, which would pass without checking anything on an empty list.
        Assert.True(nodes.Count > 500, $"{nodes.Count} nodes");
        foreach (var n in nodes)
        {
            Assert.NotNull(n.previousNode);
            Assert.NotNull(n.nextNode);
            // Links are Transforms and can end at either kind of object, so the component on the
            // target decides whether the link is valid.
            foreach (var t in new[] { n.previousNode!, n.nextNode! })
                Assert.True(t.SceneObject.GetComponent<Node>() is not null || t.SceneObject.GetComponent<WaysControl>() is not null, $"{n.parentPath}/{n.Name} links to {t.SceneObject.Name}");
            // The name must equal the place among its siblings, which lets other tests here take
            // the node named "0" as the first of its path.
            Assert.Equal(n.Transform.GetSiblingIndex().ToString(), n.Name);
            Assert.NotNull(n.Transform.Parent!.SceneObject.GetComponent<VehiclePath>());
        }
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Road_paths_run_from_junction_to_junction_and_inner_nodes_point_back_at_each_other()
    {
        foreach (var path in RoadNodes().GroupBy(n => n.Transform.Parent))
        {
            // Sibling order is taken as path order; the loop below proves that the links agree
            // with it.
            var list = path.OrderBy(n => n.Transform.GetSiblingIndex()).ToList();
            // Three nodes is the least that leaves an inner one between the two that touch
            // junctions.
            Assert.True(list.Count >= 3, $"{list[0].parentPath} has {list.Count} nodes");
            Assert.NotNull(list[0].previousNode!.SceneObject.GetComponent<WaysControl>());
            Assert.NotNull(list[^1].nextNode!.SceneObject.GetComponent<WaysControl>());
            // Stops one short of the end because each pass checks a pair: 4 nodes give the pairs
            // 0-1, 1-2 and 2-3, each in both directions.
            for (int i = 0; i + 1 < list.Count; i++)
            {
                Assert.Same(list[i + 1].Transform, list[i].nextNode);
                Assert.Same(list[i].Transform, list[i + 1].previousNode);
            }
            // An end node's state matches the link that holds its junction: next for the last
            // node, previous for the first.
            Assert.Equal(Node.NextPoint, list[^1].nodeState);
            Assert.Equal(Node.PreviousPoint, list[0].nodeState);
        }
    }

    [Fact]
    public void Junctions_list_one_to_four_roads_that_start_at_them_with_modes_that_match_the_road()
    {
        var junctions = Junctions();
        Assert.Equal(f.Layout.Junctions.Count, junctions.Count);
        foreach (var j in junctions)
        {
            Assert.InRange(j.ways, 2, 4);
            for (int k = 1; k <= 4; k++)
            {
                // GetWay counts from 1 while waysConnected counts from 0, and slots beyond the
                // junction's own number of ways must be null.
                var way = j.GetWay(k);
                if (k > j.ways) { Assert.Null(way); continue; }
                var node = way!.SceneObject.GetComponent<Node>()!;
                // A road may begin or end here, so the junction can be on either side of the node.
                Assert.True(node.previousNode == j.Transform || node.nextNode == j.Transform, $"{j.Name} way {k} does not touch it");
                Assert.Equal(j.GetWayMode(k) == 1, node.mode == Node.TwoWay);
                Assert.Same(node, j.waysConnected[k - 1]);
            }
            // Compared as bit masks: no bit may be set in both numbers. 5 and 10 share none and
            // pass, while 5 and 4 share a bit and fail.
            Assert.Equal(0, j.trafficNumbers[0] & j.trafficNumbers[1]);
        }
    }

    [Fact]
    public void Road_modes_and_highway_flags_follow_the_road_kind()
    {
        foreach (var n in RoadNodes())
        {
            // The name must match whole or be followed by an underscore, so a road R1 claims
            // R1_Left but not R12. Single throws if no road or more than one fits.
            var road = f.Layout.Roads.Single(r => n.parentPath.StartsWith(r.Name, StringComparison.Ordinal) && (n.parentPath.Length == r.Name.Length || n.parentPath[r.Name.Length] == '_'));
            Assert.Equal(road.Kind == RoadKind.Street, n.mode == Node.TwoWay);
            Assert.Equal(road.Kind == RoadKind.Highway, n.highwayNode);
            Assert.Equal(n.parentPath.EndsWith("_Left", StringComparison.Ordinal), n.isleftHighway);
            Assert.True(n.widthDistance > 1f && n.widthDistance < 3f);
        }
    }

    /// <summary>
    /// A vehicle arriving at a junction may leave by any listed road but the one it came by. Over lanes (a road
    /// and its direction of travel) that makes a directed graph; every lane must reach every other, so no vehicle
    /// is ever trapped and no road is cut off.
    /// </summary>
    [Fact]
    public void Every_lane_can_be_driven_to_from_every_other_lane()
    {
        // A lane is the junction node a vehicle enters from: (first node taken, junction it leads to).
        var lanes = new List<(Transform Entry, Transform Exit, Transform Last)>();
        foreach (var j in Junctions())
            for (int k = 1; k <= j.ways; k++)
            {
                var entry = j.GetWay(k)!;
                var node = entry.SceneObject.GetComponent<Node>()!;
                // With the junction behind the entry node, travel follows nextNode; otherwise it
                // follows previousNode.
                bool forward = node.previousNode == j.Transform;
                // Walk to the far end of the path.
                var at = node;
                // Ends only on meeting a junction, so it relies on paths that neither loop nor
                // break off.
                while (true)
                {
                    var nxt = forward ? at.nextNode! : at.previousNode!;
                    if (nxt.SceneObject.GetComponent<WaysControl>() is not null) { lanes.Add((entry, nxt, at.Transform)); break; }
                    at = nxt.SceneObject.GetComponent<Node>()!;
                }
            }
        // Gives -1 for an unknown entry, but the entries looked up come from the same GetWay lists
        // that filled lanes.
        int Index(Transform entry) => lanes.FindIndex(l => l.Entry == entry);
        var next = lanes.Select(l =>
        {
            var j = l.Exit.SceneObject.GetComponent<WaysControl>()!;
            var list = new List<int>();
            // Last is the node by which the lane reaches this junction, so leaving it out rules
            // out turning back onto the same road.
            for (int k = 1; k <= j.ways; k++) if (j.GetWay(k) != l.Last) list.Add(Index(j.GetWay(k)!));
            return list;
        }).ToList();
        Assert.All(next, n => Assert.NotEmpty(n));
        // Lanes are marked when pushed, so none is stacked twice. The edges are passed in so that
        // one search can run along the graph or against it.
        bool[] Reach(int from, Func<int, IEnumerable<int>> edges)
        {
            var seen = new bool[lanes.Count]; var stack = new Stack<int>(); stack.Push(from); seen[from] = true;
            while (stack.Count > 0) foreach (int m in edges(stack.Pop())) if (!seen[m]) { seen[m] = true; stack.Push(m); }
            return seen;
        }
        // Lane 0 reaching all lanes, and all reaching lane 0 over the reversed edges, is enough:
        // any lane gets to any other by way of lane 0.
        Assert.All(Reach(0, i => next[i]), Assert.True);
        Assert.All(Reach(0, i => Enumerable.Range(0, lanes.Count).Where(p => next[p].Contains(i))), Assert.True);
    }

    [Fact]
    public void Pedestrian_routes_sit_on_the_waypoint_layer_on_the_sidewalks_and_each_crossing_leads_onto_two_loops()
    {
        var nodes = new List<Node>();
        f.World.FindObjectsOfType(nodes);
        var walk = nodes.Where(n => n.SceneObject.Layer == Layers.Waypoint).ToList();
        // One node per planned point, so a point dropped or doubled shows up in the count.
        Assert.Equal(f.Layout.WalkPaths.Sum(p => p.Points.Count), walk.Count);
        Assert.All(walk, n => Assert.Equal(f.Layout.Config.KerbHeight, n.Transform.Position.Y, 3));
        foreach (var crossing in walk.Where(n => n.parentPath.StartsWith("Crossing", StringComparison.Ordinal) && n.Name == "0"))
        {
            // The node after the first is taken as the far end, so its nextNode should already be
            // on the opposite pavement.
            var end = crossing.nextNode!.SceneObject.GetComponent<Node>()!;
            Assert.StartsWith("Sidewalk", crossing.previousNode!.SceneObject.GetComponent<Node>()!.parentPath);
            Assert.StartsWith("Sidewalk", end.nextNode!.SceneObject.GetComponent<Node>()!.parentPath);
            // Different parents mean different loops, so the crossing joins two pavements.
            Assert.NotEqual(crossing.previousNode!.Parent, end.nextNode!.Parent);
        }
    }

    [Fact]
    public void Pavement_nodes_branch_onto_every_crossing_that_starts_or_ends_at_them()
    {
        var nodes = new List<Node>();
        f.World.FindObjectsOfType(nodes);
        var walk = nodes.Where(n => n.SceneObject.Layer == Layers.Waypoint).ToList();
        var crossingEnds = walk.Where(n => n.parentPath.StartsWith("Crossing", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(crossingEnds);
        foreach (var end in crossingEnds)
        {
            // The end's link onto the pavement: previous for the first node, next for the last.
            var pavement = (end.Name == "0" ? end.previousNode : end.nextNode)!.SceneObject.GetComponent<Node>()!;
            Assert.StartsWith("Sidewalk", pavement.parentPath);
            // The crossing's own link leads only off it; the branch is the way back from the
            // pavement node.
            Assert.Contains(end.Transform, pavement.branches);
        }
        Assert.All(walk.Where(n => n.branches.Length > 0), n => Assert.StartsWith("Sidewalk", n.parentPath));
    }

    [Fact]
    public void Grid_junctions_of_three_or_four_roads_carry_a_traffic_light_per_road()
    {
        foreach (var j in Junctions())
        {
            var layout = f.Layout.Junctions.Single(x => x.Name == j.Name);
            int lights = j.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("TrafficLight_", StringComparison.Ordinal));
            // Highway junctions and those of two roads must have no lights; a grid junction of
            // three roads must have three.
            Assert.Equal(!layout.OnHighway && layout.Roads.Count >= 3 ? layout.Roads.Count : 0, lights);
            if (lights > 0) Assert.NotNull(j.Transform.Find("TrafficLight_1/Red"));
        }
    }
}
