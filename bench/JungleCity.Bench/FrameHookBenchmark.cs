/*
 * Times the per-frame hook by filling one world with spinners, running a few warm-up frames, then
 * stepping that same world once per measured call.
 */
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Bench;

/// <summary>One frame of a world whose components all override the per-frame hook.</summary>
[MemoryDiagnoser]
public class FrameHookBenchmark
{
    /// <summary>
    /// The benchmark reports a whole frame, so divide by this for the cost per component.
    /// </summary>
    public const int Components = 10_000;

    private World world = null!;
    private readonly InputSnapshot input = new();

    public sealed class Spinner : Component
    {
        public float angle;
        /// <summary>
        /// Adds 1.5 for a delta of 1/60 s; the angle is never wrapped.
        /// </summary>
        protected override void OnFrame() => angle += Time.DeltaTime * 90f;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { StrictHooks = false });
        for (int i = 0; i < Components; i++) new SceneObject(world, "Spinner").AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) Frame(); // starts run, lists settle
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }
}
