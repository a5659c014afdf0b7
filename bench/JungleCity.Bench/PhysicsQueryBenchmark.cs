using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Bench;

/// <summary>10,000 ray casts and 10,000 sphere casts against a city-sized static mesh, from seeded random points.</summary>
[ShortRunJob, MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    public const int Casts = 10_000;

    private World world = null!;
    private PhysicsWorld physics = null!;
    private readonly Vector3[] origins = new Vector3[Casts];
    private readonly Vector3[] directions = new Vector3[Casts];

    [GlobalSetup]
    public void Setup()
    {
        world = PhysicsScenes.CityScene();
        physics = world.Physics;
        var rng = new Random(9);
        for (int i = 0; i < Casts; i++)
        {
            // From eye height somewhere in the city, looking level-ish or down: what shots and ground checks do.
            origins[i] = new Vector3((float)rng.NextDouble() * 1900 - 950, 1.7f + (float)rng.NextDouble() * 30, (float)rng.NextDouble() * 1900 - 950);
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, -(float)rng.NextDouble(), (float)rng.NextDouble() * 2 - 1);
            directions[i] = Vector3.Normalize(d);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    [Benchmark(OperationsPerInvoke = Casts)]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (physics.Raycast(origins[i], directions[i], out _, 200f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int SphereCasts()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (physics.SphereCast(origins[i], 0.5f, directions[i], out _, 200f)) hits++;
        return hits;
    }
}
