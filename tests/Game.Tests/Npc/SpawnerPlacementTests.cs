/*
 * Checks where spawned traffic is placed, which template a draw gives, how pooled copies are
 * reused, how a spawned car and driver are set up, where the density comes from and when the lion
 * appears. Some tests call a single step directly, such as VehicleLanes.Place or KindTemplate; the
 * others configure the spawner in the fixture's build callback, let simulated seconds pass and
 * look at the world. The callback is the place for settings that must hold from the first frame.
 * Each test makes its own fixture.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

public sealed class SpawnerPlacementTests
{
    /// <summary>
    /// The side is measured from the vehicle's own heading. On a left highway s = 2 gives yaw 180°
    /// and x = -2, which is still the vehicle's right, so its lane stays Right. On a two-way road a
    /// = 1 gives x = -2 in both cases, but traffic on the left turns the yaw from 180° to 0°, which
    /// puts the vehicle on its own left.
    /// </summary>
    [Theory]
    // Node at the origin facing +Z, width 2, next node ahead (+Z), previous behind. Expected yaw, side (x) and orders.
    [InlineData(RoadNodeKind.Highway, false, 2f, 0, false, 0f, 2f, WayMove.Right, Node.NextPoint, HighwayLaneMove.Right)]
    [InlineData(RoadNodeKind.Highway, false, -2f, 0, false, 0f, -2f, WayMove.Right, Node.NextPoint, HighwayLaneMove.Left)]
    [InlineData(RoadNodeKind.Highway, true, 2f, 0, false, 180f, -2f, WayMove.Left, Node.PreviousPoint, HighwayLaneMove.Right)]
    [InlineData(RoadNodeKind.TwoWay, false, 0f, 1, false, 180f, -2f, WayMove.Left, Node.PreviousPoint, null)]
    [InlineData(RoadNodeKind.TwoWay, false, 0f, 2, false, 0f, 2f, WayMove.Right, Node.NextPoint, null)]
    [InlineData(RoadNodeKind.TwoWay, false, 0f, 1, true, 0f, -2f, WayMove.Right, Node.NextPoint, null)]
    [InlineData(RoadNodeKind.TwoWay, false, 0f, 2, true, 180f, 2f, WayMove.Left, Node.PreviousPoint, null)]
    [InlineData(RoadNodeKind.OneWay, false, 2f, 0, false, 0f, 2f, WayMove.Right, Node.NextPoint, null)]
    [InlineData(RoadNodeKind.OneWay, false, -2f, 0, false, 0f, -2f, WayMove.Right, Node.NextPoint, null)]
    public void A_vehicle_faces_its_first_node_and_keeps_its_lane(RoadNodeKind kind, bool leftHighway, float s, int a, bool trafficOnLeft,
        float yaw, float x, WayMove way, string statue, HighwayLaneMove? lane)
    {
        var f = new SpawnerFixture();
        // A highway gets the two-way mode here and is told apart by the highwayNode flag alone.
        var node = f.Node(Vector3.Zero, road: true, mode: kind == RoadNodeKind.OneWay ? Node.OneWay : Node.TwoWay);
        node.highwayNode = kind == RoadNodeKind.Highway;
        node.isleftHighway = leftHighway;
        var car = new SceneObject(f.World, "Car");
        var ai = car.AddComponent<AIVehicle>();
        // A marker that no row expects as a lane: where the lane is null, finding 99 again shows
        // that Place left the field alone.
        ai.highwayLaneMove = (HighwayLaneMove)99;

        VehicleLanes.Place(car.Transform, ai, node, new VehicleLane(kind, s, a, 0f), trafficOnLeft);

        Assert.Equal(yaw, car.Transform.EulerAngles.Y, 1);
        Assert.Equal(x, car.Transform.Position.X, 3);
        Assert.Equal(way, ai.wayMove);
        Assert.Equal(statue, ai.myStatue);
        // The vehicle starts out with this node as its current one, whichever way it faces.
        Assert.Same(node.Transform, ai.currentNode);
        Assert.Equal(lane ?? (HighwayLaneMove)99, ai.highwayLaneMove);
        Assert.Equal(kind == RoadNodeKind.OneWay, ai.oneWay);
        // Checked for one-way roads only, where the next node is already filled in by the
        // placement.
        if (kind == RoadNodeKind.OneWay) Assert.Same(node.nextNode, ai.nextNode);
    }

    /// <summary>
    /// The numbers 0 to 5 have a special kind each; 6 and 9 stand for the ordinary car, which takes
    /// the rest of the ten.
    /// </summary>
    [Theory]
    [InlineData(0, "bike")]
    [InlineData(1, "truck")]
    [InlineData(2, "bus")]
    [InlineData(3, "tractor")]
    [InlineData(4, "auto")]
    [InlineData(5, "cycle")]
    [InlineData(6, "car")]
    [InlineData(9, "car")]
    public void The_kind_table_draws_each_special_kind_once_in_ten(int k, string expected)
    {
        var f = new SpawnerFixture();
        var sp = f.Spawner;
        SceneObject T(string n) => new(f.World, n);
        // Arrays with a single template leave nothing to chance, so the name depends on k alone.
        sp.bikeTemplates = new[] { T("bike") };
        sp.truckTemplate = T("truck");
        sp.busTemplate = T("bus");
        sp.tractorTemplate = T("tractor");
        sp.autoTemplate = T("auto");
        sp.cycleTemplate = T("cycle");
        sp.vehiclesTemplates = new[] { T("car") };
        Assert.Equal(expected, sp.KindTemplate(k)!.Name);
        // Truck, bus, tractor and auto, 1 to 4, use the NPC seat point; bike, cycle and car do
        // not.
        Assert.Equal(k is >= 1 and <= 4, AIController.UsesNpcSeat(k));
    }

    [Fact]
    public void Kinds_without_a_template_spawn_a_car_and_say_so_once()
    {
        // The fixture gives the spawner plain cars only, so a draw of another kind finds no
        // template and has to fall back on a car.
        var f = new SpawnerFixture(s =>
        {
            s.Spawner.createHumans = false;
            s.Spawner.maxVehicles = 20;
            s.Spawner.InstantiateTime = 0.1f;
            // Twenty nodes for twenty vehicles, 10 m apart from x = -95 to 95, with a short
            // cooldown so that all can come within the 20 s.
            for (int i = 0; i < 20; i++) s.Node(new Vector3(-95 + i * 10, 0, -70), road: true);
        });
        f.Seconds(20f);
        // The full number shows that a draw without a template still led to a vehicle.
        Assert.Equal(20, f.Spawner.currentVehicles);
        var notes = f.Log.Where(e => e.Message.StartsWith("No ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.NotEmpty(notes);
        // Equal counts mean that no note was repeated, however often its kind was drawn.
        Assert.Equal(notes.Count, notes.Distinct().Count());
    }

    [Fact]
    public void A_spawn_takes_a_waiting_copy_of_another_build_before_copying_the_drawn_build_again()
    {
        // Both kinds of automatic spawning are off, so people come only from the calls below.
        var f = new SpawnerFixture(s => (s.Spawner.createHumans, s.Spawner.createVehicles) = (false, false));
        // Four builds, three of them copies of the first, so that a draw often names a build other
        // than the one with a copy waiting.
        var builds = new[] { f.Pedestrian, f.World.Instantiate(f.Pedestrian), f.World.Instantiate(f.Pedestrian), f.World.Instantiate(f.Pedestrian) };
        f.Spawner.humansTemplates = builds;
        // Made from the third build, so it goes back to that build's pool when recycled.
        var waiting = f.World.Spawn(builds[2]);
        SceneObject Spawned(Vector3 at)
        {
            f.Spawner.InstantiateHuman(f.Node(at));
            return f.World.Objects.Last(o => o.Name == AIController.HumanName && !o.IsDestroyed);
        }

        // Whichever build the draw names, the one copy waiting in a pool comes back, each time it is given back.
        for (int i = 0; i < 4; i++)
        {
            f.World.Recycle(waiting);
            // The wait lets the recycled copy become available again; asked sooner, the spawner
            // would have to make a new one.
            f.Seconds(1.2f);
            Assert.Same(waiting, Spawned(new Vector3(i * 10, 0, 40)));
        }
        // With none waiting, a new copy is made.
        Assert.NotSame(waiting, Spawned(new Vector3(0, 0, 60)));
        // The reused person and the one new copy: the four rounds before made no others.
        Assert.Equal(2, f.Count(AIController.HumanName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawned_vehicle_gets_its_route_and_a_seated_driver_and_only_moving_traffic_gets_a_despawn_watcher(bool stopped)
    {
        var f = new SpawnerFixture(s =>
        {
            s.Spawner.createHumans = false;
            s.Spawner.stoppedTraffic = stopped;
            // A single road node, and only half a second of play below, so that exactly one car is
            // there for Single to find.
            s.Node(new Vector3(0, 0, -70), road: true);
        });
        f.Seconds(0.5f);
        var car = f.World.Objects.Single(o => o.Name == AIController.VehicleName && !o.IsDestroyed);
        var ai = car.GetComponent<AIVehicle>()!;
        Assert.NotNull(ai.currentNode);
        Assert.NotNull(ai.myStatue);
        Assert.Equal(VehicleStatus.AI, ai.vehicleStatus);
        var watcher = car.GetComponent<DestroyWithDistance>()!;
        // In stopped traffic the watcher stays as the template has it, switched off and not marked
        // as a vehicle's.
        Assert.Equal(!stopped, watcher.Enabled);
        Assert.Equal(!stopped, watcher.vehicle);

        var driver = car.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == AIController.DriverName);
        var brain = driver.GetComponent<ControlAI>()!;
        // A seated driver is carried by the car: brain, body and collider are off and the rigid
        // body is kinematic. The brain's state is flee all the same, although the brain is not
        // running.
        Assert.False(brain.Enabled);
        Assert.Same(brain.aIFleeState, brain.currentAIState);
        Assert.False(driver.GetComponent<FakeBody>()!.Enabled);
        Assert.True(driver.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic);
        Assert.False(driver.GetComponent<Engine.Physics.Collider>()!.Enabled);
        var dw = driver.GetComponent<DestroyWithDistance>()!;
        // The driver's own watcher is off but already has its human mark and the player as target,
        // so switching it on is enough to put it to use.
        Assert.False(dw.Enabled);
        Assert.True(dw.human);
        Assert.Same(f.Player, dw.target);
        var ik = driver.GetComponent<Game.Core.AnimatorIK>()!;
        var info = car.GetComponent<CarInfo>()!;
        // The hands are tied to the points of this very car copy, not to those of the template.
        Assert.Same(info.leftHandIK, ik.IKPoints.leftHand);
        Assert.Same(info.rightHandIK, ik.IKPoints.rightHand);
        // The reverse of the template's state: with a driver inside, the car offers the carjack
        // trigger and not the enter trigger.
        Assert.True(info.vehJackTriggers[0].ActiveSelf);
        Assert.False(info.defaultTriggers[0].ActiveSelf);
    }

    [Theory]
    // No key: the scene's value. A key: its value. Out of range: clamped with a warning. The command line wins.
    [InlineData(null, null, 8, false)]
    [InlineData(5, null, 5, false)]
    [InlineData(250, null, 100, true)]
    [InlineData(5, 30, 30, false)]
    public void Density_comes_from_the_settings_key_unless_the_command_line_gives_one(int? key, int? commandLine, int expected, bool warned)
    {
        var dir = Directory.CreateTempSubdirectory("jc-density");
        // The settings file lies in a temporary folder of its own, which is deleted even when a
        // check fails.
        try
        {
            var f = new SpawnerFixture(s =>
            {
                // Done in the build callback because the store, the key and the command-line value
                // must be there before the frame that reads them.
                s.World.Preferences = new Engine.Preferences.PreferencesStore(Path.Combine(dir.FullName, "prefs.json"), s.World.Log);
                if (key is { } k) s.World.Preferences.SetInt(AIController.PedestrianDensityKey, k);
                s.World.GetService<PopulationDensity>().pedestrians = commandLine;
            });
            f.Frames(1);
            // The row with 250 is clamped to 100 and gets a cooldown of 10/100 = 0.1; 30 gives
            // about 0.333; 5 and 8 stay at 1.
            Assert.Equal(expected, f.Spawner.maxHumans);
            // The pedestrian key and command-line value leave the vehicles at their scene value.
            Assert.Equal(8, f.Spawner.maxVehicles);
            // Beyond the settings' top density of 10 the cooldown shrinks in step.
            Assert.Equal(expected > 10 ? 10f / expected : 1f, f.Spawner.InstantiateTime, 4);
            Assert.Equal(warned, f.Log.Any(e => e.Message.Contains("outside 0..100", StringComparison.Ordinal)));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_lion_comes_after_five_seconds_on_jungle_ground_and_stepping_off_restarts_the_wait()
    {
        var f = new SpawnerFixture(s =>
        {
            // With people and traffic off, the lion is the only thing the spawner can bring.
            s.Spawner.createHumans = s.Spawner.createVehicles = false;
            s.Spawner.footStep = s.Player.AddComponent<Game.Player.FootStep>();
        }, groundTag: Tags.Jungle);
        var step = f.Spawner.footStep!;
        step.currentTag = Tags.Jungle;
        // 240 frames, just short of the five seconds, so the wait is nearly full when the player
        // steps off.
        f.Seconds(4.8f);
        step.currentTag = Tags.Untagged;
        // A single frame off the jungle is enough to bring the wait back to zero.
        f.Frames(1);
        Assert.Equal(0f, f.Spawner.lionSpawnWait);
        step.currentTag = Tags.Jungle;
        f.Seconds(4.8f);
        // By now 9.6 s have been spent on jungle ground in all, so a wait that merely paused would
        // have brought the lion already.
        Assert.False(f.Spawner.curLion.Exists());
        // Takes the second stay to 5.2 s, past the five seconds.
        f.Seconds(0.4f);
        Assert.True(f.Spawner.curLion.Exists());
        // Height is set to zero, so the 40 m from the player at the origin is measured along the
        // ground.
        Assert.Equal(40f, Vector3.Distance(f.Spawner.curLion!.Transform.Position with { Y = 0 }, Vector3.Zero), 1);
        Assert.Contains(f.Log, e => e.Message == "spawned");
        Assert.Contains(f.Log, e => e.Message.Contains("stand-in lion", StringComparison.Ordinal));
        // One lion at a time.
        f.Seconds(6f);
        // Six more seconds would fill another wait. Inactive objects are left out, so only a lion
        // that is switched on counts.
        Assert.Equal(1, f.World.Objects.Count(o => o.Name.StartsWith(LionStandInTemplate.Name, StringComparison.Ordinal) && o.ActiveSelf && !o.IsDestroyed));
    }
}
