using JungleCity.Engine.Animation;
using JungleCity.Game.World;

namespace JungleCity.Game.Npc.Templates;

/// <summary>
/// The NPC's raised gun: both hands forward to one grip, the chest turned a little towards the gun arm so the other
/// arm reaches the gun. The aiming then turns the gun arm onto the target on top of it.
/// </summary>
public static class NpcAimClip
{
    public const string Name = "Npc Gun Aim";

    /// <summary>Degrees: the chest's turn towards the gun arm, the gun arm's turn in and the other arm's across.</summary>
    public const float ChestYaw = 40f, RightYaw = -45f, LeftYaw = 20f, LeftLower = -30f;

    public static AnimationClip Build() => ClipSketch.Build(Name, 0.25f, loop: false, (t, p) =>
    {
        float k = t * t * (3f - 2f * t);
        p.Set(HumanBone.Chest, 0f, ChestYaw * k, 0f);
        p.Set(HumanBone.RightUpperArm, -84f * k, RightYaw * k, 0f);
        p.Set(HumanBone.RightLowerArm, -4f * k, 0f, 0f);
        p.Set(HumanBone.LeftUpperArm, -80f * k, LeftYaw * k, 0f);
        p.Set(HumanBone.LeftLowerArm, LeftLower * k, 0f, 0f);
    }, keys: 8);
}
