/*
 * Checks how a clip's root motion moves a character, whether the Animator applies it, a component
 * takes it over, or MatchTarget bends it to a goal. Walker supplies the looping walk, and frames
 * default to 0.02 s, so 50 of them make one cycle. Components overriding OnAnimatorMove replace
 * the Animator's own movement: HalfMover scales the delta, BodyMover passes the root position to a
 * RigidBody, and Logger records who was called and in what order.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Maths;

namespace JungleCity.Tests.Animation;

public class RootMotionTests
{
    /// <summary>A one-second loop that walks 1.2 m forward and turns 30° right each cycle.</summary>
    private static AnimatorController Walker(bool turn = false)
    {
        var clip = new AnimationClip("walk", 1f, true);
        // The turn track is null unless asked for, which keeps the default walk straight.
        clip.SetRootMotion(new VectorTrack(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1.2f) }),
            turn ? new FloatTrack(new[] { 0f, 1f }, new[] { 0f, 30f }) : null);
        var c = new AnimatorController("w");
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    [Fact]
    public void Applied_root_motion_moves_the_body_by_the_clip_displacement_in_its_facing()
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker());
        a.ApplyRootMotion = true;
        a.Transform.Rotation = Rotation.Euler(0, 90, 0); // facing +X
        f.Frames(100); // two seconds: two cycles
        // Two cycles of 1.2 m make 2.4 m, and the 90° yaw carries the clip's +Z travel onto world
        // +X.
        MathAssert.Near(new Vector3(2.4f, 0, 0), a.Transform.Position, 1e-3f);
        MathAssert.Near(new Vector3(1.2f, 0, 0), a.Velocity, 1e-3f);
    }

    [Fact]
    public void Turning_root_motion_turns_the_body_and_bends_its_path()
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker(turn: true));
        a.ApplyRootMotion = true;
        f.Frames(150); // three cycles: 90° right
        MathAssert.SameAngle(90f, a.Transform.EulerAngles.Y, 0.01f);
        // A straight walk would leave X at 0, so X above 1 m shows that the turn steers the later
        // steps too.
        Assert.True(a.Transform.Position.X > 1f && a.Transform.Position.Z > 1f, $"{a.Transform.Position}");
    }

    [Fact]
    public void Without_apply_the_body_stays_and_an_animator_move_handler_takes_over()
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker());
        f.Frames(25);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        // The motion is still computed and offered to callers: one 0.02 s frame at 1.2 m/s is
        // 0.024 m.
        Assert.Equal(0.02f * 1.2f, a.DeltaPosition.Z, 4);

        var g = new AnimFixture();
        var b = g.Animated(Walker());
        b.ApplyRootMotion = true;
        var mover = b.SceneObject.AddComponent<HalfMover>();
        g.Frames(50);
        // Half of one cycle's 1.2 m. If the Animator also applied its own motion, the body would
        // end at 1.8 m.
        Assert.Equal(0.6f, b.Transform.Position.Z, 3);
        Assert.Equal(50, mover.Calls);
    }

    [Fact]
    public void Match_target_lands_the_body_part_on_the_target_at_the_end_of_its_window()
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker());
        a.ApplyRootMotion = true;
        // Lets the walk state start before a match is asked of it, leaving normalised time at
        // 0.02.
        f.Frames(1);
        var target = new Vector3(0.5f, 0.3f, 2f);
        var rot = Rotation.Euler(0, 45, 0);
        a.MatchTarget(target, rot, BodyTarget.Root, MatchTargetMask.All, 0.1f, 0.6f);
        f.Frames(14); // normalised time 0.3: on the way, not there
        Assert.True(a.IsMatchingTarget);
        Assert.True(Vector3.Distance(a.Transform.Position, target) > 0.1f);
        while (a.IsMatchingTarget) f.Frames(1);
        // The match ends on the first frame at or past 0.6; frames advance by 0.02, so it may
        // overshoot slightly but not by two frames.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.6f, 0.63f);
        MathAssert.Near(target, a.Transform.Position, 1e-3f);
        Assert.True(Rotation.Angle(rot, a.Transform.Rotation) < 0.1f);

        // A hand target: the hand, not the root, ends on the point.
        var g = new AnimFixture();
        var b = g.Animated(Walker());
        b.ApplyRootMotion = true;
        g.Frames(1);
        var handTarget = new Vector3(1f, 0.75f, 1.5f);
        // This window opens at 0, already behind the current time of 0.02, so matching has to
        // begin midway through it.
        b.MatchTarget(handTarget, Quaternion.Identity, BodyTarget.RightHand, MatchTargetMask.PositionOnly, 0f, 0.5f);
        while (b.IsMatchingTarget) g.Frames(1);
        MathAssert.Near(handTarget, b.GetBoneTransform(HumanBone.RightHand)!.Position, 1e-3f);
    }

    [Theory]
    // Frame time: one frame a step, two frames a step, a step every third frame or so.
    [InlineData(0.02f, false)]
    [InlineData(0.01f, false)]
    [InlineData(1f / 144f, false)]
    // The body comes after the animator has played a while without one: the move still starts from its target.
    [InlineData(0.01f, true)]
    public void A_body_moved_to_the_root_position_every_frame_keeps_the_motion_of_frames_without_a_physics_step(float dt, bool bodyAddedLate)
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker());
        float start = 0f;
        if (bodyAddedLate)
        {
            a.Speed = 0f; // plays without moving, so the expected distance stays the same
            f.Frames(10, dt);
            a.Speed = 1f;
            // Read after the idle frames, so the check measures the distance travelled since the
            // body was added.
            start = a.Transform.Position.Z;
        }
        a.ApplyRootMotion = true;
        a.SceneObject.AddComponent<JungleCity.Engine.Physics.SphereCollider>().Radius = 0.3f;
        var body = a.SceneObject.AddComponent<JungleCity.Engine.Physics.RigidBody>();
        body.UseGravity = false;
        // With this handler present, the character moves through the body's MovePosition and not
        // by the Animator writing the transform.
        a.SceneObject.AddComponent<BodyMover>();
        // Runs one second whatever the frame time: 50, 100 or 144 frames, hence one 1.2 m cycle.
        f.Frames((int)MathF.Round(1f / dt), dt);
        f.Frames(1, 0.02f); // let the last pending move land
        // The 3 cm margin covers a little more than the 0.024 m walked in a 0.02 s step, since the
        // extra frame and a pending move can shift the end by about that much.
        Assert.InRange(a.Transform.Position.Z - start, 1.2f - 0.03f, 1.2f + 0.03f);
    }

    [Fact]
    public void Animator_move_handlers_are_called_in_component_order_and_only_while_live()
    {
        var f = new AnimFixture();
        var a = f.Animated(Walker());
        var log = new List<string>();
        var first = a.SceneObject.AddComponent<Adder>(); // its creation hook adds the second straight after it
        var third = a.SceneObject.AddComponent<Logger>();
        (first.Label, first.Added!.Label, third.Label) = ("first", "second", "third");
        // One list shared by the three components, so their relative order becomes visible.
        first.Heard = first.Added.Heard = third.Heard = log;
        f.Frames(1);
        Assert.Equal(new[] { "first", "second", "third" }, log);

        first.Enabled = false;
        f.World.Destroy(third);
        f.Frames(1); // destruction lands at the end of the frame
        // The destroyed component may still be called during the frame that removes it, so that
        // frame's entries are dropped.
        log.Clear();
        f.Frames(1);
        Assert.Equal(new[] { "second" }, log);

        // Without a handler left the animator applies the motion itself.
        log.Clear();
        a.ApplyRootMotion = true;
        // Adder derives from Logger, so the disabled first component is picked up as well. ToList
        // takes a copy, which keeps the loop independent of the component list while items are
        // destroyed.
        foreach (var c in a.SceneObject.ComponentList.OfType<Logger>().ToList()) f.World.Destroy(c);
        f.Frames(1);
        log.Clear();
        // Taken after the frame that removed the handlers, so the movement measured next is the
        // Animator's own.
        var before = a.Transform.Position;
        f.Frames(1);
        Assert.Empty(log);
        Assert.True(a.Transform.Position.Z > before.Z);
    }

    private class Logger : Component
    {
        public string Label = "";
        public List<string> Heard = new();

        protected internal override void OnAnimatorMove() => Heard.Add(Label);
    }

    private sealed class Adder : Logger
    {
        public Logger? Added;

        /// <summary>
        /// Runs inside AddComponent, so Added is already set when the caller gets the Adder back,
        /// and the new Logger sits right behind it in component order.
        /// </summary>
        protected internal override void OnCreate() => Added = SceneObject.AddComponent<Logger>();
    }

    private sealed class BodyMover : Component
    {
        protected internal override void OnAnimatorMove()
        {
            var a = GetComponent<Animator>()!;
            // Requests a move instead of setting the transform; the request lands with a physics
            // step, and several frames may pass before one comes.
            GetComponent<JungleCity.Engine.Physics.RigidBody>()!.MovePosition(a.RootPosition);
        }
    }

    private sealed class HalfMover : Component
    {
        public int Calls;

        protected internal override void OnAnimatorMove()
        {
            Calls++;
            var a = GetComponent<Animator>()!;
            // Adds to the transform directly, so the Animator must not move it as well.
            Transform.Position += a.DeltaPosition * 0.5f;
        }
    }
}
