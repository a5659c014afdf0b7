using System.Numerics;
using BenchmarkDotNet.Attributes;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.World;

namespace JungleCity.Bench;

/// <summary>
/// One frame of 100 to 1,000 figures, each evaluating a two-layer graph (locomotion blend plus an additive
/// lean) and an IK pass that plants both feet and looks at a point. The counts show whether a figure costs the
/// same in a big crowd as in a small one (the pose data of many figures outgrowing the cache would not).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationBenchmark
{
    [Params(100, 200, 500, 1000)]
    public int Figures { get; set; } = 100;

    private World world = null!;
    private readonly InputSnapshot input = new();

    public sealed class Planter : Component
    {
        private Animator? animator;
        protected override void OnStart() => animator = GetComponent<Animator>();

        protected override void OnAnimatorIK(int layerIndex)
        {
            var a = animator!;
            var p = Transform.Position;
            a.SetIKPositionWeight(IKGoal.LeftFoot, 0.5f);
            a.SetIKPosition(IKGoal.LeftFoot, p + new Vector3(-0.1f, 0.07f, 0.1f));
            a.SetIKPositionWeight(IKGoal.RightFoot, 0.5f);
            a.SetIKPosition(IKGoal.RightFoot, p + new Vector3(0.1f, 0.07f, -0.1f));
            a.SetLookAtPosition(p + new Vector3(1f, 1.6f, 3f));
            a.SetLookAtWeight(0.7f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { StrictHooks = false });
        var library = world.GetService<ClipLibrary>();
        var controller = library.BuildCrowdController();
        for (int i = 0; i < Figures; i++)
        {
            var a = FigureBuilder.BuildAnimated(world, "Figure" + i, FigureColours.Pick(world.CosmeticRandom), controller, FigureBody.Variants[i % FigureBody.Variants.Length]);
            a.Transform.Position = new Vector3(i % 32 * 2f, 0, i / 32 * 2f);
            // Between idle, walk and run, the same spread in every hundred so each count does the same work a figure.
            a.SetFloat("InputMagnitude", 0.35f + 0.006f * (i % 100));
            a.SetFloat("RotationMagnitude", 0.4f);
            a.SceneObject.AddComponent<Planter>();
        }
        for (int i = 0; i < 30; i++) Frame(); // binds, starts, lists settle
    }

    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame()
    {
        world.Input.BeginFrame(input, 1f / 60f);
        world.Step(1f / 60f);
    }
}
