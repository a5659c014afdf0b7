using JungleCity.Engine.Animation;

namespace JungleCity.Game.Combat.Melee;

/// <summary>What a hit box may cause when it touches something.</summary>
[Flags]
public enum HitBoxType
{
    Damage = 1,
    Recoil = 2,
}

/// <summary>Whether an attack strikes with body parts or with the weapon in the right hand.</summary>
public enum AttackType
{
    Unarmed = 0,
    MeleeWeapon = 1,
}

public enum MeleeType
{
    OnlyDefense = 0,
    OnlyAttack = 1,
    AttackAndDefense = 2,
}

/// <summary>The humanoid rig's bone numbers; a body part is named by the member's name ("RightLowerArm").</summary>
public enum MainHumanBones
{
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Chest = 8,
    Head = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
}

public static class MainHumanBonesExtensions
{
    /// <summary>The figure's bone for a rig bone number, or null for a number that names none.</summary>
    public static HumanBone? ToHumanBone(this MainHumanBones bone) => bone switch
    {
        MainHumanBones.LeftUpperLeg => HumanBone.LeftUpperLeg,
        MainHumanBones.RightUpperLeg => HumanBone.RightUpperLeg,
        MainHumanBones.LeftLowerLeg => HumanBone.LeftLowerLeg,
        MainHumanBones.RightLowerLeg => HumanBone.RightLowerLeg,
        MainHumanBones.LeftFoot => HumanBone.LeftFoot,
        MainHumanBones.RightFoot => HumanBone.RightFoot,
        MainHumanBones.Chest => HumanBone.Chest,
        MainHumanBones.Head => HumanBone.Head,
        MainHumanBones.LeftShoulder => HumanBone.LeftShoulder,
        MainHumanBones.RightShoulder => HumanBone.RightShoulder,
        MainHumanBones.LeftUpperArm => HumanBone.LeftUpperArm,
        MainHumanBones.RightUpperArm => HumanBone.RightUpperArm,
        MainHumanBones.LeftLowerArm => HumanBone.LeftLowerArm,
        MainHumanBones.RightLowerArm => HumanBone.RightLowerArm,
        MainHumanBones.LeftHand => HumanBone.LeftHand,
        MainHumanBones.RightHand => HumanBone.RightHand,
        _ => null,
    };
}
