/*
 * Steps two debug scenes without a window and checks how they answer keys. Each test makes its own
 * seeded world, registers the game's scenes, loads one by name and then drives it through Run,
 * comparing the scene's state before and after each tap.
 */
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.World;
using Xunit;

namespace JungleCity.Tests.City;

/// <summary>The gallery waits for its keys; the yard's ragdoll figure stands until K.</summary>
public class DebugScenesTests
{
    /// <summary>
    /// Advances the world at 60 steps a second with the tapped key down in the first frame only.
    /// One call is one press at most, so two taps take two calls.
    /// </summary>
    private static void Run(JungleCity.Engine.Scene.World world, int frames, KeyCode? tap = null)
    {
        var keys = new InputSnapshot();
        for (int i = 0; i < frames; i++)
        {
            keys.Clear();
            if (i == 0 && tap is { } k) { keys.SetKey(k, true); keys.Pressed.Add(k); }
            world.Input.BeginFrame(keys, 1f / 60f);
            world.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_gallery_stays_on_its_clip_until_a_key_moves_it_one_either_way()
    {
        var world = new JungleCity.Engine.Scene.World(new WorldOptions { Seed = 5, StrictHooks = true });
        GameScenes.Register(world);
        world.Scenes.LoadNow(AnimationGalleryScene.Name);
        var gallery = world.FindObjectOfType<AnimationGallery>()!;
        int first = gallery.index;
        Run(world, 60 * 12);
        Assert.Equal(first, gallery.index);
        Run(world, 10, KeyCode.RightArrow);
        Assert.Equal(first + 1, gallery.index);
        Run(world, 10, KeyCode.LeftArrow);
        Run(world, 10, KeyCode.LeftArrow);
        // Two taps left from first + 1 end at first - 1. Adding ShowCount before the remainder
        // keeps it from going negative: a first of 0 gives ShowCount - 1.
        Assert.Equal((first - 1 + AnimationGallery.ShowCount) % AnimationGallery.ShowCount, gallery.index);
    }

    [Fact]
    public void The_yard_ragdoll_figure_stands_until_K_and_K_again_brings_back_a_standing_one()
    {
        var world = new JungleCity.Engine.Scene.World(new WorldOptions { Seed = 3, StrictHooks = true });
        GameScenes.Register(world);
        world.Scenes.LoadNow(YardScene.Name);
        var demo = world.FindObjectOfType<RagdollDemo>()!;
        Run(world, 60 * 8);
        // Kept so that the figure after the second K can be told from this one.
        var first = demo.target!;
        Assert.False(first.isRagdolled, "the demo figure died on its own");
        Run(world, 30, KeyCode.K);
        Assert.True(first.isRagdolled);
        Run(world, 30, KeyCode.K);
        Assert.NotSame(first, demo.target);
        Assert.False(demo.target!.isRagdolled);
    }
}
