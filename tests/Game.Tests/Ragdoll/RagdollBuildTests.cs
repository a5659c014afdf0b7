/*
 * Checks what the ragdoll builds on a bare figure: bodies, masses, colliders, joints and their
 * limits, and what it refuses to build or later removes. The fixture's figure is only prepared at
 * first; the build happens in the first frame, so a test that breaks the bone mapping must do so
 * before that frame. The tests then read the result from bodyParts and bones, or search the
 * hierarchy for components when leftovers matter.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Ragdoll;

public class RagdollBuildTests
{
    [Fact]
    public void A_figure_without_bone_bodies_gets_eleven_bodies_of_ten_kilograms_and_ten_joints()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);

        Assert.Equal(11, r.bodyParts.Count);
        Assert.All(r.bodyParts, p => Assert.Equal(10f, p.rb!.Mass));
        Assert.All(r.bodyParts, p => Assert.Equal(Layers.BodyPart, p.rb!.SceneObject.Layer));
        Assert.Equal(11, r.bones.Count);
        // The root's sum takes in the whole tree, 11 × 10 kg; the left hip's sum is the thigh and
        // the shin below it, 2 × 10 kg.
        Assert.Equal(110f, r.rootBone!.summedMass);
        Assert.Equal(20f, r.bones.Single(b => b.name == "Left Hips").summedMass);

        var joints = new List<CharacterJoint>();
        r.SceneObject.GetComponentsInChildren(joints);
        // One joint fewer than bodies, since the root has no parent to hang from.
        Assert.Equal(10, joints.Count);
        Assert.All(joints, j => Assert.Equal(0f, j.Swing2Limit));
        // The search goes upwards from the parent, so a bone without a body in between is passed
        // over and the joint must hold the nearest body above it.
        Assert.All(joints, j => Assert.Same(j.Transform.Parent!.SceneObject.GetComponentInParent<RigidBody>(), j.ConnectedBody));
    }

    /// <summary>
    /// Columns: the bone, the bone it hangs from, low twist, high twist and first swing limit, in
    /// degrees. Knees and elbows have a high twist of 0 and no swing, so they fold one way only.
    /// </summary>
    public static TheoryData<HumanBone, HumanBone, float, float, float> Limits => new()
    {
        { HumanBone.LeftUpperLeg, HumanBone.Hips, -20f, 70f, 30f },
        { HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, -80f, 0f, 0f },
        { HumanBone.Chest, HumanBone.Hips, -20f, 20f, 10f },
        { HumanBone.RightUpperArm, HumanBone.Chest, -70f, 10f, 50f },
        { HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, -90f, 0f, 0f },
        { HumanBone.Head, HumanBone.Chest, -40f, 25f, 25f },
    };

    [Theory, MemberData(nameof(Limits))]
    public void Each_joint_has_the_plan_limits_and_joins_its_parent_bone(HumanBone bone, HumanBone parent, float min, float max, float swing)
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);
        var joint = RagdollFixture.Bone(r, bone).SceneObject.GetComponent<CharacterJoint>()!;
        Assert.Equal(min, joint.LowTwistLimit);
        Assert.Equal(max, joint.HighTwistLimit);
        Assert.Equal(swing, joint.Swing1Limit);
        Assert.Same(RagdollFixture.Bone(r, parent).SceneObject.GetComponent<RigidBody>(), joint.ConnectedBody);
    }

    [Fact]
    public void Limbs_get_capsules_the_trunk_boxes_and_the_head_a_sphere_above_its_bone()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);
        Assert.IsType<BoxCollider>(r.bodyParts.Single(p => p.rb!.Name == "Hips").collider);
        Assert.IsType<BoxCollider>(r.bodyParts.Single(p => p.rb!.Name == "Chest").collider);
        var head = Assert.IsType<SphereCollider>(r.bodyParts.Single(p => p.rb!.Name == "Head").collider);
        Assert.True(head.Centre.Y > 0f, "the head ball sits above the head bone, away from the hips");
        // Eight capsules, two for each arm and leg, make up the eleven with the two boxes and the
        // one sphere.
        Assert.Equal(8, r.bodyParts.Count(p => p.collider is CapsuleCollider));

        // The thigh capsule runs from the hip to the knee: 0.43 m long on the figure, thickness 0.3 of that.
        var thigh = (CapsuleCollider)r.bodyParts.Single(p => p.rb!.Name == "LeftUpperLeg").collider!;
        Assert.Equal(CapsuleAxis.Y, thigh.Axis);
        Assert.Equal(0.43f, thigh.Height, 0.01f);
        // 0.43 × 0.3 = 0.129 m, checked to within a centimetre like the height.
        Assert.Equal(0.43f * 0.3f, thigh.Radius, 0.01f);
        // The bone sits at the hip joint, so a capsule reaching down to the knee has its centre
        // below it.
        Assert.True(thigh.Centre.Y < 0f);
    }

    [Fact]
    public void Building_twice_replaces_the_bodies_rather_than_adding_more()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        f.Frames(1);
        // The first frame has already built one ragdoll. This builds again, and SetupRagdoll then
        // gathers the parts afresh so that bodyParts does not keep the replaced ones.
        r.AddRagdollAutomatic();
        r.SetupRagdoll();
        f.Frames(1);
        // Counts the bodies in the hierarchy as well as in the list, because a body left over from
        // the first build would be missing from the list.
        var bodies = new List<RigidBody>();
        r.SceneObject.GetComponentsInChildren(bodies);
        Assert.Equal(11, bodies.Count);
        Assert.Equal(11, r.bodyParts.Count);
        Assert.All(r.bodyParts, p => Assert.True(p.rb!.Enabled && !p.rb.IsDestroyed));
    }

    [Theory]
    [InlineData(HumanBone.LeftLowerArm, "Left Elbow has not been assigned yet.\n")]
    [InlineData(HumanBone.Head, "Head has not been assigned yet.\n")]
    public void A_missing_bone_is_logged_and_nothing_is_built(HumanBone missing, string message)
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        var bone = RagdollFixture.Bone(r, missing);
        // Bones are found by name, so a new name hides this one. It must change before the first
        // frame, which does the build. The messages name the joint: the lower arm is reported as
        // the elbow.
        bone.SceneObject.Name = "Unmapped";
        f.Frames(1);
        Assert.True(f.World.Log.Contains(message));
        Assert.Empty(r.bodyParts);
    }

    [Fact]
    public void Two_bones_on_one_transform_are_logged_and_nothing_is_built()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        r.leftKnee = RagdollFixture.Bone(r, HumanBone.LeftLowerLeg);
        // Only the left lower leg is found by name; the right one is taken from the field, which points at the same bone.
        RagdollFixture.Bone(r, HumanBone.RightLowerLeg).SceneObject.Name = "Unmapped";
        // The name lookup finds no right lower leg and so leaves this field alone; both knees now
        // share one transform and the build must refuse.
        r.rightKnee = r.leftKnee;
        f.Frames(1);
        Assert.True(f.World.Log.Contains("Left Knee and Right Knee may not be assigned to the same bone."));
        Assert.Empty(r.bodyParts);
    }

    [Fact]
    public void RemoveRagdoll_strips_bodies_colliders_and_joints_but_keeps_the_character_body()
    {
        var f = new RagdollFixture();
        var r = f.Figure();
        // Stands for the body a living character moves with; it sits on the figure's root, not on
        // a bone, and must outlive the removal.
        r.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        f.Frames(1);
        r.RemoveRagdoll();
        f.Frames(1);
        var bodies = new List<RigidBody>();
        var colliders = new List<Collider>();
        var joints = new List<CharacterJoint>();
        r.SceneObject.GetComponentsInChildren(bodies);
        r.SceneObject.GetComponentsInChildren(colliders);
        r.SceneObject.GetComponentsInChildren(joints);
        // Exactly one body may remain, and it must be the root's own. No collider was added to the
        // root, so none at all may be left.
        Assert.Same(r.GetComponent<RigidBody>(), Assert.Single(bodies));
        Assert.Empty(colliders);
        Assert.Empty(joints);
    }
}
