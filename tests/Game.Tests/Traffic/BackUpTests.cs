using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

public class BackUpTests
{
    /// <summary>A driver with a wall 3 m ahead and its next node off to the right, so it steers right going forward.</summary>
    private static (TrafficFixture F, AIVehicle Car, FakeRays Rays) Blocked()
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(speed: 0f, rays: rays);
        var n = f.Node("3", new Vector3(20, 0, 30), width: 0f);
        car.nextNode = n.Transform;
        car.targetAngle = 30f;
        rays.Hits[1] = new FeelerHit(3f, f.Obstacle());
        return (f, car, rays);
    }

    [Fact]
    public void Blocked_ahead_it_honks_waits_four_to_seven_seconds_ramps_for_three_then_reverses_steering_the_other_way()
    {
        var (f, car, _) = Blocked();
        f.Frames(1);
        float wait = car.waitingTime;
        Assert.InRange(wait, 4f - TrafficFixture.Dt, 7f);
        Assert.True(car.RearGear);
        f.Seconds(wait);
        Assert.Equal(0f, car.waitingTime);
        Assert.True(car.stopTimer < 0.1f);
        Assert.Equal(0f, car.AIAccel); // waiting: no throttle
        f.Seconds(2.5f);
        Assert.InRange(car.stopTimer, 2.3f, 2.7f);
        Assert.Equal(0f, car.AIAccel);
        f.Seconds(0.6f);
        Assert.Equal(3f, car.stopTimer);
        Assert.Equal(-50f / 100f, car.AIAccel, 5); // the cruise base over −100 (not this frame's half speed for the obstacle)
        f.Seconds(1f);
        Assert.True(car.AISteer < 0f, $"reversing steers the other way: {car.AISteer}");
    }

    [Theory]
    [InlineData(false)] // the way ahead clears
    [InlineData(true)]  // something turns up behind while reversing
    public void One_second_clear_ahead_or_blocked_behind_ends_the_episode(bool blockedBehind)
    {
        var (f, car, rays) = Blocked();
        f.Frames(1);
        f.Seconds(car.waitingTime + 3.1f);
        Assert.Equal(3f, car.stopTimer);
        car.vehicleSpeed = 4f;
        if (blockedBehind) rays.Hits[4] = new FeelerHit(1f, f.Obstacle());
        else rays.Hits.Clear();
        f.Frames(1);
        Assert.Equal(blockedBehind, car.AIBrake); // below brake speed, a back hit asks to stop
        Assert.Equal(blockedBehind ? 0f : -0.5f, car.AIAccel, 5); // and it stops reversing into what is behind
        f.Seconds(0.9f);
        Assert.True(car.RearGear);
        f.Seconds(0.2f);
        Assert.Equal(0f, car.stopTimer);
        if (!blockedBehind)
        {
            Assert.False(car.RearGear);
            Assert.Equal(1f, car.AIAccel, 5);
        }
        else Assert.InRange(car.waitingTime, 3.8f, 7f); // the wall is still ahead: a fresh wait, not more reversing
    }
}

public class HeldUpTests
{
    public enum Holder { Nothing, RedLight, CrossingCarAhead, StandingCarInLine }

    [Theory]
    [InlineData(Holder.Nothing, true)]          // wedged with nothing in sight: backs out
    [InlineData(Holder.RedLight, false)]        // waiting at a red light: waits
    [InlineData(Holder.CrossingCarAhead, true)] // two cars met across each other in a junction: one must give way
    [InlineData(Holder.StandingCarInLine, false)] // queued behind a standing car: its head backs out first
    public void A_driver_standing_still_too_long_backs_out_unless_it_waits_at_a_light(Holder holder, bool backsOut)
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(speed: 0f, rays: rays);
        var node = f.Node("4", new Vector3(0, 0, 6));
        var after = f.Node("5", new Vector3(0, 0, 30));
        node.nextNode = after.Transform;
        if (holder == Holder.CrossingCarAhead) rays.Hits[1] = new FeelerHit(3f, f.Obstacle(yaw: 85f, status: VehicleStatus.AI));
        if (holder == Holder.StandingCarInLine) rays.Hits[1] = new FeelerHit(3f, f.Obstacle(yaw: 10f, status: VehicleStatus.AI));
        f.Frames(1);
        node.nodeState = Node.NextPoint;
        node.trafficMode = holder == Holder.RedLight ? TrafficMode.Stop : TrafficMode.Go;
        car.myStatue = Node.NextPoint;
        car.wayMove = WayMove.Right;
        car.currentNode = node.Transform;
        car.nextNode = node.Transform;
        f.Seconds(car.heldUpMin - 0.5f);
        Assert.False(car.RearGear);
        int frames = 0;
        while (!car.RearGear && frames++ < 300) f.Frames(1);
        Assert.Equal(backsOut, car.RearGear);
        if (holder == Holder.StandingCarInLine)
        {
            // Only after the queue's own patience (a ring of queued cars has no head to clear it).
            float waited = car.heldUpMin - 0.5f + frames * TrafficFixture.Dt;
            while (!car.RearGear && waited < 40f) { f.Frames(1); waited += TrafficFixture.Dt; }
            Assert.InRange(waited, AIVehicle.QueuePatience - 0.5f, AIVehicle.QueuePatience + 0.5f);
        }
        if (!backsOut) return;
        Assert.Equal(3f, car.stopTimer);
        Assert.True(car.AIAccel < 0f);
        if (holder != Holder.Nothing) return; // still blocked ahead: it reverses on
        f.Seconds(2.5f);
        Assert.True(car.RearGear); // at least three seconds of reversing
        f.Seconds(1f);
        Assert.False(car.RearGear);
    }

    [Fact]
    public void A_junction_beside_the_node_line_is_steered_at_on_that_line_and_crossed_at_junction_speed()
    {
        var f = new TrafficFixture();
        var car = f.Car(at: new Vector3(5, 0, 0), speed: 30f);
        car.cruiseSpeed = 30f;
        car.junctionSpeed = 15f;
        car.bendSpeed = 10f;
        var node = f.Node("7", new Vector3(5, 0, 5), width: 0f);
        var j = f.Junction(new Vector3(0, 0, 30));
        node.nextNode = j.Transform;
        car.wayMove = WayMove.Right;
        car.myStatue = Node.NextPoint;
        car.currentNode = node.Transform;
        car.nextNode = node.Transform;
        f.Frames(1);
        Assert.Same(j.Transform, car.nextNode);
        Assert.Equal(0f, car.targetAngle, 2); // straight on along x = 5, not toward the junction's centre
        Assert.True(car.AIAccel < 0f, $"well above junction speed it brakes: {car.AIAccel}");
        car.vehicleSpeed = 14f;
        f.Frames(1);
        Assert.Equal(car.forwardSpeed * 15f / 30f / 50f, car.AIAccel, 4);
    }

    [Fact]
    public void Reversing_that_gets_nowhere_is_given_up_and_the_third_time_the_car_is_put_back_on_its_lane_where_there_is_room()
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        // Backed against something the feelers do not see: it never moves, and a wall ahead keeps asking it to back up.
        var car = f.Car(speed: 0f, rays: rays);
        rays.Hits[1] = new FeelerHit(3f, f.Obstacle());
        var nodes = new Node[4];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = f.Node((4 + i).ToString(), new Vector3(0, 0, 6 + 12 * i), width: 0f);
        for (int i = 0; i + 1 < nodes.Length; i++) nodes[i].nextNode = nodes[i + 1].Transform;
        car.wayMove = WayMove.Right;
        car.myStatue = Node.NextPoint;
        car.currentNode = nodes[0].Transform;
        car.nextNode = nodes[1].Transform;
        // A car parked on the lane at the node it heads for: no room there.
        var parked = new SceneObject(f.World, "Parked") { Layer = Layers.Vehicle };
        parked.Transform.Position = nodes[1].Transform.Position + new Vector3(0, 0.75f, 0);
        parked.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.2f);

        f.Frames(1);
        Assert.True(car.RearGear);
        float reversing = 0f;
        int givenUp = 0;
        for (int i = 0; i < 60 * 50 && !f.World.Log.Entries.Any(e => e.Message.Contains("put back on its lane")); i++)
        {
            bool was = car.RearGear;
            f.Frames(1);
            if (was && car.stopTimer == 3f) reversing += TrafficFixture.Dt;
            if (was && !car.RearGear) { givenUp++; Assert.InRange(reversing, AIVehicle.ReverseStallLimit - 0.05f, AIVehicle.ReverseStallLimit + 0.05f); reversing = 0f; }
        }
        Assert.Equal(AIVehicle.MaxBackOuts, givenUp);
        Assert.Equal(nodes[2].Transform.Position.Z, car.Transform.Position.Z, 2);
        Assert.Same(nodes[3].Transform, car.nextNode);
        Assert.Equal(0, car.backOuts);
    }

    /// <summary>A car on its roof at <paramref name="at"/>, heading for a lane node at z = 20 (the next one at z = 32, returned).</summary>
    private static (AIVehicle Car, Node After) OnItsRoof(TrafficFixture f, Vector3 at)
    {
        var car = f.Car(at: at, speed: 0f);
        car.Transform.Rotation = Engine.Maths.Rotation.Euler(0, 90, 180);
        var node = f.Node("4", new Vector3(0, 0, 20), width: 0f);
        var after = f.Node("5", new Vector3(0, 0, 32), width: 0f);
        node.nextNode = after.Transform;
        car.wayMove = WayMove.Right;
        car.myStatue = Node.NextPoint;
        car.nextNode = node.Transform;
        return (car, after);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_upright_on_its_lane_after_a_while()
    {
        var f = new TrafficFixture();
        var (car, after) = OnItsRoof(f, new Vector3(3, 0, 10));
        f.Seconds(car.heldUpMin - 0.5f);
        Assert.True(car.Transform.Up.Y < 0f);
        f.Seconds(1f);
        Assert.True(car.Transform.Up.Y > 0.99f, $"still upset: {car.Transform.Up}");
        Assert.Equal(20f, car.Transform.Position.Z, 2);
        Assert.Same(after.Transform, car.nextNode);
    }

    [Theory]
    [InlineData(90f, false)]  // the camera on the car: it would be seen to jump
    [InlineData(0f, false)]   // the camera on its lane: it would be seen to land
    [InlineData(180f, true)]  // looking away from both
    public void A_wedged_car_is_put_back_only_out_of_the_players_sight(float cameraYaw, bool putBackAtOnce)
    {
        var f = new TrafficFixture();
        var cam = new SceneObject(f.World, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.SetPositionAndRotation(new Vector3(0, 2, 0), Engine.Maths.Rotation.Euler(0, cameraYaw, 0));
        cam.AddComponent<Engine.Rendering.Camera>();
        var (car, _) = OnItsRoof(f, new Vector3(40, 0, 0));
        f.Seconds(car.heldUpMin + 0.5f);
        Assert.Equal(putBackAtOnce ? 20f : 0f, car.Transform.Position.Z, 2);
        if (putBackAtOnce) return;
        Assert.Equal(40f, car.Transform.Position.X, 2);
        // Once the player looks away it goes at the next try.
        cam.Transform.Rotation = Engine.Maths.Rotation.Euler(0, 180, 0);
        f.Seconds(car.heldUpMin);
        Assert.Equal(20f, car.Transform.Position.Z, 2);
        Assert.True(car.Transform.Up.Y > 0.99f, $"still upset: {car.Transform.Up}");
    }
}
