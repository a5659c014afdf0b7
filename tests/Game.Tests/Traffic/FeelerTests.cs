using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

public class FeelerTests
{
    [Fact]
    public void On_a_free_road_the_driver_cruises_at_a_fiftieth_of_its_speed_and_aims_at_the_next_node_moved_onto_its_lane()
    {
        foreach (bool onLeft in new[] { false, true })
        {
            var f = new TrafficFixture();
            f.World.GetService<TrafficRules>().trafficOnLeft = onLeft;
            var a = f.Node("0", new Vector3(0, 0, 4), width: 5f);
            var b = f.Node("1", new Vector3(0, 0, 24), width: 5f);
            a.nextNode = b.Transform; b.previousNode = a.Transform;
            var car = f.Car();
            car.wayMove = WayMove.Right;
            car.myStatue = Node.NextPoint;
            car.currentNode = a.Transform;
            car.nextNode = a.Transform;
            f.Frames(1);
            Assert.Equal(50f / 50f, car.AIAccel, 5);
            Assert.Same(b.Transform, car.nextNode);
            Assert.Equal(onLeft ? -5f : 5f, car.widthDistance);
            float expected = MathF.Atan2(car.widthDistance, 24f) * 180f / MathF.PI;
            Assert.Equal(expected, car.targetAngle, 3);
            f.Frames(60);
            Assert.Equal(expected / 60f, car.AISteer, 2); // eased onto the target over the frames
        }
    }

    [Theory]
    [InlineData(-20f, 10f, 90f, 5.71f)] // driving along the street: the lane beside the node, 2 m to the right
    [InlineData(0f, -10f, 0f, 0f)]      // still turned across it: straight at the lane, not 6° right, at the middle line
    public void The_lane_offset_is_taken_across_the_street_ahead_not_across_the_car(float x, float z, float yaw, float expected)
    {
        // A street running +X through a node at (0, 10); its lane 2 m to the right of its line, at z = 8.
        var f = new TrafficFixture();
        var node = f.Node("1", new Vector3(0, 0, 10), width: 2f);
        var after = f.Node("2", new Vector3(12, 0, 10), width: 2f);
        node.nextNode = after.Transform;
        var car = f.Car(at: new Vector3(x, 0, z), yaw: yaw);
        car.wayMove = WayMove.Right;
        car.myStatue = Node.NextPoint;
        car.widthDistance = car.maxWidthDistance = 2f;
        car.nextNode = node.Transform;
        f.Frames(1);
        Assert.Equal(expected, car.targetAngle, 1);
    }

    [Fact]
    public void The_six_feelers_start_at_the_nose_and_reach_as_the_lengths_and_angles_say_counting_distance_from_the_nose()
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(rays: rays);
        car.rayCastLentgh = 2f;
        car.rayCastAngle = 0.5f;
        car.rayCastBackLentgh = 3f;
        f.Frames(1);
        var nose = new Vector3(0, 0.6f, 2f);
        var expected = new (Vector3 Offset, Vector3 Dir, float Length)[]
        {
            (new(-1, 0, 0), new(-0.5f, 0, 14), 14), (default, new(0, 0, 20), 20), (new(1, 0, 0), new(0.5f, 0, 14), 14),
            (new(-1, 0, 0), new(-1.5f, 0, 12), 12), (default, new(0, 0, -6), 6), (new(1, 0, 0), new(1.5f, 0, 12), 12),
        };
        Assert.Equal(6, rays.Casts.Count);
        for (int i = 0; i < 6; i++)
        {
            // The forward feelers start a little behind the nose (so a car pressed against it is seen) and reach as far.
            var dir = Vector3.Normalize(expected[i].Dir);
            float inset = i == 4 ? 0f : AIVehicle.FeelerInset;
            Assert.Equal(dir, Vector3.Normalize(rays.Casts[i].Direction));
            Assert.True(Vector3.Distance(nose + expected[i].Offset - dir * inset, rays.Casts[i].Origin) < 1e-4f, $"feeler {i} starts at {rays.Casts[i].Origin}");
            Assert.Equal(expected[i].Length + inset, rays.Casts[i].Length, 4);
        }
    }

    // Headings count as the same up to about 91° apart (a quarter turn is still "same"), so the crossing car turns 120°.
    public enum Thing { SameHeading, SameHeadingQueued, AcrossQueued, Crossing, Player, Wall, Trailer }

    /// <summary>
    /// One frame with one thing in one feeler. Forward speed 50 and brake smooth 1000, so a cruise is 1, half speed
    /// 0.5, a brake request above brake speed −0.001 (−50 / 1000 / 50) and a stop at or below it 0 with AIBrake.
    /// </summary>
    public static IEnumerable<object[]> Cases => new List<object[]>
    {
        // case, feeler, thing, own speed, its speed, distance → AIAccel, steer push sign, AIBrake, trafficStop, backing up
        new object[] { "queue behind a stopped queue", 1, Thing.SameHeadingQueued, 5f, 0f, 6f, 0f, 0f, true, true, false },
        new object[] { "a car across at its own red: stop, but no queue", 1, Thing.AcrossQueued, 5f, 0f, 6f, 0f, 0f, true, false, false },
        new object[] { "hold back from a faster car", 1, Thing.SameHeading, 20f, 20f, 3f, 0f, 0f, false, false, false },
        new object[] { "faster car within 1: brake", 1, Thing.SameHeading, 20f, 20f, 0.5f, -0.001f, 0f, false, false, false },
        new object[] { "slow car ahead, slow: stop", 1, Thing.SameHeading, 5f, 2f, 6f, 0f, 0f, true, false, false },
        new object[] { "slow car ahead, fast: brake", 1, Thing.SameHeading, 20f, 2f, 6f, -0.001f, 0f, false, false, false },
        new object[] { "crossing at a crawl: go on", 1, Thing.Crossing, 3f, 20f, 6f, 1f, 0f, false, false, false },
        new object[] { "crossing faster car: yield", 2, Thing.Crossing, 8f, 20f, 6f, 0f, 0f, true, false, false },
        new object[] { "crossing slower car, right feeler: go round right", 5, Thing.Crossing, 20f, 8f, 4f, 0.5f, 1f, false, false, false },
        new object[] { "crossing slower car, left feeler: go round right", 0, Thing.Crossing, 20f, 8f, 4f, 0.5f, 1f, false, false, false },
        new object[] { "the player, slow: honk and wait", 1, Thing.Player, 5f, 0f, 6f, 0f, 0f, false, false, true },
        new object[] { "the player, fast: brake and wait", 1, Thing.Player, 20f, 0f, 6f, -0.05f, 0f, false, false, true },
        new object[] { "wall on the left: steer right", 3, Thing.Wall, 10f, 0f, 4f, 0.5f, 1f, false, false, false },
        new object[] { "wall on the right: steer left", 2, Thing.Wall, 10f, 0f, 4f, 0.5f, -1f, false, false, false },
        new object[] { "wall far ahead: half speed, push right", 1, Thing.Wall, 10f, 0f, 8f, 0.5f, 1f, false, false, false },
        new object[] { "wall close ahead: honk and wait", 1, Thing.Wall, 5f, 0f, 3f, 0f, 1f, false, false, true },
        new object[] { "wall touching a side, fast: wait and brake", 0, Thing.Wall, 20f, 0f, 0.3f, -0.05f, 1f, false, false, true },
        new object[] { "a faster car's trailer: hold back", 1, Thing.Trailer, 20f, 20f, 3f, 0f, 0f, false, false, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_feeler_case_sets_throttle_steering_and_stops_as_its_obstacle_asks(string name, int feeler, Thing thing,
        float ownSpeed, float itsSpeed, float distance, float accel, float push, bool brake, bool queued, bool backingUp)
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(speed: ownSpeed, rays: rays);
        var obstacle = thing switch
        {
            Thing.SameHeading => f.Obstacle(yaw: 20f, status: VehicleStatus.AI, speed: itsSpeed),
            Thing.SameHeadingQueued => f.Obstacle(status: VehicleStatus.AI, speed: itsSpeed, trafficStop: true),
            Thing.AcrossQueued => f.Obstacle(yaw: 85f, status: VehicleStatus.AI, speed: itsSpeed, trafficStop: true),
            Thing.Crossing => f.Obstacle(yaw: 120f, status: VehicleStatus.AI, speed: itsSpeed),
            Thing.Player => f.Obstacle(layer: Layers.Player),
            Thing.Trailer => Trailer(f, itsSpeed),
            _ => f.Obstacle(),
        };
        rays.Hits[feeler] = new FeelerHit(distance, obstacle);
        f.Frames(1);
        Assert.True(accel == car.AIAccel || MathF.Abs(accel - car.AIAccel) < 1e-5f, $"{name}: AIAccel {car.AIAccel}");
        Assert.True(MathF.Sign(car.raycastSteer) == MathF.Sign(push), $"{name}: push {car.raycastSteer}");
        Assert.True(brake == car.AIBrake, $"{name}: AIBrake {car.AIBrake}");
        Assert.True(queued == car.trafficStop, $"{name}: trafficStop {car.trafficStop}");
        Assert.True(backingUp == car.RearGear, $"{name}: RearGear {car.RearGear}");
        if (backingUp) Assert.InRange(car.waitingTime, 4f - TrafficFixture.Dt, 7f);
        Assert.True(car.hitting);
        Assert.Equal(feeler is 0 or 3, car.left);
        Assert.Equal(feeler == 1, car.front);
        Assert.Equal(feeler is 2 or 5, car.right);
    }

    [Fact]
    public void A_car_pressed_against_the_nose_is_still_felt()
    {
        // The box's back face lies just behind the nose point, as when a car has crept into the one ahead: a cast
        // from the nose starts inside it and would not report it.
        var f = new TrafficFixture();
        var wall = new SceneObject(f.World, "Pressed") { Layer = Layers.Vehicle };
        wall.Transform.Position = new Vector3(0, 0.6f, 4f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 1f, 4.4f); // z from 1.8 to 6.2
        var car = f.Car(speed: 0f);
        car.rays = new PhysicsFeelerRays(f.World.Physics);
        f.Frames(1);
        Assert.True(car.front, "the front feeler sees the box it touches");
        Assert.True(car.RearGear, "at under 5 m in front it honks and waits");
    }

    /// <summary>A trailer hitched by a hinge to a traffic car: the feeler meets the trailer, the driver reads the car.</summary>
    private static SceneObject Trailer(TrafficFixture f, float speed)
    {
        var towing = new SceneObject(f.World, "Towing");
        towing.SetActive(false);
        var ai = towing.AddComponent<AIVehicle>();
        ai.vehicleStatus = VehicleStatus.AI;
        ai.vehicleSpeed = speed;
        var body = towing.AddComponent<Engine.Physics.RigidBody>();
        var trailer = new SceneObject(f.World, "Trailer");
        trailer.SetActive(false);
        trailer.AddComponent<Engine.Physics.HingeJoint>().ConnectedBody = body;
        return trailer;
    }

    [Fact]
    public void The_player_is_waited_for_once_with_one_honk_and_after_the_episode_and_five_seconds_is_met_anew()
    {
        var f = new TrafficFixture();
        var rays = new FakeRays();
        var car = f.Car(speed: 5f, rays: rays);
        var player = f.Obstacle(layer: Layers.Player);
        rays.Hits[1] = new FeelerHit(6f, player);
        f.Frames(1);
        Assert.True(car.firstStop);
        float wait = car.waitingTime;
        // The player stays: the second meeting follows the ordinary rules (far ahead: half speed), no new wait.
        f.Seconds(wait - 0.1f);
        Assert.True(car.RearGear);
        Assert.Equal(0.5f, car.currentFwdSpeed / car.forwardSpeed, 3);
        // The player steps away: one clear second ends the episode, five more clear the first stop.
        rays.Hits.Clear();
        f.Seconds(1.3f);
        Assert.False(car.RearGear);
        Assert.True(car.firstStop);
        f.Seconds(4.8f);
        Assert.True(car.firstStop);
        f.Seconds(0.4f);
        Assert.False(car.firstStop);
    }
}
