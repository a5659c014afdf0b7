/*
 * Checks the clips and animator graphs that ClipLibrary supplies, first as data and then on built
 * figures. The data tests read root motion, parameter, state and layer names straight from the
 * library. The others build a figure with a graph, step the world, and compare bone positions,
 * current states and tag flags with what the rest of the game expects. Figure tests take the
 * library from the world's services, and parameters or IK targets must be set before the frames
 * that are to act on them.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Game.Core;
using JungleCity.Game.World;

namespace JungleCity.Tests.Animation;

public class ClipLibraryTests
{
    [Theory]
    [InlineData(ClipLibrary.Walk, 0f, 1.5f)]
    [InlineData(ClipLibrary.Run, 0f, 3.5f)]
    [InlineData(ClipLibrary.Sprint, 0f, 6f)]
    [InlineData(ClipLibrary.StrafeLeft, -1.5f, 0f)]
    [InlineData(ClipLibrary.StrafeRight, 1.5f, 0f)]
    [InlineData(ClipLibrary.WalkBack, 0f, -1.5f)]
    public void Locomotion_clips_carry_root_motion_at_their_speed(string name, float vx, float vz)
    {
        var clip = new ClipLibrary()[name];
        // The range 0.3 to 1.3 is in cycles: one whole loop that crosses the wrap at 1. Its
        // movement is speed × clip length, so dividing by the length gives metres per second, such
        // as 1.5 along z for Walk.
        clip.RootDelta(0.3f, 1.3f, out var move, out float yaw);
        Assert.Equal(vx, move.X / clip.Length, 3);
        Assert.Equal(vz, move.Z / clip.Length, 3);
        Assert.Equal(0f, yaw, 4);
    }

    /// <summary>
    /// The duty is the share of a cycle the left foot spends on the ground, and allowed is the
    /// greatest slide in metres.
    /// </summary>
    [Theory]
    [InlineData(ClipLibrary.Walk, 0.6f, 0.03f)]
    [InlineData(ClipLibrary.Run, 0.32f, 0.04f)]
    public void A_planted_foot_stays_put_on_the_ground_while_root_motion_carries_the_body(string clipName, float duty, float allowed)
    {
        var f = new AnimationFixture();
        var library = f.World.GetService<ClipLibrary>();
        var c = new AnimatorController("one");
        c.AddLayer("Base").AddState("Go", library[clipName]);
        var a = FigureBuilder.BuildAnimated(f.World, "Walker", FigureColours.Player, c);
        a.ApplyRootMotion = true;
        var toes = a.GetBoneTransform(HumanBone.LeftToes)!;
        Vector3? first = null;
        float drift = 0f;
        var start = a.Transform.Position;
        for (int i = 0; i < 400; i++)
        {
            // Steps of 0.005 s give many samples within one stance; 400 of them cover 2 s.
            f.Frames(1, 0.005f);
            float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            if (t < 1f || t >= 2f) continue; // the second cycle
            // Rescales the cycle so that 0 to 1 spans the stance. For Walk, a time of 1.3 gives
            // 0.3 / 0.6 = 0.5, which is kept; 1.58 gives 0.97, which is skipped because the foot
            // is lifting.
            float u = Mathx.Repeat(t, 1f) / duty;
            if (u < 0.2f || u > 0.9f) continue; // the left foot flat or rolling over its ball
            var p = toes.Position with { Y = 0 };
            first ??= p;
            drift = MathF.Max(drift, Vector3.Distance(first.Value, p));
        }
        // Without a sample the drift would stay 0 and the next check would pass for nothing.
        Assert.NotNull(first);
        Assert.True(drift < allowed, $"the planted foot slid {drift:0.000} m");
        // Rules out a foot that stays put only because root motion never moved the body.
        Assert.True(a.Transform.Position.Z - start.Z > 1f, "the body travelled");
    }

    [Fact]
    public void The_player_graph_has_the_parameters_and_states_the_body_uses()
    {
        var c = new ClipLibrary().BuildPlayerController();
        foreach (var p in new[] { "InputMagnitude", "InputVertical", "InputHorizontal", "RotationMagnitude", "IsGrounded", "IsStrafing",
                     "IsJumping", "GroundDistance", "Jump", "JumpMove", "TriggerReaction", "ReactionID", "HitDirection", "TriggerRecoil", "RecoilID", "isDead" })
            Assert.True(c.FindParameter(p) >= 0, p);
        var layer = c.Layers[0];
        foreach (var s in new[] { "Free Movement", "Strafing Movement", "Jump", "JumpMove", "Falling", "Landing", "Hit Reaction", "Death" })
            Assert.NotNull(layer.FindState(s));
        // The comparison is ordered, so moving a layer fails here as well as renaming one.
        Assert.Equal(new[] { "Base Layer", "OnlyArms", "UpperBody", "MeleeHold", "MeleeSwing", "Lean" }, c.Layers.Select(l => l.Name));
    }

    [Fact]
    public void Player_graph_plays_jumps_reactions_and_death_as_the_body_asks()
    {
        var f = new AnimationFixture();
        var library = f.World.GetService<ClipLibrary>();
        var a = FigureBuilder.BuildAnimated(f.World, "Player", FigureColours.Player, library.BuildPlayerController());
        var helper = a.SceneObject.AddComponent<AnimatorTagHelper>();
        f.Frames(2);
        a.CrossFadeInFixedTime("Jump", 0.1f);
        f.Frames(3);
        // At 0.06 s the 0.1 s fade is still running and Jump is normally the next state; the
        // current state is accepted too in case the fade has completed.
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Jump") || a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        f.Frames(5);
        Assert.True(helper.Airborne);
        f.Frames(40); // still grounded: it lands and goes back to free movement
        f.Frames(40);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Free Movement"));
        Assert.False(helper.Airborne);

        // The direction is set before the trigger so that it is already there when the reaction
        // starts.
        a.SetInteger("HitDirection", 90);
        a.SetTrigger("TriggerReaction");
        f.Frames(6);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("HitReaction"));
        // The transition consumes the trigger; if it stayed set, the reaction could start again.
        Assert.False(a.GetTrigger("TriggerReaction"));
        Assert.True(helper.LockMovement);

        a.SetBool("isDead", true);
        f.Frames(60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        Assert.True(helper.LockMovement && helper.LockRotation);
        Assert.True(a.GetBoneTransform(HumanBone.Hips)!.Position.Y < 0.3f, "lying on the ground");
    }

    [Fact]
    public void Driver_ik_pins_the_hands_to_the_wheel_points()
    {
        var f = new AnimationFixture();
        var library = f.World.GetService<ClipLibrary>();
        var a = FigureBuilder.BuildAnimated(f.World, "Driver", FigureColours.Player, library.BuildPlayerController());
        var ik = a.SceneObject.AddComponent<AnimatorIK>();
        var wheelLeft = new Engine.Scene.SceneObject(f.World, "WheelL").Transform;
        var wheelRight = new Engine.Scene.SceneObject(f.World, "WheelR").Transform;
        wheelLeft.Position = new Vector3(-0.2f, 1.1f, 0.4f);
        wheelRight.Position = new Vector3(0.2f, 1.1f, 0.4f);
        ik.IKPoints.leftHand = wheelLeft;
        ik.IKPoints.rightHand = wheelRight;
        // The points are assigned first, so the first frame with IK active already has both
        // targets.
        ik.ikActive = true;
        f.Frames(2);
        Assert.True(Vector3.Distance(wheelLeft.Position, a.GetBoneTransform(HumanBone.LeftHand)!.Position) < 0.01f);
        Assert.True(Vector3.Distance(wheelRight.Position, a.GetBoneTransform(HumanBone.RightHand)!.Position) < 0.01f);
        ik.ikActive = false;
        f.Frames(1);
        // The wheel points are at 1.1 m, so a hand below 1 m shows that the IK offset does not
        // linger after release.
        Assert.True(a.GetBoneTransform(HumanBone.LeftHand)!.Position.Y < 1f, "let go: the arm hangs again");
    }

    [Fact]
    public void The_gallery_runs_headless_with_its_crowd()
    {
        var f = new AnimationFixture();
        // Registration makes the gallery known to the world, so it has to come before loading it
        // by name.
        Game.Shell.GameScenes.Register(f.World);
        f.World.Scenes.LoadNow(AnimationGalleryScene.Name);
        f.Frames(120, 1f / 60f);
        Assert.Equal(AnimationGalleryScene.CrowdSize + 1, f.World.GetService<AnimatorSystem>().Count);
        // Any entry above or below Info level, such as a warning from one crowd member, fails the
        // two-second run.
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level != Engine.Core.LogLevel.Info);
    }
}
