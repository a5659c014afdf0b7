/*
 * Runs whole vehicles, driver and physics together, to check cruising, stopping at a light and
 * backing out. Each test lays the road, spawns one car just before its first node, hands the
 * driver its starting nodes, lane side and direction word, and steps the shared CarFixture world.
 * Position and speed are then held to ranges, since the result comes from simulated physics. State
 * that a test forces on a node or driver is set after one frame, so that start-up code cannot
 * overwrite it.
 */
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Tests.Vehicles;

namespace JungleCity.Tests.Traffic;

/// <summary>Traffic cars in the real drive model on a flat floor, following a straight road of nodes along +Z.</summary>
public class TrafficDriveTests
{
    /// <summary>A road of nodes every 12 m at x = 0 from z = −240, lane 2 m to the right; returns the nodes.</summary>
    private static List<Node> Road(CarFixture f)
    {
        // The root stays off until the links are set, so that the nodes do not start with links
        // missing.
        var root = new SceneObject(f.World, "Road");
        root.SetActive(false);
        var nodes = new List<Node>();
        for (int i = 0; i < 38; i++)
        {
            var o = new SceneObject(f.World, i.ToString(), root.Transform);
            // Node i lies at z = −240 + 12i, so node 20 is at 0 and the last, node 37, at 204.
            o.Transform.Position = new Vector3(0, 0.05f, -240f + 12f * i);
            var n = o.AddComponent<Node>();
            n.widthDistance = 2f;
            n.parentPath = "Road";
            nodes.Add(n);
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            // The clamped index links the first node back to itself and the last one on to itself,
            // so no link is null.
            nodes[i].previousNode = nodes[Math.Max(0, i - 1)].Transform;
            nodes[i].nextNode = nodes[Math.Min(nodes.Count - 1, i + 1)].Transform;
        }
        root.SetActive(true);
        return nodes;
    }

    private static AIVehicle TrafficCar(CarFixture f, List<Node> road, string kind = "Saloon")
    {
        var car = CarTemplates(f, kind);
        var ai = car.GetComponent<AIVehicle>()!;
        // The car spawns at z = −244, 4 m short of node 0, and already stands on the lane line at
        // x = 2.
        ai.currentNode = road[0].Transform;
        ai.nextNode = road[1].Transform;
        ai.wayMove = WayMove.Right;
        ai.myStatue = Node.NextPoint;
        return ai;
    }

    private static VehicleControl CarTemplates(CarFixture f, string kind)
    {
        var car = Game.Vehicles.Templates.CarTemplates.Spawn(f.World, f.Templates[kind], new Vector3(2f, 0.2f, -244f), 0f, VehicleStatus.AI);
        car.activeControl = true;
        car.engineStarted = true;
        return car;
    }

    [Theory]
    [InlineData("Saloon")]
    [InlineData("Truck")]
    [InlineData("Bus")]
    [InlineData("Tractor")]
    [InlineData("Auto")]
    public void A_traffic_vehicle_cruises_at_its_kind_speed_in_the_right_lane(string kind)
    {
        using var f = new CarFixture();
        var road = Road(f);
        var ai = TrafficCar(f, road, kind);
        // 1000 frames are 20 s. The lane line is x = 2, so the range below allows 0.8 m to either
        // side.
        f.Frames(1000);
        var pos = ai.Transform.Position;
        float cruise = Game.Vehicles.Templates.CarKind.All.First(k => k.Name == kind).Cruise;
        Assert.InRange(pos.X, 1.2f, 2.8f);
        Assert.InRange(ai.vehicleSpeed / 2.7f, cruise * 0.75f, cruise * 1.15f);
        // A dot product of 0.98 is a lean of about 11 degrees.
        Assert.True(Vector3.Dot(ai.Transform.Up, Vector3.UnitY) > 0.98f, $"{kind} tilts");
    }

    [Fact]
    public void It_stops_before_a_red_light_node_stays_while_red_and_drives_on_at_green()
    {
        using var f = new CarFixture();
        var road = Road(f);
        var light = road[20]; // z = 0
        var ai = TrafficCar(f, road);
        f.Frames(1);
        // Set after the first frame, because a node's creation derives its state from its links.
        // The state has to equal the driver's word, NextPoint, for the light to count.
        light.nodeState = Node.NextPoint;
        light.trafficMode = TrafficMode.Stop;
        f.Frames(1500);
        float z = ai.Transform.Position.Z;
        Assert.InRange(z, -16f, -1f);
        Assert.True(ai.vehicleSpeed < 0.5f, $"speed {ai.vehicleSpeed}");
        Assert.True(ai.trafficStop);
        light.trafficMode = TrafficMode.Go;
        // In 5 s the car must go from standing at z = −1 or less to beyond 20, which also takes it
        // past the next node at 12.
        f.Frames(250);
        Assert.True(ai.Transform.Position.Z > 20f, $"z {ai.Transform.Position.Z}");
    }

    [Theory]
    [InlineData("Saloon")]
    [InlineData("Bus")]
    public void Backing_out_it_reverses_at_a_crawl_along_its_lane(string kind)
    {
        using var f = new CarFixture();
        var road = Road(f);
        var ai = TrafficCar(f, road, kind);
        f.Frames(1);
        var from = ai.Transform.Position;
        // From a standstill, a back-out that lasts: reversing with nothing behind.
        ai.RearGear = true;
        ai.waitingTime = 0f;
        ai.stopTimer = 3f;
        ai.hittingTimer = -100f;
        float fastest = 0f;
        for (int i = 0; i < 400; i++)
        {
            f.Frames(1);
            // The first 151 frames, about 3 s, are left out, so the lower bound below also shows
            // that the car is still moving later in the back-out.
            if (i > 150) fastest = MathF.Max(fastest, ai.vehicleSpeed / Game.Vehicles.Traffic.TrafficTuning.SpeedUnit);
        }
        Assert.True(ai.Transform.Position.Z < from.Z - 3f, $"{kind} did not back up: {from} to {ai.Transform.Position}");
        Assert.InRange(fastest, 0.5f, Game.Vehicles.Traffic.TrafficTuning.ReverseSpeed * 1.25f);
        // The room is 1.2 m to either side of the lane line, wider than the 0.8 m allowed when
        // cruising.
        Assert.InRange(ai.Transform.Position.X, 0.8f, 3.2f);
    }
}
