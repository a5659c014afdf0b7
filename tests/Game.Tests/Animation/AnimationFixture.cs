using JungleCity.Engine.Animation;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Animation;

/// <summary>A strict world stepped with fixed frames, and a tiny character for state-script tests.</summary>
internal sealed class AnimationFixture
{
    private readonly InputSnapshot input = new();
    public readonly World World = new(new WorldOptions { Seed = 5, StrictHooks = true });

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>A character with no bones: states, scripts and parameters work without a body.</summary>
    public Animator Character(AnimatorController controller, string name = "Character")
    {
        var a = new SceneObject(World, name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }
}
