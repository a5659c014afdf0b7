/*
 * Checks scripts and events that run while an animation state plays: turning towards a target,
 * sounds at a point in the loop, and animation events passed on to game events. Each test builds a
 * small graph, puts the components the script works with on the animator's own object, and steps
 * 0.02 s frames. Clips last one second, so 50 frames make one cycle and frame counts convert
 * directly into clip times.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Animation;

public class StateScriptTests
{
    /// <summary>
    /// Supplies the target data that RotateToTarget reads, in place of a full combat component.
    /// With no target it reports the greatest possible distance, which lies outside any ordinary
    /// range.
    /// </summary>
    private sealed class MeleeStandIn : Component, IRotateToTargetSource
    {
        public Transform? target;
        /// <summary>
        /// The limit is compared with a squared distance, so 4 means 2 m.
        /// </summary>
        public float rotateDistance = 4f;
        public Transform? currentRotTarget => target;
        public float currentRotTargetSqrDis => target is null ? float.MaxValue : Vector3.DistanceSquared(target.Position, Transform.Position);
        public float rotateDis => rotateDistance;
    }

    private static (AnimationFixture, Animator, AnimatorTagHelper, MeleeStandIn) Attacker(Vector3 targetAt)
    {
        var c = new AnimatorController("melee").AddBool("RotateToTarget");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle");
        layer.AddState("Attack", new AnimationClip("attack", 1f, false)).AddScript(new RotateToTarget());
        var f = new AnimationFixture();
        var a = f.Character(c);
        var helper = a.SceneObject.AddComponent<AnimatorTagHelper>();
        var melee = a.SceneObject.AddComponent<MeleeStandIn>();
        melee.target = new SceneObject(f.World, "Target").Transform;
        melee.target.Position = targetAt;
        f.Frames(1);
        // Attack is requested only after helper and target source exist and Idle has run a frame,
        // so entering the state finds both.
        a.Play("Attack");
        return (f, a, helper, melee);
    }

    [Fact]
    public void Rotate_to_target_turns_towards_a_near_target_and_releases_the_lock_on_exit()
    {
        var (f, a, helper, _) = Attacker(new Vector3(1f, 0, 0)); // 90° to the right, 1 m² away
        f.Frames(1);
        Assert.True(helper.LockRotation);
        Assert.True(a.GetBool("RotateToTarget"));
        // One frame turns 10 × 0.02 = a fifth of the way.
        Assert.Equal(18f, a.Transform.EulerAngles.Y, 1);
        // If each frame closes a fifth of the remaining angle, 61 frames leave 90 × 0.8^61, about
        // 0.0001°.
        f.Frames(60);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 0);
        a.Play("Idle");
        // The lock and the parameter are released when Attack exits, which needs a frame after
        // Play.
        f.Frames(1);
        Assert.False(helper.LockRotation);
        Assert.False(a.GetBool("RotateToTarget"));
    }

    [Fact]
    public void A_target_beyond_the_rotate_distance_gets_no_turn_and_no_lock()
    {
        // At 3 m a plain comparison with 4 would allow the turn; the squared one does not, so this
        // distance tells the two apart.
        var (f, a, helper, _) = Attacker(new Vector3(3f, 0, 0)); // 9 m², beyond 4
        f.Frames(10);
        Assert.False(helper.LockRotation);
        Assert.Equal(0f, a.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Trigger_sound_plays_once_per_loop_and_an_empty_list_does_nothing()
    {
        var clip = new AudioClip("step", new float[100]);
        var c = new AnimatorController("sound");
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", new AnimationClip("walk", 1f, true)).AddScript(new TriggerSoundByState { sounds = new[] { clip }, triggerTime = 0.3f });
        layer.AddState("Quiet", new AnimationClip("quiet", 1f, true)).AddScript(new TriggerSoundByState { triggerTime = 0.3f });
        var f = new AnimationFixture();
        var a = f.Character(c);
        var source = a.SceneObject.AddComponent<AudioSource>();
        // Stops at 0.2 s, before the trigger time of 0.3.
        f.Frames(10);
        Assert.Equal(0, source.PlayCount);
        f.Frames(140); // three seconds: passes 0.3 in loops 0, 1 and 2
        Assert.Equal(3, source.PlayCount);
        a.Play("Quiet");
        // Two seconds pass the trigger time twice, yet the count stays at 3 because this state was
        // given no sounds.
        f.Frames(100);
        Assert.Equal(3, source.PlayCount);
    }

    /// <summary>
    /// Indices 0 and 2 each raise their own event; 5 and −1 lie outside the three-element array and
    /// must raise nothing, without throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0)]
    public void Event_transfer_raises_only_the_configured_event(int id, int first, int second, int third)
    {
        var f = new AnimationFixture();
        var transfer = new SceneObject(f.World, "Relay").AddComponent<AnimatorEventTransfer>();
        var counts = new int[3];
        transfer.transferEvent = new GameEvent[3];
        for (int i = 0; i < 3; i++)
        {
            // Each listener needs its own copy of the index. Capturing i would leave them all with
            // its final value 3, past the end of counts.
            int k = i;
            transfer.transferEvent[i] = new GameEvent();
            transfer.transferEvent[i].AddListener(() => counts[k]++);
        }
        transfer.TransferEventVoid(id);
        Assert.Equal(new[] { first, second, third }, counts);
    }

    [Fact]
    public void Animation_events_reach_the_event_transfer()
    {
        var clip = new AnimationClip("door", 1f, false);
        // The event names its method by string, and the integer 1 selects the second game event.
        // The receiver is a component on the animator's own object.
        clip.AddEvent(new AnimationEvent(0.5f, nameof(AnimatorEventTransfer.TransferEventVoid), IntParameter: 1));
        var c = new AnimatorController("ev");
        c.AddLayer("Base").AddState("Open", clip);
        var f = new AnimationFixture();
        var a = f.Character(c);
        var transfer = a.SceneObject.AddComponent<AnimatorEventTransfer>();
        int raised = 0;
        transfer.transferEvent = new[] { new GameEvent(), new GameEvent() };
        transfer.transferEvent[1].AddListener(() => raised++);
        // 1.2 s passes the event at 0.5 once; the clip does not loop, so a second call would be an
        // error.
        f.Frames(60);
        Assert.Equal(1, raised);
    }
}
