using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

/// <summary>
/// A car driving north up to a junction at the origin: it arrives by the road south (stop node "5" at z = −7), the
/// road out north starts at z = 7 (lane x = +2), and one east at x = 7. A standing car on the road out fills it.
/// </summary>
public class JunctionBoxTests
{
    private sealed class Crossing
    {
        public readonly TrafficFixture F = new();
        public readonly AIVehicle Car;
        public readonly Node Stop, North, East;
        public readonly WaysControl Junction;

        public Crossing(bool eastRoad = false)
        {
            var before = F.Node("4", new Vector3(0, 0, -19), width: 2f);
            Stop = F.Node("5", new Vector3(0, 0, -7), width: 2f);
            North = F.Node("0", new Vector3(0, 0, 7), width: 2f);
            var north1 = F.Node("1", new Vector3(0, 0, 19), width: 2f);
            East = F.Node("0", new Vector3(7, 0, 0), width: 2f, path: "East");
            East.Transform.Rotation = Engine.Maths.Rotation.Euler(0, 90, 0);
            var east1 = F.Node("1", new Vector3(19, 0, 0), width: 2f, path: "East");
            Junction = eastRoad ? F.Junction(Vector3.Zero, North.Transform, Stop.Transform, East.Transform) : F.Junction(Vector3.Zero, North.Transform, Stop.Transform);
            before.nextNode = Stop.Transform;
            Stop.previousNode = before.Transform; Stop.nextNode = Junction.Transform;
            North.previousNode = Junction.Transform; North.nextNode = north1.Transform; north1.previousNode = North.Transform;
            East.previousNode = Junction.Transform; East.nextNode = east1.Transform; east1.previousNode = East.Transform;
            Car = F.Car(at: new Vector3(2, 0, -18), speed: 0f);
            Car.wayMove = WayMove.Right;
            Car.myStatue = Node.NextPoint;
            Car.currentNode = before.Transform;
            Car.nextNode = Stop.Transform;
            Car.maxWidthDistance = 2f;
            Car.widthDistance = 2f;
        }

        /// <summary>A car of 4.5 m standing (or driving at <paramref name="speed"/>) with its centre at <paramref name="at"/>.</summary>
        public void Standing(Vector3 at, float speed = 0f, float yaw = 0f)
        {
            var o = new SceneObject(F.World, "Other") { Layer = Layers.Vehicle };
            o.Transform.SetPositionAndRotation(at + new Vector3(0, 0.8f, 0), Engine.Maths.Rotation.Euler(0, yaw, 0));
            o.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.5f);
            var ai = o.AddComponent<AIVehicle>();
            ai.vehicleStatus = VehicleStatus.Player; // not driving: its speed is what counts
            ai.AIActive = false;
            ai.vehicleSpeed = speed;
        }
    }

    public static TheoryData<string, Vector3, float, bool> Exits => new()
    {
        { "a car standing just past the junction on the lane out", new Vector3(2, 0, 8), 0f, true },
        { "a car standing a car length further on", new Vector3(2, 0, 14), 0f, false },
        { "a car on the lane out driving away", new Vector3(2, 0, 8), 12f, false },
        { "a car standing on the other lane of the road out", new Vector3(-2, 0, 8), 0f, false },
        { "nothing on the road out", new Vector3(40, 0, 40), 0f, false },
    };

    [Theory, MemberData(nameof(Exits))]
    public void A_driver_waits_at_the_stop_line_while_its_road_out_has_no_room_for_it(string name, Vector3 other, float speed, bool waits)
    {
        var c = new Crossing();
        c.Standing(other, speed);
        c.F.Frames(2);
        Assert.Same(c.Junction.Transform, c.Car.nextNode);
        Assert.Equal(1, c.Car.plannedWay);
        Assert.True(waits == c.Car.exitFull, $"{name}: exitFull {c.Car.exitFull}");
        Assert.True(waits == (c.Car.AIAccel == 0f), $"{name}: AIAccel {c.Car.AIAccel}");
        Assert.False(c.Car.trafficStop); // a car waiting for room is not held by a light: a wait that never ends is a jam
    }

    [Fact]
    public void Waiting_for_room_it_does_not_back_out_and_after_a_while_takes_another_road_which_it_keeps_at_the_junction()
    {
        var c = new Crossing(eastRoad: true);
        c.Standing(new Vector3(2, 0, 8));
        c.F.Frames(2);
        // The first draw may already be the free road east; the one to the north is full.
        if (c.Car.plannedWay == 1)
        {
            Assert.True(c.Car.exitFull);
            c.F.Seconds(c.Car.exitPatience - 0.1f);
            Assert.False(c.Car.RearGear, "waiting for room is not being held up");
            Assert.Equal(1, c.Car.plannedWay);
            c.F.Seconds(0.2f);
        }
        Assert.Equal(3, c.Car.plannedWay);
        c.F.Frames(1);
        Assert.False(c.Car.exitFull);
        Assert.True(c.Car.AIAccel > 0f);
        // Arriving at the junction it takes the road it planned.
        c.Car.Transform.Position = new Vector3(2, 0, -9);
        c.F.Frames(1);
        Assert.Same(c.East.Transform, c.Car.nextNode);
        Assert.Equal(0, c.Car.plannedWay);
    }

    [Fact]
    public void A_road_out_chosen_earlier_that_is_now_the_road_arrived_by_is_not_taken()
    {
        // Put back on another road to the same junction, the car arrives by the road it had chosen to leave by.
        var c = new Crossing(eastRoad: true);
        c.F.Frames(1);
        c.Car.plannedAt = c.Junction;
        c.Car.plannedWay = 1;
        c.Car.lastNode = c.North.Transform;
        c.Car.currentNode = c.Junction.Transform;
        c.Car.nextNode = c.Junction.Transform;
        c.Car.waysActive = false;
        c.F.Frames(1);
        Assert.NotSame(c.North.Transform, c.Car.nextNode);
        Assert.True(c.Car.nextNode == c.East.Transform || c.Car.nextNode == c.Stop.Transform, $"took {c.Car.nextNode?.SceneObject.Name}");
    }

    [Fact]
    public void With_no_other_road_out_it_waits_its_patience_then_goes_in_all_the_same()
    {
        // A parked car (or one stuck on the kerb) does not make room by being waited for.
        var c = new Crossing();
        c.Standing(new Vector3(2, 0, 8));
        c.F.Frames(2);
        c.F.Seconds(c.Car.exitPatience - 0.1f);
        Assert.True(c.Car.exitFull);
        Assert.Equal(0f, c.Car.AIAccel);
        c.F.Seconds(0.2f);
        Assert.False(c.Car.exitFull);
        Assert.True(c.Car.AIAccel > 0f);
        Assert.Equal(1, c.Car.plannedWay);
    }

    [Fact]
    public void At_red_the_light_holds_the_car_and_a_car_that_has_reached_the_junction_drives_in_whatever_the_room()
    {
        var c = new Crossing();
        c.Standing(new Vector3(2, 0, 8));
        c.F.Frames(1);
        c.Stop.nodeState = Node.NextPoint;
        c.Stop.trafficMode = TrafficMode.Stop;
        c.F.Frames(1);
        Assert.True(c.Car.trafficStop);
        Assert.False(c.Car.exitFull);

        c.Stop.trafficMode = TrafficMode.Go;
        c.Car.Transform.Position = new Vector3(2, 0, -5); // at the junction: committed
        c.F.Frames(1);
        Assert.False(c.Car.exitFull);
        Assert.True(c.Car.AIAccel > 0f);
    }
}
