using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles.Pursuit;
using World = JungleCity.Engine.Scene.World;

namespace JungleCity.Bench;

/// <summary>
/// The city with ten police cars (no officers inside) sent after the player and let drive for four seconds, so all
/// of them are on their way. <see cref="Drivers"/> runs every car's pursuit driver step once (five feelers, a plan over the road to the
/// player, the pedals, the stuck check); <see cref="CityFrame"/> is one whole world frame with one physics step.
/// Divide by <see cref="Cars"/> for the cost per car.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class ChaseBenchmark
{
    public const int Cars = 10;
    private World world = null!;
    private readonly InputSnapshot input = new();
    private List<ChaseAI> cars = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, StrictHooks = false });
        world.GetService<PopulationDensity>().pedestrians = 0;
        world.GetService<PopulationDensity>().vehicles = 0;
        world.GetService<PursuitRequest>().cars = Cars;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        // The cars alone: no officer at the wheel (one would get out and fight once its car stops mid-run).
        world.FindObjectOfType<PursuitDemo>()!.officerTemplate = null;
        for (int i = 0; i < 50 * 4; i++) Frame();
        cars = world.FindObjectOfType<PursuitDemo>()!.Sent;
        int pursuing = cars.Count(c => c.Enabled);
        if (pursuing < Cars) throw new InvalidOperationException($"only {pursuing} of {cars.Count} police cars are still pursuing");
    }

    [Benchmark]
    public void Drivers()
    {
        foreach (var c in cars) c.Step();
    }

    [Benchmark]
    public void CityFrame() => Frame();

    private void Frame()
    {
        world.Input.BeginFrame(input, 0.02f);
        world.Step(0.02f);
    }
}
