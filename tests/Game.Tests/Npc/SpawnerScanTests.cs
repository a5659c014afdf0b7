/*
 * Drives the NPC spawner through a SpawnerFixture and checks which nodes qualify, how a scan goes
 * through them and how the spawn counters move. Each test builds its own fixture, sets up nodes
 * and limits where it needs them, lets simulated time run with Frames or Seconds, and then reads
 * the spawner's state. Several tests also count world objects by name, so a counter that drifts
 * from the world is caught. Vec3Near gives the position check its tolerance.
 */
using System.Numerics;
using JungleCity.Game.Npc;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

public sealed class SpawnerScanTests
{
    [Theory]
    // Out of view the band is (50, 100); in view (100, 150). Both bounds are strict.
    [InlineData(50f, false, false)]
    [InlineData(50.1f, false, true)]
    [InlineData(99.9f, false, true)]
    [InlineData(100f, false, false)]
    [InlineData(100f, true, false)]
    [InlineData(120f, true, true)]
    [InlineData(70f, true, false)]
    [InlineData(150f, true, false)]
    public void A_node_is_a_candidate_only_inside_the_band_for_its_visibility(float distance, bool visible, bool candidate)
    {
        var f = new SpawnerFixture();
        // InBand takes a squared distance: 50.1 goes in as about 2510, just over 50 squared. 100
        // goes in as 10000 and is refused both ways, being the upper bound of one band and the
        // lower bound of the other.
        Assert.Equal(candidate, f.Spawner.InBand(distance * distance, visible));
    }

    [Fact]
    public void Nodes_in_front_of_the_camera_count_as_in_view_and_behind_it_not()
    {
        var f = new SpawnerFixture();
        // Both nodes are 120 units from the origin and differ only in the sign of Z, so direction
        // alone separates them.
        var ahead = f.Node(new Vector3(0, 0, 120));
        var behind = f.Node(new Vector3(0, 0, -120));
        f.Frames(1);
        Assert.True(f.Spawner.IsInView(ahead.GetComponent<Engine.Physics.Collider>()!));
        Assert.False(f.Spawner.IsInView(behind.GetComponent<Engine.Physics.Collider>()!));
    }

    [Fact]
    public void A_scan_examines_one_node_a_frame_starting_with_entry_zero_and_ends_after_one_spawn()
    {
        var f = new SpawnerFixture(s =>
        {
            // With vehicles off, the one spawn expected below has to be a pedestrian.
            s.Spawner.createVehicles = false;
            // Far out of every band, then one behind the camera at 70 (a candidate).
            for (int i = 0; i < 5; i++) s.Node(new Vector3(180 - i * 2, 0, 0));
            // 70 lies inside the out-of-view band only, so this node qualifies because it is
            // behind the camera. The other five stand 180 down to 172 units out, past the 150
            // limit.
            s.Node(new Vector3(0, 0, -70));
        });
        f.Frames(1);
        Assert.True(f.Spawner.Scanning);
        Assert.Equal(0, f.Spawner.CheckedNodes[0]);
        int seen = f.Spawner.CheckedNodes.Count;
        // Twenty frames are far more than six nodes need, so a scan that never ends fails the
        // assertion below instead of hanging the test.
        for (int frame = 0; f.Spawner.Scanning && frame < 20; frame++)
        {
            f.Frames(1);
            // The list is emptied when the scan ends, so comparing its size after that would give
            // a negative difference.
            if (!f.Spawner.Scanning) break;
            // At most one new node a frame (none in the frame after a spawn).
            Assert.InRange(f.Spawner.CheckedNodes.Count - seen, 0, 1);
            seen = f.Spawner.CheckedNodes.Count;
        }
        Assert.False(f.Spawner.Scanning);
        Assert.Equal(1, f.Spawner.currentHumans);
        Assert.Equal(1, f.Count(AIController.HumanName));
        // Compared to one decimal, so a frame's worth of change in the timer does not matter.
        Assert.Equal(f.Spawner.InstantiateTime, f.Spawner.insTimer, 1);
        Assert.Empty(f.Spawner.CheckedNodes);

        var npc = f.World.Objects.First(o => o.Name == AIController.HumanName);
        Assert.Equal(new Vector3(0, 0, -70), npc.Transform.Position, new Vec3Near(0.01f));
        Assert.NotNull(npc.GetComponent<ControlAI>()!.wanderSettings.startNode);
        var watcher = npc.GetComponent<DestroyWithDistance>()!;
        Assert.True(watcher.Enabled);
        Assert.True(watcher.human);
        Assert.Same(f.Player, watcher.target);
    }

    [Fact]
    public void A_taken_pedestrian_spot_spawns_nothing_and_the_scan_goes_on()
    {
        var f = new SpawnerFixture(s =>
        {
            s.Spawner.createVehicles = false;
            s.Node(new Vector3(0, 0, -70));
            // The blocker's centre is about 0.54 from the node and its radius is 0.3, which leaves
            // a gap of about 0.24. The check therefore has to cover an area round the node, not
            // just its exact point.
            var someone = new Engine.Scene.SceneObject(s.World, "Someone") { Layer = Engine.Scene.Layers.Pedestrian };
            someone.Transform.Position = new Vector3(0.5f, 0.2f, -70);
            someone.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        });
        f.Seconds(3f);
        Assert.Equal(0, f.Spawner.currentHumans);
        // A refused spot leaves the wait timer at zero, so nothing delays the next try.
        Assert.Equal(0f, f.Spawner.insTimer);
    }

    /// <summary>
    /// Each value names one change to a base of four pedestrians and four vehicles; BothOn has no
    /// case in the switch below and keeps the base.
    /// </summary>
    public enum Switch { BothOn, VehiclesOff, HumansOff, HumansFull, VehiclesFull, Lowered }

    [Theory]
    // A kind that is switched off or full yields every turn, so the other keeps coming; a lowered limit takes effect.
    [InlineData(Switch.BothOn, 4, 4)]
    [InlineData(Switch.VehiclesOff, 4, 0)]
    [InlineData(Switch.HumansOff, 0, 4)]
    [InlineData(Switch.HumansFull, 1, 4)]
    [InlineData(Switch.VehiclesFull, 4, 1)]
    [InlineData(Switch.Lowered, 0, 0)]
    public void Pedestrians_and_vehicles_take_turns_and_a_kind_that_cannot_spawn_yields(Switch sw, int humans, int vehicles)
    {
        var f = new SpawnerFixture(s =>
        {
            var sp = s.Spawner;
            // Set before the switch so that the full and lowered cases can override it.
            sp.maxHumans = sp.maxVehicles = 4;
            switch (sw)
            {
                case Switch.VehiclesOff: sp.createVehicles = false; break;
                case Switch.HumansOff: sp.createHumans = false; break;
                case Switch.HumansFull: sp.maxHumans = 1; break;
                case Switch.VehiclesFull: sp.maxVehicles = 1; break;
                case Switch.Lowered: sp.maxHumans = sp.maxVehicles = 0; break;
            }
            // Six nodes of each kind against a limit of four, so the limit and not a lack of nodes
            // ends the spawning. The farthest are about 76 and 85 units out, inside the
            // out-of-view band.
            for (int i = 0; i < 6; i++)
            {
                s.Node(new Vector3(-30 + i * 12, 0, -70));
                s.Node(new Vector3(-30 + i * 12, 0, -80), road: true);
            }
        });
        // One spawn a second at most; long enough for every limit to fill.
        f.Seconds(12f);
        Assert.Equal(humans, f.Spawner.currentHumans);
        Assert.Equal(vehicles, f.Spawner.currentVehicles);
        Assert.Equal(humans, f.Count(AIController.HumanName));
        Assert.Equal(vehicles, f.Count(AIController.VehicleName));
    }

    [Fact]
    public void While_the_crime_rate_is_above_five_no_scan_starts_but_a_running_one_finishes()
    {
        var f = new SpawnerFixture(s =>
        {
            s.Spawner.createVehicles = false;
            // These out-of-band nodes keep the scan busy for several frames, which leaves time to
            // raise the crime rate while it runs.
            for (int i = 0; i < 4; i++) s.Node(new Vector3(180 - i * 2, 0, 0));
            s.Node(new Vector3(0, 0, -70));
        });
        var wanted = f.World.GetService<WantedLevel>();
        f.Frames(1);
        Assert.True(f.Spawner.Scanning);
        wanted.crimeRate = 6;
        f.Frames(10);
        Assert.False(f.Spawner.Scanning);
        int afterScan = f.Spawner.currentHumans;
        // Three seconds outlast the wait after a spawn, so only the crime rate can be holding new
        // scans back.
        f.Seconds(3f);
        Assert.False(f.Spawner.Scanning);
        Assert.Equal(afterScan, f.Spawner.currentHumans);
        wanted.crimeRate = 5;
        f.Frames(1);
        // Either outcome proves that a scan started, because one that spawns at once may already
        // be over.
        Assert.True(f.Spawner.Scanning || f.Spawner.currentHumans > afterScan);
    }

    [Fact]
    public void Removals_lower_the_counters_and_a_removal_never_counted_is_refused()
    {
        var f = new SpawnerFixture();
        f.Frames(1);
        // Set by hand to one: the first HumanRemoved takes it to zero, while the second and the
        // VehicleRemoved find nothing to take off. That makes two log messages, and neither
        // counter goes negative.
        f.Spawner.currentHumans = 1;
        f.Spawner.HumanRemoved();
        f.Spawner.HumanRemoved();
        f.Spawner.VehicleRemoved();
        Assert.Equal(0, f.Spawner.currentHumans);
        Assert.Equal(0, f.Spawner.currentVehicles);
        Assert.Equal(2, f.Log.Count(e => e.Message.Contains("never counted", StringComparison.Ordinal)));
        Assert.Same(f.Spawner, AIController.Manager(f.World));
    }
}

internal sealed class Vec3Near : IEqualityComparer<Vector3>
{
    private readonly float tolerance;
    public Vec3Near(float tolerance) => this.tolerance = tolerance;
    /// <summary>
    /// Nearness does not carry over from pair to pair: with a tolerance of 0.01, 0 matches 0.01 and
    /// 0.01 matches 0.02, but 0 does not match 0.02. Use it for comparing pairs, not as a key
    /// comparer.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that Equals accepts may differ in their bits, so a hash of their values could break
    /// the rule that equal items share a hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
