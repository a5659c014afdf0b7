/*
 * Checks inverse kinematics at two levels. The first tests call TwoBoneIK.Solve straight on the
 * bones of a Skeleton, with no Animator and no frames, and measure distances and directions
 * afterwards. The later tests run a layer with IKPass on, where FootPinner and Looker set their
 * goals from OnAnimatorIK and the bones are read once the frame is done. Goals last for one pass,
 * so those components set them again on each callback.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Scene;
using JungleCity.Tests.Maths;

namespace JungleCity.Tests.Animation;

public class IKTests
{
    [Theory]
    [InlineData(0.3f, 0.3f, 0.2f)]
    [InlineData(-0.2f, 0.35f, 0.25f)]
    [InlineData(0.1f, 0.45f, -0.2f)]
    public void Reachable_hand_target_is_reached_within_a_centimetre(float x, float y, float z)
    {
        var f = new AnimFixture();
        var body = f.Humanoid();
        var sk = Skeleton.FromNames(body.Transform);
        var upper = sk.GetBone(HumanBone.RightUpperArm)!;
        // y is subtracted, so the targets hang below the shoulder. The farthest, (0.1, -0.45,
        // -0.2), is about 0.50 m away.
        var target = upper.Position + new Vector3(x, -y, z);
        TwoBoneIK.Solve(upper, sk.GetBone(HumanBone.RightLowerArm)!, sk.GetBone(HumanBone.RightHand)!, target, 1f, default, 0f, -Vector3.UnitZ);
        Assert.True(Vector3.Distance(target, sk.GetBone(HumanBone.RightHand)!.Position) < 0.01f);
        // Bone lengths do not change.
        Assert.Equal(0.3f, Vector3.Distance(upper.Position, sk.GetBone(HumanBone.RightLowerArm)!.Position), 4);
    }

    [Fact]
    public void Unreachable_target_straightens_the_limb_towards_it()
    {
        var f = new AnimFixture();
        var sk = Skeleton.FromNames(f.Humanoid().Transform);
        var hip = sk.GetBone(HumanBone.LeftUpperLeg)!;
        var knee = sk.GetBone(HumanBone.LeftLowerLeg)!;
        var foot = sk.GetBone(HumanBone.LeftFoot)!;
        // About 1.87 m from the hip, roughly twice the leg's 0.9 m, so the foot cannot arrive and
        // the whole leg must line up with the target direction.
        var target = hip.Position + new Vector3(0.5f, -1.5f, 1f);
        TwoBoneIK.Solve(hip, knee, foot, target, 1f, default, 0f, Vector3.UnitZ);
        var dir = Vector3.Normalize(target - hip.Position);
        MathAssert.Near(dir, Vector3.Normalize(knee.Position - hip.Position), 0.01f);
        MathAssert.Near(dir, Vector3.Normalize(foot.Position - hip.Position), 0.01f);
        // Full extension also shows that the solver did not stretch the bones to get closer.
        Assert.Equal(0.9f, Vector3.Distance(hip.Position, foot.Position), 3);
    }

    [Fact]
    public void Goals_set_in_the_ik_callback_pin_the_foot_and_bend_the_knee_towards_the_hint()
    {
        var f = new AnimFixture();
        var c = new AnimatorController("ik");
        var layer = c.AddLayer("Base");
        layer.IKPass = true;
        // The state has no clip, so any bend in the leg comes from the IK goals.
        layer.AddState("Stand");
        var a = f.Animated(c);
        var pinner = a.SceneObject.AddComponent<FootPinner>();
        pinner.Target = new Vector3(-0.1f, 0.3f, 0.2f);
        pinner.Hint = new Vector3(-0.1f, 0.6f, 2f);
        f.Frames(2);
        // One layer over two frames gives two callbacks.
        Assert.Equal(2, pinner.Layers.Count);
        var foot = a.GetBoneTransform(HumanBone.LeftFoot)!;
        Assert.True(Vector3.Distance(pinner.Target, foot.Position) < 0.01f);
        Assert.True(a.GetBoneTransform(HumanBone.LeftLowerLeg)!.Position.Z > 0.2f, "the knee bends forward, towards the hint");
        // Without a callback setting it again, the goal lets go.
        pinner.Enabled = false;
        f.Frames(1);
        // 0.05 m is the foot's standing height; the pinned height was 0.3 m, so a goal that
        // lingered would show here.
        Assert.Equal(0.05f, foot.Position.Y, 3);
    }

    [Fact]
    public void Look_at_turns_the_head_to_the_point()
    {
        var f = new AnimFixture();
        var c = new AnimatorController("look");
        var layer = c.AddLayer("Base");
        layer.IKPass = true;
        layer.AddState("Stand");
        var a = f.Animated(c);
        var looker = a.SceneObject.AddComponent<Looker>();
        f.Frames(1);
        var head = a.GetBoneTransform(HumanBone.Head)!;
        // The direction is measured from the head's position after the turn, because that is the
        // point the head looks from.
        MathAssert.Near(Vector3.Normalize(looker.Point - head.Position), head.Forward, 0.01f);
    }

    private sealed class FootPinner : Component
    {
        public Vector3 Target, Hint;
        public List<int> Layers = new();

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            // The Animator is fetched from the same object, so this component must sit beside it.
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(IKGoal.LeftFoot, 1f);
            a.SetIKPosition(IKGoal.LeftFoot, Target);
            a.SetIKHintPosition(IKHint.LeftKnee, Hint);
            a.SetIKHintPositionWeight(IKHint.LeftKnee, 1f);
        }
    }

    private sealed class Looker : Component
    {
        public Vector3 Point = new(2f, 2f, 3f);

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            a.SetLookAtPosition(Point);
            a.SetLookAtWeight(1f, 0f, 1f, 0f);
        }
    }
}
