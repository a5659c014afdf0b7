using System.Numerics;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Traffic;

public class LightStopTests
{
    public static TheoryData<string, string, string, TrafficMode, float, bool> Cases => new()
    {
        // case, node state, driver's word, light, node z (car at 0 facing +Z, nose at 2) → stops
        { "red ahead", Node.NextPoint, Node.NextPoint, TrafficMode.Stop, 8f, true },
        { "amber ahead", Node.PreviousPoint, Node.PreviousPoint, TrafficMode.Wait, 8f, true },
        { "green ahead", Node.NextPoint, Node.NextPoint, TrafficMode.Go, 8f, false },
        { "leaving the junction by a red road", Node.PreviousPoint, Node.NextPoint, TrafficMode.Stop, 8f, false },
        { "leaving at the road's far end", Node.NextPoint, Node.PreviousPoint, TrafficMode.Stop, 8f, false },
        { "already past the light", Node.NextPoint, Node.NextPoint, TrafficMode.Stop, -1f, false },
        { "standing on the node", Node.NextPoint, Node.NextPoint, TrafficMode.Stop, 0f, true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_driver_stops_for_a_light_only_on_its_own_side_and_while_the_node_is_ahead(string name, string nodeState, string word,
        TrafficMode light, float nodeZ, bool stops)
    {
        foreach (float speed in new[] { 5f, 20f })
        {
            var f = new TrafficFixture();
            var car = f.Car(speed: speed);
            var node = f.Node("4", new Vector3(0, 0, nodeZ));
            var after = f.Node("5", new Vector3(0, 0, 30));
            node.nextNode = after.Transform;
            f.Frames(1); // the node's creation sets its state from its links; the case's state goes on top
            node.nodeState = nodeState;
            node.trafficMode = light;
            car.myStatue = word;
            car.wayMove = WayMove.Right;
            car.currentNode = node.Transform;
            car.nextNode = node.Transform;
            f.Frames(1);
            Assert.True(stops == car.trafficStop, $"{name} at {speed}: trafficStop {car.trafficStop}");
            // Slow, the stop is a brake request (no throttle); fast, a negative throttle (−50 / 1000 / 50).
            float accel = !stops ? 1f : speed > car.brakeSpeed ? -0.001f : 0f;
            Assert.True(MathF.Abs(accel - car.AIAccel) < 1e-5f, $"{name} at {speed}: AIAccel {car.AIAccel}");
            Assert.Equal(stops && speed <= car.brakeSpeed, car.AIBrake);
            Assert.Same(after.Transform, car.nextNode); // it still looks down the road
        }
    }
}
