/*
 * Checks the animator's state machine: cross fades, exit times, interruptions, layers, state
 * scripts and parameter-driven transitions. Many tests use Graph, whose states A, B and C hold the
 * spine at 0°, 40° and -40°, so the spine's pitch tells how far a blend has come while a shared
 * journal records enter and exit order. A request such as CrossFade or Play is made between frames
 * and judged after stepping, with 50 default frames to a second. Small nested scripts and
 * components make updates, events and after-frame changes observable.
 */
using JungleCity.Engine.Animation;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Animation;

public class StateMachineTests
{
    /// <summary>Three one-second looping states A, B, C whose scripts share one journal.</summary>
    private static (AnimatorController, List<string>) Graph(Action<AnimatorLayer, AnimatorState, AnimatorState, AnimatorState>? wire = null)
    {
        var journal = new List<string>();
        var c = new AnimatorController("g").AddBool("Go");
        var layer = c.AddLayer("Base");
        AnimatorState S(string name, float pitch)
        {
            var s = layer.AddState(name, AnimFixture.Hold(name, HumanBone.Spine, pitch));
            s.Tag = name + "Tag";
            // The same list goes to each script, so entries from different states appear in the
            // order they happened.
            s.AddScript(new JournalScript { Label = name, Journal = journal });
            return s;
        }
        // A is added first and is the state the layer starts in; the tests rely on that.
        var a = S("A", 0f);
        var b = S("B", 40f);
        var cc = S("C", -40f);
        // Called once the three states exist, so a test can link them in any direction.
        wire?.Invoke(layer, a, b, cc);
        return (c, journal);
    }

    [Fact]
    public void Fixed_cross_fade_blends_for_its_seconds_and_enters_the_new_state_before_the_old_exits()
    {
        var (c, journal) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        // Enters A before the fade is requested, so the fade has a state to leave.
        f.Frames(1);
        anim.CrossFadeInFixedTime("B", 0.2f, 0);
        f.Frames(1);
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsTag("BTag"));
        // No A:exit yet: during a fade both states are live, and the old one leaves when the fade
        // ends.
        Assert.Equal(new[] { "A:enter", "B:enter" }, journal);
        f.Frames(4); // 0.1 s into the fade: half way
        var spine = anim.GetBoneTransform(HumanBone.Spine)!;
        // Half of the way from 0° to 40°.
        Assert.Equal(20f, AnimFixture.Pitch(spine), 1);
        // Eleven frames in all, 0.22 s, just past the 0.2 s fade.
        f.Frames(6);
        Assert.False(anim.IsInTransition(0));
        // The name is accepted with its layer prefix too; elsewhere the bare state name is used.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base.B"));
        Assert.Equal(new[] { "A:enter", "B:enter", "A:exit" }, journal);
        Assert.Equal(40f, AnimFixture.Pitch(spine), 2);
    }

    [Fact]
    public void Normalised_cross_fade_lasts_its_share_of_the_current_state()
    {
        var (c, _) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        f.Frames(1);
        anim.CrossFade("B", 0.5f, 0); // half of A's one second
        // The fade lasts 0.5 s, or 25 frames. Checking after 24 and again after 26 brackets its
        // end without depending on rounding at the exact frame.
        f.Frames(24);
        Assert.True(anim.IsInTransition(0));
        f.Frames(2);
        Assert.False(anim.IsInTransition(0));
    }

    [Fact]
    public void Exit_time_transition_fires_once_the_source_reaches_it()
    {
        var (c, _) = Graph((layer, a, b, _) => a.AddTransition(b).WithExitTime(0.5f).WithDuration(0f));
        var f = new AnimFixture();
        var anim = f.Animated(c);
        // Exit time 0.5 of a one-second state falls at frame 25, so A must still play at 24 and B
        // must play at 26, at once because the duration is 0.
        f.Frames(24);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        f.Frames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Interrupted_fade_exits_both_old_states_after_the_new_one_enters()
    {
        var (c, journal) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        f.Frames(1);
        anim.CrossFadeInFixedTime("B", 0.5f, 0);
        f.Frames(5);
        var spine = anim.GetBoneTransform(HumanBone.Spine)!;
        // After 0.1 s of a 0.5 s fade the spine is about a fifth of the way to 40°, near 8°. One
        // frame of the next fade covers about 4% of the 48° to C, some 2°, which fits the 4°
        // allowed below.
        float reached = AnimFixture.Pitch(spine);
        anim.CrossFadeInFixedTime("C", 0.5f, 0);
        f.Frames(1);
        // A is still live when the second fade begins, so the interruption has two states to
        // close, and C enters before either exits.
        Assert.Equal(new[] { "A:enter", "B:enter", "C:enter", "A:exit", "B:exit" }, journal);
        // The fade to C starts from the pose the interrupted fade had reached, not from a jump.
        Assert.InRange(AnimFixture.Pitch(spine), reached - 4f, reached);
        f.Frames(30);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("C"));
        Assert.Equal(-40f, AnimFixture.Pitch(spine), 2);
    }

    [Fact]
    public void Play_cuts_at_once_and_disabling_exits_every_playing_state()
    {
        var (c, journal) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        f.Frames(1);
        anim.Play("B", 0, 0.5f);
        f.Frames(1);
        Assert.False(anim.IsInTransition(0));
        // Play starts B at 0.5 and the frame that follows adds 0.02.
        Assert.Equal(0.52f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        anim.CrossFadeInFixedTime("C", 1f, 0);
        f.Frames(1);
        anim.Enabled = false;
        // Read without stepping a frame: disabling exits the playing states immediately, first B,
        // the source of the fade, then C, its target.
        Assert.Equal(new[] { "A:enter", "B:enter", "A:exit", "C:enter", "B:exit", "C:exit" }, journal);
        anim.Enabled = true;
        f.Frames(1);
        // Enabling starts over from the first state; neither B nor the fade to C is resumed.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal("A:enter", journal[^1]);
    }

    [Fact]
    public void Destroying_the_character_exits_its_states()
    {
        var (c, journal) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        f.Frames(1);
        f.World.Destroy(anim.SceneObject);
        // Destruction takes effect at the end of a frame, so the exit appears after this step.
        f.Frames(1);
        Assert.Equal(new[] { "A:enter", "A:exit" }, journal);
    }

    [Fact]
    public void Layers_are_found_by_name_and_masked_layers_move_only_their_bones()
    {
        var c = new AnimatorController("l");
        c.AddLayer("Base").AddState("Stand", AnimFixture.Hold("lean", HumanBone.Spine, 10f));
        var arms = c.AddLayer("Arms");
        arms.Mask = new BoneMask(HumanBone.LeftUpperArm);
        var both = new AnimationClip("both", 1, true);
        // Spine is outside the layer's mask, so this 60° must have no effect; it would show up
        // clearly in the spine check.
        both.SetRotation(HumanBone.Spine, new RotationTrack(new[] { 0f }, new[] { JungleCity.Engine.Maths.Rotation.Euler(60, 0, 0) }));
        both.SetRotation(HumanBone.LeftUpperArm, new RotationTrack(new[] { 0f }, new[] { JungleCity.Engine.Maths.Rotation.Euler(-80, 0, 0) }));
        arms.AddState("Raise", both);
        var add = c.AddLayer("Add");
        add.Blending = LayerBlending.Additive;
        add.AddState("Bend", AnimFixture.Hold("bend", HumanBone.Spine, 5f));
        var f = new AnimFixture();
        var a = f.Animated(c);
        Assert.Equal(1, a.GetLayerIndex("Arms"));
        Assert.Equal(-1, a.GetLayerIndex("Legs"));
        a.SetLayerWeight(1, 0.5f);
        f.Frames(1);
        Assert.Equal(15f, AnimFixture.Pitch(a.GetBoneTransform(HumanBone.Spine)!), 2); // 10 + additive 5; the arm layer may not touch it
        // The base clip leaves the arm at 0°, so half weight towards -80° gives -40°.
        Assert.Equal(-40f, AnimFixture.Pitch(a.GetBoneTransform(HumanBone.LeftUpperArm)!), 1);
        // A bad layer index throws, whereas the unknown layer name above gives -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(5, 1f));
    }

    [Fact]
    public void Unknown_state_names_are_reported_and_ignored()
    {
        var (c, _) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        // The request is logged and dropped, leaving A playing.
        anim.CrossFade("Nowhere", 0.1f);
        f.Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(f.World.Log.Contains("no state 'Nowhere'"));
    }

    [Fact]
    public void Physics_step_animator_gives_after_frame_code_the_animated_pose_every_frame()
    {
        var (c, _) = Graph();
        var f = new AnimFixture();
        var anim = f.Animated(c);
        anim.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        var bender = anim.SceneObject.AddComponent<SpineBender>();
        // Frames of 0.005 s: most have no physics step, so without the restore the bend would pile up.
        f.Frames(40, 0.005f);
        // A holds the spine at 0°, so 10° is exactly one bend. Bends piling up over the 40 frames
        // would give a different angle.
        Assert.Equal(10f, AnimFixture.Pitch(anim.GetBoneTransform(HumanBone.Spine)!), 2);
    }

    [Fact]
    public void A_layer_at_weight_0_still_fires_its_events_and_poses_its_bones_once_its_weight_rises()
    {
        var c = new AnimatorController("w");
        c.AddLayer("Base").AddState("Stand", AnimFixture.Hold("lean", HumanBone.Spine, 10f));
        var arms = c.AddLayer("Arms");
        arms.Mask = new BoneMask(HumanBone.LeftUpperArm);
        var raise = AnimFixture.Hold("raise", HumanBone.LeftUpperArm, -80f);
        raise.AddEvent(new AnimationEvent(0.5f, "Tick"));
        arms.AddState("Raise", raise);
        var f = new AnimFixture();
        var a = f.Animated(c);
        var ticks = a.SceneObject.AddComponent<TickCounter>();
        a.SetLayerWeight(1, 0f);
        // One second, long enough for the event at 0.5 s to come round at least once.
        f.Frames(50);
        var arm = a.GetBoneTransform(HumanBone.LeftUpperArm)!;
        // At weight 0 the layer leaves the arm unposed, even though its state keeps playing.
        Assert.Equal(0f, AnimFixture.Pitch(arm), 2);
        Assert.True(ticks.Count >= 1, "a silent layer's clip events still fire");
        a.SetLayerWeight(1, 1f);
        f.Frames(1);
        // A single frame suffices, so the bone has to be picked up on the same update that sees
        // the new weight.
        Assert.Equal(-80f, AnimFixture.Pitch(arm), 1);
    }

    [Fact]
    public void Update_scripts_run_every_update_also_through_a_base_class_while_entry_only_scripts_see_entry_and_exit()
    {
        var journal = new List<string>();
        var c = new AnimatorController("u");
        var s = c.AddLayer("Base").AddState("A", AnimFixture.Hold("a", HumanBone.Spine, 0f));
        s.AddScript(new JournalScript { Label = "mark", Journal = journal });
        s.AddScript(new CountingScript { Journal = journal });
        var f = new AnimFixture();
        var anim = f.Animated(c);
        f.Frames(3);
        // Disabling forces the exit, so the journal closes with mark:exit. The three frames give
        // three updates, the frame of entry included.
        anim.Enabled = false;
        Assert.Equal(new[] { "mark:enter", "update", "update", "update", "mark:exit" }, journal);
    }

    [Theory]
    [InlineData("bool")]
    [InlineData("trigger")]
    [InlineData("damped float")]
    [InlineData("int")]
    [InlineData("bool past the 63rd")]
    public void A_transition_fires_on_the_update_its_parameter_changes_after_many_updates_without_change(string kind)
    {
        var c = new AnimatorController("p");
        // 66 fillers come first, so the parameters a case can read are declared 67th or later.
        for (int i = 0; i < 66; i++) c.AddFloat("pad" + i);
        c.AddBool("Go").AddTrigger("Kick").AddFloat("Pace").AddInt("Mode").AddBool("Late");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", AnimFixture.Hold("a", HumanBone.Spine, 0f));
        var b = layer.AddState("B", AnimFixture.Hold("b", HumanBone.Spine, 30f));
        // 0.1 s is about five frames, so the transition is still visible after the frame that
        // fires it; with no duration it would already be over.
        var t = a.AddTransition(b).WithDuration(0.1f);
        switch (kind)
        {
            case "bool": t.When(ConditionMode.If, "Go"); break;
            case "trigger": t.When(ConditionMode.If, "Kick"); break;
            case "damped float": t.When(ConditionMode.Greater, "Pace", 0.5f); break;
            case "int": t.When(ConditionMode.Equals, "Mode", 3); break;
            default: t.When(ConditionMode.If, "Late"); break;
        }
        var f = new AnimFixture();
        var anim = f.Animated(c);
        float pace = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Parameters the transition does not read change every update; its own only as the case says.
            anim.SetFloat("pad3", i);
            // Drives Pace towards 0.3 and so keeps it below the 0.5 threshold while it changes on
            // each update.
            if (kind == "damped float") anim.SetFloat("Pace", 0.3f, 0.2f, 0.02f);
            f.Frames(1);
            Assert.False(anim.IsInTransition(0), $"update {i}");
        }
        // The damped float has no case here because it is raised gradually in the loop below.
        switch (kind)
        {
            case "bool": anim.SetBool("Go", true); break;
            case "trigger": anim.SetTrigger("Kick"); break;
            case "int": anim.SetInteger("Mode", 3); break;
            case "bool past the 63rd": anim.SetBool("Late", true); break;
        }
        // The other kinds must fire on the first pass. The damped float gets up to 60 updates, 1.2
        // s, to climb past 0.5.
        for (int i = 0; i < 60 && !anim.IsInTransition(0); i++)
        {
            if (kind == "damped float")
            {
                anim.SetFloat("Pace", 1f, 0.2f, 0.02f);
                // Read before the frame runs, so it is the value that frame's transition check
                // sees.
                pace = anim.GetFloat("Pace");
            }
            f.Frames(1);
            if (kind != "damped float") Assert.True(anim.IsInTransition(0), "fired a frame late");
            else if (pace > 0.5f) Assert.True(anim.IsInTransition(0), $"pace {pace} passed 0.5 without the transition");
        }
        // Also catches the case where the loop ran out of updates without a transition.
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("B"));
    }

    private abstract class UpdatingScript : StateScript
    {
        public List<string> Journal = new();
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add("update");
    }

    /// <summary>
    /// Declares no override of its own, so its updates arrive only if the inherited OnStateUpdate
    /// is recognised.
    /// </summary>
    private sealed class CountingScript : UpdatingScript;

    private sealed class TickCounter : Component
    {
        public int Count;
        /// <summary>
        /// The name must match the event's, since that is how the call finds it.
        /// </summary>
        public void Tick() => Count++;
    }

    private sealed class SpineBender : Component
    {
        protected internal override void OnAfterFrame()
        {
            var spine = GetComponent<Animator>()!.GetBoneTransform(HumanBone.Spine)!;
            // Multiplies onto whatever rotation the bone has now, so the result stays at one bend
            // only if the animated pose is put back before each call.
            spine.LocalRotation *= JungleCity.Engine.Maths.Rotation.Euler(10, 0, 0);
        }
    }
}
