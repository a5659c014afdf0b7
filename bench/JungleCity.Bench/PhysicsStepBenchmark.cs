using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Input;
using World = JungleCity.Engine.Scene.World;

using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace JungleCity.Bench;

/// <summary>
/// One physics step of 1,000 boxes resting on a triangle-mesh floor: through our engine (a frame of exactly one
/// step) and through Jitter2 directly with the same shapes and settings, so the cost of our layer is a ratio.
/// </summary>
[ShortRunJob, MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World world = null!;
    private readonly InputSnapshot input = new();
    private JWorld raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = PhysicsScenes.EngineScene();
        for (int i = 0; i < 100; i++) EngineStep(); // settle and warm the pools

        raw = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic, SubstepCount = 2, SolverIterations = (8, 4), AllowDeactivation = false };
        var mesh = PhysicsScenes.GridFloor(40, 2f);
        var vertices = new JVector[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = mesh.Positions[i];
        var floor = raw.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, mesh.Indices)), MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < PhysicsScenes.Bodies; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = PhysicsScenes.BodyPosition(i);
        }
        for (int i = 0; i < 100; i++) JitterStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Physics.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void JitterStep() => raw.Step(PhysicsScenes.Step, multiThread: false);

    [Benchmark]
    public void EngineStep()
    {
        world.Input.BeginFrame(input, PhysicsScenes.Step);
        world.Step(PhysicsScenes.Step);
    }
}
