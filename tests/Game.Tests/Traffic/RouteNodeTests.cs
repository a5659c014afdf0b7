/*
 * Checks what route nodes make of their links when they start: each missing link is logged as an
 * error, and a fully linked node takes a state from where it leads. The links are set before the
 * first frame, because that frame switches the route on.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Traffic;

public class RouteNodeTests
{
    [Fact]
    public void A_node_missing_a_link_logs_which_path_and_node_and_a_linked_one_learns_whether_it_ends_at_a_junction()
    {
        var f = new TrafficFixture();
        var lonely = f.Node("3", new Vector3(0, 0, 0), path: "Avenue");
        var noNext = f.Node("4", new Vector3(0, 0, 5), path: "Avenue");
        noNext.previousNode = lonely.Transform;
        var j = f.Junction(new Vector3(0, 0, 30));
        var last = f.Node("5", new Vector3(0, 0, 20), path: "Avenue");
        last.previousNode = noNext.Transform;
        last.nextNode = j.Transform;
        var inner = f.Node("6", new Vector3(0, 0, 25), path: "Avenue");
        // Both links lead to a plain node, so this one logs nothing and ends as PreviousPoint,
        // while the node before the junction ends as NextPoint.
        inner.previousNode = inner.nextNode = last.Transform;
        f.Frames(1);
        var errors = f.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Sorting both sides leaves the logging order free, but an extra or repeated error still
        // fails.
        Assert.Equal(new[]
        {
            "previousNode is missing on : Avenue Node 3",
            "NextNode is missing on : Avenue Node 3",
            "NextNode is missing on : Avenue Node 4",
        }.Order(StringComparer.Ordinal), errors.Order(StringComparer.Ordinal));
        Assert.Equal(Node.NextPoint, last.nodeState);
        Assert.Equal(Node.PreviousPoint, inner.nodeState);
    }
}
