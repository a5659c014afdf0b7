using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Melee;

// Building the striking body parts: a hit box laid along each bone toward the next joint.
public sealed partial class MeleeManager
{
    public const string HitBoxName = "hitBox";
    /// <summary>Width and depth of a body part's hit box; its length is the bone's.</summary>
    public const float HitBoxThickness = 0.15f;
    /// <summary>How far along the bone, as a share of its length, the hit box's centre sits.</summary>
    public const float HitBoxCentre = 0.7f;

    /// <summary>The forearms and shins: what fists and kicks strike with.</summary>
    public static readonly MainHumanBones[] DefaultMembers =
        { MainHumanBones.LeftLowerArm, MainHumanBones.RightLowerArm, MainHumanBones.LeftLowerLeg, MainHumanBones.RightLowerLeg };

    /// <summary>Builds the four default hit boxes, on a humanoid rig only.</summary>
    public void AddDefaultMembers()
    {
        if (FindBone(HumanBone.Hips) is null) return;
        foreach (var m in DefaultMembers) CreateHitBox(FindBone(m.ToHumanBone()!.Value), m.ToString());
    }

    /// <summary>
    /// Adds a striking body part on <paramref name="bone"/>: its attack object and a hit box from the bone toward its
    /// first child (the next joint), 0.15 thick and as long as the bone, centred 0.7 of the way along. A bone without
    /// a child, or whose first child sits on it, gives no hit box: a box of no length would strike nothing.
    /// </summary>
    public void CreateHitBox(Transform? bone, string bodyPart)
    {
        foreach (var m in bodyMembers)
            if (m.bodyPart == bodyPart)
            {
                Log.Warning("Already Contains " + bodyPart, Transform.Path);
                return;
            }
        if (!bone.Exists()) return;
        var next = bone.ChildCount > 0 ? bone.GetChild(0) : null;
        float length = next is null ? 0f : Vector3.Distance(bone.Position, next.Position);
        if (next is null || length < 1e-4f)
        {
            Log.Warning($"No hit box for {bodyPart}: the bone has no next joint away from it.", bone.Path);
            return;
        }

        var attack = bone.SceneObject.GetComponent<MeleeAttackObject>() ?? bone.SceneObject.AddComponent<MeleeAttackObject>();
        bodyMembers.Add(new BodyMember { isHuman = true, bodyPart = bodyPart, transform = bone, attackObject = attack });

        var dir = (next.Position - bone.Position) / length;
        var o = new SceneObject(World, HitBoxName, bone);
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(bone.Position + dir * (HitBoxCentre * length), Rotation.LookRotation(dir, bone.Up));
        var parentScale = bone.LossyScale;
        o.Transform.LocalScale = new Vector3(HitBoxThickness, HitBoxThickness, length) / parentScale;
        var hitBox = HitBox.AddTo(o, Vector3.One);
        hitBox.attackObject = attack;
        attack.hitBox = hitBox;
        attack.meleeManager = this;
        o.SetActive(true);
    }

    /// <summary>Removes every striking body part with its hit box and attack object.</summary>
    public void RemoveBodyMembers()
    {
        for (int i = bodyMembers.Count - 1; i >= 0; i--) DestroyMember(bodyMembers[i]);
        bodyMembers.Clear();
    }

    /// <summary>Set-up tool: adds the body part of bone number <see cref="member"/>.</summary>
    public void AddMember()
    {
        var bone = ((MainHumanBones)member).ToHumanBone();
        var t = bone is null ? null : FindBone(bone.Value);
        if (t is null)
        {
            Log.Warning("Cannot Find Bone", Transform.Path);
            return;
        }
        CreateHitBox(t, ((MainHumanBones)member).ToString());
    }

    /// <summary>Set-up tool: removes the body part of bone number <see cref="member"/>.</summary>
    public void RemoveMember()
    {
        string name = ((MainHumanBones)member).ToString();
        for (int i = 0; i < bodyMembers.Count; i++)
        {
            if (bodyMembers[i].bodyPart != name) continue;
            DestroyMember(bodyMembers[i]);
            bodyMembers.RemoveAt(i);
            Log.Info("Removed " + name, Transform.Path);
            return;
        }
        Log.Warning("Cannot Find Member", Transform.Path);
    }

    private void DestroyMember(BodyMember m)
    {
        var attack = m.attackObject;
        if (!attack.Exists()) return;
        if (attack.hitBox.Exists()) World.Destroy(attack.hitBox.SceneObject);
        World.Destroy(attack);
    }

    /// <summary>A bone of the rig: the animator's when its skeleton is bound, else found by the figure's bone names.</summary>
    private Transform? FindBone(HumanBone bone)
    {
        var a = GetComponent<Animator>();
        if (a is not null && a.Skeleton is not null) return a.GetBoneTransform(bone);
        return Transform.FindDeep(bone.ToString());
    }
}
