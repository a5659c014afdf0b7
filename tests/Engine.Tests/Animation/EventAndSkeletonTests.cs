/*
 * Checks how animation events and bone mapping reach a character. The event and pose tests hang an
 * AnimatorController on a figure from AnimFixture, step frames, then read what was heard or where
 * a bone ended up. Events are observed through the nested Ear component, whose public methods
 * carry the event names. The skeleton tests cover name classification, bone lookup and one clip
 * played on two rigs that differ in their bind rotations.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Maths;

namespace JungleCity.Tests.Animation;

public class EventAndSkeletonTests
{
    [Fact]
    public void Events_reach_the_methods_of_the_characters_components_once_per_loop()
    {
        var clip = new AnimationClip("step", 0.5f, true);
        clip.AddEvent(new AnimationEvent(0f, "Footstep", IntParameter: 1));
        clip.AddEvent(new AnimationEvent(0.5f, "Say", StringParameter: "hup"));
        // Lies beyond the clip's 0.5 s and names a method Ear lacks; the log must still mention
        // it, and just once over two loops.
        clip.AddEvent(new AnimationEvent(0.6f, "Nobody"));
        var c = new AnimatorController("e");
        c.AddLayer("Base").AddState("Step", clip);
        var f = new AnimFixture();
        var a = f.Animated(c);
        var ear = a.SceneObject.AddComponent<Ear>();
        f.Frames(50); // one second: two loops
        // Each loop gives foot at 0 s and hup at its end. The run stops at 1.0 s, where the second
        // hup is due but a third loop's foot must not be heard yet.
        Assert.Equal(new[] { "foot 1", "say hup", "foot 1", "say hup" }, ear.Heard);
        Assert.Equal(1, f.World.Log.Entries.Count(e => e.Message.Contains("'Nobody' has no receiver")));
    }

    [Theory]
    [InlineData("rig:LeftUpLeg", HumanBone.LeftUpperLeg)]
    [InlineData("thigh_r", HumanBone.RightUpperLeg)]
    [InlineData("RightForeArm", HumanBone.RightLowerArm)]
    [InlineData("clavicle.L", HumanBone.LeftShoulder)]
    [InlineData("Spine1", HumanBone.Chest)]
    [InlineData("pelvis", HumanBone.Hips)]
    [InlineData("LeftToeBase", HumanBone.LeftToes)]
    [InlineData("LeftHandIndex1", null)]
    public void Bone_names_of_imported_models_are_recognised(string name, HumanBone? expected) =>
        Assert.Equal(expected, SkeletonMapping.Classify(name));

    [Fact]
    public void A_clip_poses_a_skeleton_with_other_bone_axes_the_same_way()
    {
        // The same arm raise on our axis-aligned skeleton and on one whose bones are all turned at bind.
        var clip = new AnimationClip("raise", 1f, true);
        clip.SetRotation(HumanBone.RightUpperArm, new RotationTrack(new[] { 0f }, new[] { Rotation.Euler(-70, 0, 30) }));
        clip.SetRotation(HumanBone.RightLowerArm, new RotationTrack(new[] { 0f }, new[] { Rotation.Euler(-40, 0, 0) }));
        var c = new AnimatorController("r");
        c.AddLayer("Base").AddState("Raise", clip);

        Vector3 HandAfter(Func<HumanBone, Quaternion>? bind)
        {
            var f = new AnimFixture();
            var a = f.Humanoid(bindRotation: bind).AddComponent<Animator>();
            a.Controller = c;
            f.Frames(1);
            return a.GetBoneTransform(HumanBone.RightHand)!.Position;
        }

        var plain = HandAfter(null);
        // The roll is 17° times the bone's enum value, so neighbouring bones disagree about their
        // axes.
        var twisted = HandAfter(b => Rotation.Euler(0, 90, (int)b * 17f));
        MathAssert.Near(plain, twisted, 1e-3f);
        // Guards against the two hands agreeing merely because neither arm moved.
        Assert.True(plain.Y > 1.3f, "the hand went up");
    }

    [Fact]
    public void Bones_are_looked_up_by_human_bone_and_missing_ones_are_null()
    {
        var f = new AnimFixture();
        var body = f.Humanoid();
        // Renamed before the Animator is added, so its lookup meets a rig without recognisable
        // left toes; the figure must still count as human.
        body.Transform.FindDeep("LeftToes")!.SceneObject.Name = "Something";
        var a = body.AddComponent<Animator>();
        Assert.True(a.IsHuman);
        Assert.Equal("Head", a.GetBoneTransform(HumanBone.Head)!.SceneObject.Name);
        Assert.Null(a.GetBoneTransform(HumanBone.LeftToes));
    }

    private sealed class Ear : Component
    {
        public List<string> Heard = new();
        public void Footstep(int foot) => Heard.Add("foot " + foot);
        public void Say(string what) => Heard.Add("say " + what);
    }
}
