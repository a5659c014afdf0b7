using JungleCity.Engine.Scene;

namespace JungleCity.Game.Combat.Melee;

/// <summary>One striking body part: its bone, its name and the attack object on the bone.</summary>
public class BodyMember
{
    public Transform? transform;
    /// <summary>The <see cref="MainHumanBones"/> member's name, e.g. "RightLowerArm".</summary>
    public string bodyPart = "";
    public MeleeAttackObject? attackObject;
    /// <summary>Made from a humanoid rig.</summary>
    public bool isHuman;
}
