using System.Numerics;
using JungleCity.Engine.Animation;

namespace JungleCity.Game.World;

/// <summary>
/// The reference figure's skeleton: each bone's offset from its parent in metres, standing upright with
/// arms hanging, every bone's axes those of the character. About 1.8 m to the top of the head. The clip
/// library authors against these numbers.
/// </summary>
public static class FigureProportions
{
    public const float HipsHeight = 0.97f;
    public const float ThighLength = 0.43f, ShinLength = 0.41f, AnkleHeight = 0.07f;
    public const float UpperArmLength = 0.28f, ForearmLength = 0.25f;
    public const float HipWidth = 0.095f, HipDrop = 0.06f;

    /// <summary>The bind offset of <paramref name="bone"/> from its parent bone (from the root for the hips).</summary>
    public static Vector3 Offset(HumanBone bone) => bone switch
    {
        HumanBone.Hips => new(0, HipsHeight, 0),
        HumanBone.Spine => new(0, 0.10f, 0),
        HumanBone.Chest => new(0, 0.15f, 0),
        HumanBone.Neck => new(0, 0.245f, -0.005f),
        HumanBone.Head => new(0, 0.085f, 0.01f),
        HumanBone.LeftShoulder => new(-0.035f, 0.19f, -0.01f),
        HumanBone.RightShoulder => new(0.035f, 0.19f, -0.01f),
        HumanBone.LeftUpperArm => new(-0.145f, 0f, 0f),
        HumanBone.RightUpperArm => new(0.145f, 0f, 0f),
        HumanBone.LeftLowerArm or HumanBone.RightLowerArm => new(0, -UpperArmLength, 0),
        HumanBone.LeftHand or HumanBone.RightHand => new(0, -ForearmLength, 0),
        HumanBone.LeftUpperLeg => new(-HipWidth, -HipDrop, 0),
        HumanBone.RightUpperLeg => new(HipWidth, -HipDrop, 0),
        HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => new(0, -ThighLength, 0),
        HumanBone.LeftFoot or HumanBone.RightFoot => new(0, -ShinLength, 0),
        _ => new(0, -0.045f, 0.13f), // toes
    };
}
