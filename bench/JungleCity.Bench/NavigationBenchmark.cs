using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Core;
using JungleCity.Engine.Navigation;
using JungleCity.Game.World.City;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Bench;

/// <summary>
/// Path queries on the city's navigation mesh for a pedestrian: A* and the funnel between seeded random points on
/// the walkable area, on cities of 3 × 3, 4 × 4 (the game's) and 6 × 6 blocks, to show how the cost grows with the
/// polygon count.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationPathBenchmark
{
    public const int Queries = 200;

    [Params(3, 4, 6)]
    public int Blocks { get; set; }

    private NavMesh mesh = null!;
    private readonly NavMeshPath path = new();
    private readonly List<(Vector3 From, Vector3 To)> pairs = new();

    public int Polygons => mesh.PolygonCount;

    [GlobalSetup]
    public void Setup()
    {
        var city = CityGenerator.Generate(7, new CityConfig { BlocksX = Blocks, BlocksZ = Blocks });
        mesh = CityNavMeshBuilder.Build(city);
        var rng = new GameRandom(11);
        var c = city.Config;
        while (pairs.Count < Queries)
        {
            var a = new Vector3(rng.Range(0f, c.GridSizeX), 0.15f, rng.Range(0f, c.GridSizeZ));
            var b = new Vector3(rng.Range(0f, c.GridSizeX), 0.15f, rng.Range(0f, c.GridSizeZ));
            if (mesh.SamplePosition(a, out var ha, 5f, NavAreaNames.PedestrianMask) && mesh.SamplePosition(b, out var hb, 5f, NavAreaNames.PedestrianMask))
                pairs.Add((ha.position, hb.position));
        }
        Console.WriteLine($"// {Blocks}x{Blocks} blocks: {mesh.PolygonCount} polygons");
        Paths(); // warm the scratch arrays
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Paths()
    {
        int corners = 0;
        foreach (var (from, to) in pairs)
        {
            mesh.CalculatePath(from, to, NavAreaNames.PedestrianMask, path);
            corners += path.CornerCount;
        }
        return corners;
    }
}
