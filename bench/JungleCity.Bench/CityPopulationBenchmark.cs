using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using World = JungleCity.Engine.Scene.World;

namespace JungleCity.Bench;

/// <summary>
/// One headless frame (1/60 s) of the city with its population filled: <see cref="Pedestrians"/> people round the
/// player and 10 vehicles of traffic. The spawner is sped up only while filling; the measured frames run at the
/// normal cooldown, with the spawner, brains, bodies, traffic and physics all live.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class CityPopulationBenchmark
{
    public const int Vehicles = 10;
    private World world = null!;
    private readonly InputSnapshot input = new();

    [Params(10, 30, 100)]
    public int Pedestrians;

    /// <summary>People and vehicles alive when the measuring began (printed once per case).</summary>
    public int FilledHumans, FilledVehicles;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, StrictHooks = false });
        GameScenes.Register(world);
        var density = world.GetService<PopulationDensity>();
        density.pedestrians = Pedestrians;
        density.vehicles = Vehicles;
        world.Scenes.LoadNow("game");
        Frame();
        var spawner = AIController.Manager(world)!;
        float cooldown = spawner.InstantiateTime;
        spawner.InstantiateTime = 0.05f;
        for (int i = 0; i < 60 * 120 && (spawner.currentHumans < Pedestrians || spawner.currentVehicles < Vehicles); i++) Frame();
        spawner.InstantiateTime = cooldown;
        for (int i = 0; i < 600; i++) Frame(); // settle: paths planned, pools warm
        FilledHumans = spawner.currentHumans;
        FilledVehicles = spawner.currentVehicles;
        Console.WriteLine($"// city population: {FilledHumans} pedestrians, {FilledVehicles} vehicles");
    }

    [Benchmark]
    public void OneFrame() => Frame();

    private void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }
}
