using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using World = JungleCity.Engine.Scene.World;

namespace JungleCity.Bench;

/// <summary>
/// The city with 60 traffic cars the spawner placed and let drive for a minute. <see cref="Feelers"/> casts every
/// car's six feelers once, <see cref="Routes"/> runs every car's route step once, <see cref="Drivers"/> runs every
/// car's whole driver frame once; <see cref="CityFrame"/> is one whole world frame with one physics step (the
/// drivers, the wheel physics of all 60 cars, the rest of the city). Divide by <see cref="Cars"/> for the cost per car.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class TrafficBenchmark
{
    public const int Cars = 60;
    private World world = null!;
    private readonly InputSnapshot input = new();
    private readonly List<AIVehicle> cars = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 11, StrictHooks = false });
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var spawner = world.FindObjectOfType<AIController>()!;
        spawner.maxVehicles = Cars;
        spawner.maxHumans = 0;
        spawner.InstantiateTime = 0.25f;
        for (int i = 0; i < 50 * 60; i++) Frame();
        world.FindObjectsOfType(cars);
        cars.RemoveAll(c => c.vehicleStatus != VehicleStatus.AI);
        if (cars.Count < Cars) throw new InvalidOperationException($"only {cars.Count} traffic cars came");
    }

    [Benchmark]
    public int Feelers()
    {
        int hits = 0;
        float l = 0f, r = 0f;
        foreach (var c in cars) if (c.CastFeelers(ref l, ref r)) hits++;
        return hits;
    }

    [Benchmark]
    public void Routes()
    {
        foreach (var c in cars) c.AIControl();
    }

    [Benchmark]
    public void Drivers()
    {
        foreach (var c in cars) c.Drive(0.02f);
    }

    [Benchmark]
    public void CityFrame() => Frame();

    private void Frame()
    {
        world.Input.BeginFrame(input, 0.02f);
        world.Step(0.02f);
    }
}
