namespace JungleCity.Engine.Animation;

/// <summary>Which human bones a layer may move.</summary>
public sealed class BoneMask
{
    private readonly bool[] enabled = new bool[HumanBones.Count];

    public BoneMask(params HumanBone[] bones)
    {
        foreach (var b in bones) enabled[(int)b] = true;
    }

    public bool this[HumanBone bone]
    {
        get => enabled[(int)bone];
        set => enabled[(int)bone] = value;
    }

    internal bool Includes(int bone) => enabled[bone];

    /// <summary>Does the layer move the hips' position (only when it includes the hips)?</summary>
    public bool HipsPosition => enabled[(int)HumanBone.Hips];

    /// <summary>Spine, chest, neck, head, both shoulders and arms: what an aiming or recoil layer moves.</summary>
    public static BoneMask UpperBody() => new(HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);

    /// <summary>Both shoulders and arms only.</summary>
    public static BoneMask Arms() => new(HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
}
