using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Bench;

/// <summary>
/// Making the default city: the layout alone (pure data), and the layout turned into scene objects with merged
/// meshes, colliders and the route graph, up to the first frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CityGenerationBenchmark
{
    [Benchmark]
    public CityLayout Layout() => CityGenerator.Generate(1);

    [Benchmark]
    public Engine.Scene.World Scene()
    {
        var world = new Engine.Scene.World(new WorldOptions { Seed = 1 });
        CitySceneBuilder.Build(world, CityGenerator.Generate(1));
        world.Input.BeginFrame(new InputSnapshot(), 1f / 60f);
        world.Step(1f / 60f);
        return world;
    }
}
