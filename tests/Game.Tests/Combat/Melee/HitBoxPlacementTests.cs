/*
 * Checks how MeleeManager turns a bone into a hit box and keeps its list of body members.
 * CreateHitBox aims the box at the bone's first child, so the joint must exist before the box is
 * asked for. MeleeFixture has already registered one member, the right forearm, which is why the
 * counts start at one and a new member is read from the end of the list. Refusals are read from
 * the world's log, together with the list staying as it was. The last test takes a built figure
 * through AddDefaultMembers.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.World;

namespace JungleCity.Tests.Combat.Melee;

public class HitBoxPlacementTests
{
    public static TheoryData<Vector3> NextJoints => new()
    {
        new Vector3(0f, -0.3f, 0f),   // a forearm hanging: 0.3 long, the box 0.21 below the elbow
        new Vector3(0f, 0f, 0.5f),
        new Vector3(0.2f, -0.2f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(NextJoints))]
    public void A_hit_box_lies_along_the_bone_toward_its_next_joint(Vector3 next)
    {
        var f = new MeleeFixture();
        // The fighter stands at the origin without yaw, so the joint's offset in bone space is
        // also its world direction and next needs no rotating below.
        var bone = new SceneObject(f.World, "Elbow", f.Manager.Transform).Transform;
        bone.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        new SceneObject(f.World, "Wrist", bone).Transform.LocalPosition = next;
        f.Manager.CreateHitBox(bone, nameof(MainHumanBones.LeftLowerArm));
        f.Frames(1);

        var member = f.Manager.bodyMembers[^1];
        Assert.Equal(nameof(MainHumanBones.LeftLowerArm), member.bodyPart);
        Assert.True(member.isHuman);
        Assert.Same(bone, member.transform);
        var box = member.attackObject!.hitBox!;
        Assert.Same(bone, box.Transform.Parent);
        float length = next.Length();
        // The box is as long as the bone but centred at 0.7 of it, so it covers 0.2 to 1.2 of the
        // length and juts out past the joint. For the 0.5 bone that is 0.1 to 0.6 from the elbow.
        var expected = bone.Position + Vector3.Normalize(next) * (0.7f * length);
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 1e-4f, $"centre {box.Transform.Position}, expected {expected}");
        var scale = box.Transform.LossyScale;
        Assert.Equal(0.15f, scale.X, 4);
        Assert.Equal(0.15f, scale.Y, 4);
        Assert.Equal(length, scale.Z, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(next), box.Transform.Forward) < 1e-4f, "the box looks from the bone to the joint");
        // Switched off until a window opens, a trigger, and off the ray layers; both ends linked.
        Assert.True(box.trigger.IsTrigger);
        Assert.False(box.trigger.Enabled);
        Assert.Equal(Layers.IgnoreRaycast, box.SceneObject.Layer);
        Assert.Same(member.attackObject, box.attackObject);
        Assert.Same(f.Manager, member.attackObject.meleeManager);
    }

    [Theory]
    [InlineData(true)]   // the first child sits on the bone
    [InlineData(false)]  // no child at all
    public void A_bone_with_no_next_joint_away_from_it_gives_no_hit_box(bool childAtZero)
    {
        var f = new MeleeFixture();
        var bone = new SceneObject(f.World, "Stump", f.Manager.Transform).Transform;
        if (childAtZero) new SceneObject(f.World, "Same place", bone);
        f.Manager.CreateHitBox(bone, nameof(MainHumanBones.LeftHand));
        // The one member left is the fixture's own forearm; the refused bone gains neither an
        // attack object nor a hit box child.
        Assert.Single(f.Manager.bodyMembers);
        Assert.Null(bone.SceneObject.GetComponent<MeleeAttackObject>());
        Assert.Null(bone.Find(MeleeManager.HitBoxName));
        Assert.True(f.World.Log.Contains("No hit box for LeftHand"));
    }

    [Fact]
    public void The_tools_log_duplicates_and_missing_parts_and_change_nothing_else()
    {
        var f = new MeleeFixture();
        f.Manager.CreateHitBox(f.Bone, MeleeFixture.Arm);
        Assert.True(f.World.Log.Contains("Already Contains RightLowerArm"));
        Assert.Single(f.Manager.bodyMembers);

        f.Manager.member = 7; // no humanoid bone has number 7
        f.Manager.AddMember();
        Assert.True(f.World.Log.Contains("Cannot Find Bone"));
        // The member field selects the bone for adding and removing alike. Head is a real bone
        // number but was never added, so the complaint is about the member and not about the bone.
        f.Manager.member = (int)MainHumanBones.Head;
        f.Manager.RemoveMember();
        Assert.True(f.World.Log.Contains("Cannot Find Member"));
        Assert.Single(f.Manager.bodyMembers);

        // Taken before the removal, because ArmBox reads bodyMembers[0] and would throw on the
        // emptied list.
        var box = f.ArmBox.SceneObject;
        f.Manager.member = (int)MainHumanBones.RightLowerArm;
        f.Manager.RemoveMember();
        Assert.True(f.World.Log.Contains("Removed RightLowerArm"));
        Assert.Empty(f.Manager.bodyMembers);
        f.Frames(1);
        Assert.False(box.Exists());
    }

    [Fact]
    public void The_figure_strikes_with_forearms_and_shins_as_long_as_its_bones()
    {
        var f = new MeleeFixture();
        var figure = FigureBuilder.Build(f.World, "Figure", FigureColours.Player, FigureBody.Tall);
        var melee = figure.AddComponent<MeleeManager>();
        melee.AddDefaultMembers();
        Assert.Equal(new[] { "LeftLowerArm", "RightLowerArm", "LeftLowerLeg", "RightLowerLeg" }, melee.bodyMembers.Select(m => m.bodyPart));
        float h = FigureBody.Tall.Height;
        // LossyScale.Z is the box's length in the world, equal to the bone's. The order asserted
        // above makes entries 0 and 1 the forearms and 2 and 3 the shins.
        var lengths = melee.bodyMembers.Select(m => m.attackObject!.hitBox!.Transform.LossyScale.Z).ToArray();
        Assert.Equal(FigureProportions.ForearmLength * h, lengths[0], 4);
        Assert.Equal(FigureProportions.ForearmLength * h, lengths[1], 4);
        Assert.Equal(FigureProportions.ShinLength * h, lengths[2], 4);
        Assert.Equal(FigureProportions.ShinLength * h, lengths[3], 4);
        // The bone's next joint is still its first child: the box is added after it.
        var forearm = figure.Transform.FindDeep(nameof(HumanBone.LeftLowerArm))!;
        Assert.Equal(nameof(HumanBone.LeftHand), forearm.GetChild(0).SceneObject.Name);
    }
}
