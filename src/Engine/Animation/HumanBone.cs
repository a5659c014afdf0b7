namespace JungleCity.Engine.Animation;

/// <summary>The named bones of a humanoid, parents before children. Clips and controllers speak only these.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
}

/// <summary>The fixed humanoid hierarchy: which bone hangs from which.</summary>
public static class HumanBones
{
    public const int Count = (int)HumanBone.RightToes + 1;

    private static readonly int[] parents =
    {
        -1,                                                   // Hips
        (int)HumanBone.Hips, (int)HumanBone.Spine,            // Spine, Chest
        (int)HumanBone.Chest, (int)HumanBone.Neck,            // Neck, Head
        (int)HumanBone.Chest, (int)HumanBone.LeftShoulder, (int)HumanBone.LeftUpperArm, (int)HumanBone.LeftLowerArm,
        (int)HumanBone.Chest, (int)HumanBone.RightShoulder, (int)HumanBone.RightUpperArm, (int)HumanBone.RightLowerArm,
        (int)HumanBone.Hips, (int)HumanBone.LeftUpperLeg, (int)HumanBone.LeftLowerLeg, (int)HumanBone.LeftFoot,
        (int)HumanBone.Hips, (int)HumanBone.RightUpperLeg, (int)HumanBone.RightLowerLeg, (int)HumanBone.RightFoot,
    };

    /// <summary>The bone's humanoid parent, or -1 for the hips.</summary>
    public static int Parent(HumanBone bone) => parents[(int)bone];

    internal static int Parent(int bone) => parents[bone];

    /// <summary>The bone on the other side (left for right); centre bones map to themselves.</summary>
    public static HumanBone Mirror(HumanBone bone) => bone switch
    {
        >= HumanBone.LeftShoulder and <= HumanBone.LeftHand => bone + 4,
        >= HumanBone.RightShoulder and <= HumanBone.RightHand => bone - 4,
        >= HumanBone.LeftUpperLeg and <= HumanBone.LeftToes => bone + 4,
        >= HumanBone.RightUpperLeg and <= HumanBone.RightToes => bone - 4,
        _ => bone,
    };
}
