/*
 * Checks that flags raised by AnimatorTag scripts on animation states reach the AnimatorTagHelper
 * on the same character and stay up exactly as long as a tagging state plays. Setup builds a
 * one-layer graph and hands back the fixture, animator and helper; the tests then request states
 * and step 0.02 s frames until a fade is under way or over. The helper's underscore collections
 * hold one entry per playing state that raises the flag, which is how overlapping states can share
 * it.
 */
using JungleCity.Engine.Animation;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Animation;

public class AnimatorTagTests
{
    /// <summary>"Free" raises nothing; "ActionA" and "ActionB" both lock movement; "Reload" raises reloading and ignore-IK.</summary>
    private static (AnimationFixture, Animator, AnimatorTagHelper) Setup()
    {
        var c = new AnimatorController("tags");
        var layer = c.AddLayer("Base");
        layer.AddState("Free", new AnimationClip("free", 1f, true));
        layer.AddState("ActionA", new AnimationClip("a", 1f, false)).AddScript(new AnimatorTag { LockMovement = true, customAction = true });
        layer.AddState("ActionB", new AnimationClip("b", 1f, false)).AddScript(new AnimatorTag { LockMovement = true });
        layer.AddState("Reload", new AnimationClip("r", 1f, false)).AddScript(new AnimatorTag { Reloading = true, IgnoreIK = true });
        var f = new AnimationFixture();
        var a = f.Character(c);
        // The helper is added before the first frame, so it is in place before any tagged state is
        // entered.
        var helper = a.SceneObject.AddComponent<AnimatorTagHelper>();
        f.Frames(1);
        return (f, a, helper);
    }

    [Fact]
    public void Two_overlapping_locking_states_keep_the_lock_until_both_have_exited()
    {
        var (f, a, helper) = Setup();
        a.CrossFadeInFixedTime("ActionA", 0.1f);
        f.Frames(10);
        Assert.True(helper.LockMovement && helper.customAction);
        a.CrossFadeInFixedTime("ActionB", 0.3f);
        f.Frames(1);
        Assert.Equal(2, helper._LockMovement.Count); // both play during the fade
        Assert.True(helper.customAction);
        // With the frame above this makes 17 × 0.02 = 0.34 s, just past the 0.3 s fade, so ActionA
        // has exited and taken customAction with it.
        f.Frames(16);
        Assert.True(helper.LockMovement);
        Assert.Single(helper._LockMovement); // A exited at the end of the fade; B holds the lock
        Assert.False(helper.customAction);
        a.CrossFadeInFixedTime("Free", 0.3f);
        f.Frames(5); // fading out of B: B still plays
        Assert.True(helper.LockMovement);
        f.Frames(20);
        Assert.False(helper.LockMovement);
        Assert.Empty(helper._LockMovement);
    }

    [Fact]
    public void A_fade_interrupted_between_two_locking_states_never_drops_the_lock()
    {
        var (f, a, helper) = Setup();
        a.CrossFadeInFixedTime("ActionA", 0.2f);
        f.Frames(3);
        a.CrossFadeInFixedTime("ActionB", 0.2f); // interrupts Free → A
        var seen = new List<bool>();
        // Sampling after every frame catches a lock that drops for a single frame; 15 frames (0.3
        // s) outlast the 0.2 s fade.
        for (int i = 0; i < 15; i++) { f.Frames(1); seen.Add(helper.LockMovement); }
        Assert.All(seen, Assert.True);
        Assert.Single(helper._LockMovement);
    }

    [Fact]
    public void Disabling_the_animator_lowers_every_flag_its_states_raised()
    {
        var (f, a, helper) = Setup();
        a.Play("Reload");
        f.Frames(2);
        Assert.True(helper.Reloading && helper.IgnoreIK);
        a.Enabled = false;
        // No frame runs after disabling, so the flags must already have fallen when the Enabled
        // setter returns.
        Assert.False(helper.Reloading || helper.IgnoreIK);
        Assert.Empty(helper._Reloading);
    }

    [Fact]
    public void A_character_without_a_helper_plays_tagged_states_without_failing()
    {
        var c = new AnimatorController("bare");
        var layer = c.AddLayer("Base");
        layer.AddState("Free");
        layer.AddState("Act").AddScript(new AnimatorTag { LockRotation = true });
        var f = new AnimationFixture();
        var a = f.Character(c);
        a.Play("Act");
        f.Frames(2);
        a.Play("Free");
        f.Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Free"));
    }
}
