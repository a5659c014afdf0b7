using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Police;

public sealed class PoliceSpawnTests
{
    /// <summary>Walk nodes in the officers' band and road nodes in the cars' band, each far from the others.</summary>
    private static PoliceFixture Streets(int crimeRate = 60, int ramMb = 16000)
    {
        var f = new PoliceFixture(f =>
    {
        // Inside and outside the bands: a walk node at 30 and a road node at 60 must never take a spawn.
        f.Node(new Vector3(30, 0, 0));
        f.Node(new Vector3(0, 0, 60), road: true);
        foreach (var at in new[] { new Vector3(70, 0, 0), new Vector3(-70, 0, 0), new Vector3(0, 0, 80) }) f.Node(at);
        foreach (var at in new[] { new Vector3(0, 0, -120), new Vector3(120, 0, 60), new Vector3(-130, 0, 0) }) f.Node(at, road: true);
    }, ramMb: ramMb);
        // The manager sets the counter clear when it comes alive; the level is raised after that and held.
        f.Frames(1);
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = crimeRate;
        return f;
    }

    [Fact]
    public void Officers_spawn_fifty_to_a_hundred_out_and_cars_with_a_seated_officer_a_hundred_to_a_hundred_and_fifty()
    {
        var f = Streets();
        f.Seconds(12f);
        var officers = f.Live(PoliceManager.OfficerName).ToList();
        var cars = f.Live(PoliceManager.VehicleName).ToList();
        Assert.Equal((3, 2), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
        Assert.Equal(2, officers.Count);
        Assert.Equal(3, cars.Count);
        Assert.Equal((3, 3, 2), (f.Police.currentPoliceCars, f.Police.currentPoliceMensInCar, f.Police.currentPoliceMens));
        foreach (var o in officers)
        {
            Assert.InRange(o.Transform.Position.Length(), 50f, 100f);
            var w = o.GetComponent<DestroyWithDistance>()!;
            Assert.True(w.Enabled && w.policeMen && !w.policeInCar);
            Assert.Same(f.Player, w.target);
            Assert.Equal(AIStartState.aIFightState, o.GetComponent<ControlAI>()!.aIStartState);
        }
        foreach (var c in cars)
        {
            Assert.InRange(c.Transform.Position.Length(), 100f, 151f);
            var w = c.GetComponent<DestroyWithDistance>()!;
            Assert.True(w.Enabled && w.policeCar);
            // With no pursuit driver fitted it drives as traffic, headed the way that leads to the player.
            Assert.Equal(VehicleStatus.AI, c.GetComponent<AIVehicle>()!.vehicleStatus);
            var driver = c.Transform.Find(PoliceManager.DriverName)!.SceneObject;
            var dw = driver.GetComponent<DestroyWithDistance>()!;
            Assert.True(!dw.Enabled && dw.policeMen && dw.policeInCar);
            Assert.False(driver.GetComponent<ControlAI>()!.Enabled);
            Assert.Same(driver.GetComponent<VehicleManagerNPC>(), c.GetComponent<CarInfo>()!.npc);
            Assert.Equal("VehicleExit", driver.GetComponent<VehicleManagerNPC>()!.animationToPlay);
        }
        var south = cars.Single(c => c.Transform.Position.Z < -100f);
        Assert.True(south.Transform.Forward.Z > 0.9f, $"the car south of the player faces {south.Transform.Forward}");
    }

    [Fact]
    public void Looking_again_and_again_for_a_place_to_spawn_makes_no_garbage()
    {
        // Only nodes out of both bands: every frame a scan examines them, spawns nothing and starts over.
        var f = new PoliceFixture(f =>
        {
            f.Node(new Vector3(30, 0, 0));
            f.Node(new Vector3(0, 0, 60), road: true);
        });
        f.Frames(1);
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = 60;
        f.Seconds(2f);
        // Four runs of 50 frames; the quietest is compared, as the runtime itself may allocate now and then on a
        // loaded machine (a scan that made garbage would show in every run: about 240 B a frame).
        var made = new List<long>();
        for (int run = 0; run < 4; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(50);
            made.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Empty(f.Live(PoliceManager.OfficerName));
        Assert.True(made.Min() == 0, "bytes per 50 frames: " + string.Join(", ", made));
    }

    [Theory]
    // A small machine at five stars: one car and one officer at most.
    [InlineData(80, 1024, 1, 1)]
    [InlineData(20, 16000, 1, 2)]
    [InlineData(20, 1500, 0, 1)]
    public void The_limits_bound_what_spawns(int crimeRate, int ram, int cars, int officers)
    {
        var f = Streets(crimeRate, ram);
        f.Seconds(15f);
        Assert.Equal(cars, f.Live(PoliceManager.VehicleName).Count());
        Assert.Equal(officers, f.Live(PoliceManager.OfficerName).Count());
    }

    [Fact]
    public void A_taken_spot_or_a_node_with_no_ground_spawns_nothing()
    {
        var f = new PoliceFixture(f =>
        {
            var taken = f.Node(new Vector3(70, 0, 0));
            var walker = new SceneObject(f.World, "Walker") { Layer = Layers.Pedestrian };
            walker.Transform.Position = new Vector3(80, 0, 0);
            walker.AddComponent<Engine.Physics.SphereCollider>();
            // Over a hole: nothing under the node within reach of the ground ray.
            f.Node(new Vector3(0, 30, -70));
            f.Police.createCars = false;
        });
        f.Frames(1);
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = 20;
        f.Seconds(6f);
        Assert.Empty(f.Live(PoliceManager.OfficerName));
        Assert.Equal(0, f.Police.currentPoliceMens);
    }
}
