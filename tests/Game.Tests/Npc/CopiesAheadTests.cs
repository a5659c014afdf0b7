using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Destruction;
using JungleCity.Tests.Vehicles;

namespace JungleCity.Tests.Npc;

public class CopiesAheadTests
{
    [Theory]
    // limit, share of the draws → copies that cover the kind's cars out at once but once in a thousand looks
    [InlineData(10, 0.1, 5)]
    [InlineData(100, 0.1, 20)]
    [InlineData(10, 0.4, 9)]
    [InlineData(1, 0.1, 1)]
    [InlineData(0, 0.5, 0)]
    [InlineData(10, 0.0, 0)]
    [InlineData(4, 1.0, 4)]
    public void Copies_ahead_follow_the_limit_and_the_kinds_share_of_the_draws(int limit, double share, int copies) =>
        Assert.Equal(copies, AIController.MostAtOnce(limit, share));

    [Fact]
    public void Every_kind_and_its_dented_bodies_are_copied_while_loading_so_a_first_bus_and_its_first_dent_copy_nothing()
    {
        using var f = new CarFixture();
        var spawner = new SceneObject(f.World, CityPopulation.Name).AddComponent<AIController>();
        spawner.maxVehicles = 10;
        var saloon = f.Templates["Saloon"];
        var busTemplate = f.Templates["Bus"];
        spawner.vehiclesTemplates = new[] { saloon, f.Templates["Taxi"] };
        spawner.busTemplate = busTemplate;
        spawner.truckTemplate = f.Templates["Truck"];
        // Two plain stand-ins for pedestrian builds, drawn alike; people are copied ahead for at most the settings' top density.
        spawner.maxHumans = 40;
        var walkers = new[] { new SceneObject(f.World, "Walker A"), new SceneObject(f.World, "Walker B") };
        foreach (var w in walkers) w.SetActive(false);
        spawner.humansTemplates = walkers;
        var dents = f.World.GetService<DentedMeshPool>();
        Mesh BodyOf(SceneObject t) => t.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

        var (copies, dented) = spawner.MakeCopiesAhead();
        int buses = AIController.MostAtOnce(10, 0.1);
        // Bikes, the tractor and the auto have no template here: their turns go to the two ordinary cars.
        int saloons = AIController.MostAtOnce(10, 0.8 / 2);
        Assert.Equal((buses, buses, saloons), (f.World.PooledCopies(busTemplate), f.World.PooledCopies(f.Templates["Truck"]), f.World.PooledCopies(saloon)));
        int walkersEach = AIController.MostAtOnce(AIController.SettingsTopDensity, 0.5);
        Assert.True(walkersEach < AIController.MostAtOnce(40, 0.5));
        Assert.All(walkers, w => Assert.Equal(walkersEach, f.World.PooledCopies(w)));
        Assert.Equal(2 * buses + 2 * saloons + 2 * walkersEach, copies);
        // The list's draw turns only to copies that lived, so it draws as it would with none made ahead.
        Assert.False(f.World.HasReusableCopy(saloon));
        Assert.Equal(buses, dents.Waiting(BodyOf(busTemplate)));
        Assert.Equal(saloons, dents.Waiting(BodyOf(saloon)));
        Assert.Equal(dented, dents.Count);
        Assert.Equal((0, 0), spawner.MakeCopiesAhead()); // topped up, not added to

        // Several buses in play, each spawned, sent on its way and dented once: taking a copy made ahead and a dented
        // copy made ahead costs nothing (the quietest round is compared, as the runtime may allocate now and then).
        long quietestSpawn = long.MaxValue, quietestDent = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var (spawn, dent) = SpawnAndDent(f, busTemplate, new Vector3(12 * i, 0.3f, 0));
            quietestSpawn = Math.Min(quietestSpawn, spawn);
            quietestDent = Math.Min(quietestDent, dent);
        }
        Assert.Equal((0, 0), (quietestSpawn, quietestDent));
        Assert.Equal(buses - 3, f.World.PooledCopies(busTemplate));
        Assert.Equal(buses - 3, dents.Waiting(BodyOf(busTemplate)));
    }

    /// <summary>A bus spawned from the pool and sent on its way for a frame, then dented once with its sparks: the bytes each took.</summary>
    private static (long Spawn, long Dent) SpawnAndDent(CarFixture f, SceneObject template, Vector3 at)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var car = f.World.Spawn(template, at, Quaternion.Identity);
        long spawn = GC.GetAllocatedBytesForCurrentThread() - before;
        car.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.Player;
        car.SetActive(true);
        f.Frames(1);
        var body = car.Transform.Find("Body")!;
        before = GC.GetAllocatedBytesForCurrentThread();
        car.GetComponent<VehicleDamage>()!.OnMeshForce(body.TransformPoint(new Vector3(0, 0.5f, 5f)), 1f);
        car.GetComponent<VehicleControl>()!.collisionParticle!.Emit(6); // the crash's sparks, their pool made ahead too
        long dent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotSame(f.Templates["Bus"].Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh, body.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        return (spawn, dent);
    }
}
