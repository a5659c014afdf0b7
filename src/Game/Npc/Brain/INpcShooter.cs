using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Brain;

/// <summary>
/// The NPC's fighting hand as the brain sees it: whether a gun is out, the attack timer, the attack itself and
/// aiming. Nothing implements it until NPCs can fight; without it the brain only moves in combat.
/// </summary>
public interface INpcShooter
{
    /// <summary>A gun is selected; fights use gun combat instead of melee.</summary>
    bool HasActiveWeapon { get; }
    /// <summary>The attack timer has run out and attacks remain.</summary>
    bool canAttack { get; }
    void Attack();
    void AimToTarget(float seconds, Transform? sender);
    /// <summary>The right-hand gun's object, drawn when the NPC picks a fight; null without one.</summary>
    SceneObject? rightWeapon { get; }
}

/// <summary>
/// The melee side: the right-hand weapon drawn when the NPC has no gun, and what the body reads for its attack
/// animations (attack and move-set ids, whether an attack plays).
/// </summary>
public interface INpcMelee
{
    SceneObject? rightWeapon { get; }
    /// <summary>The attack animation id of the weapon in hand (0: fists).</summary>
    int AttackID { get; }
    /// <summary>The locomotion move set of the weapon in hand (0: fists).</summary>
    int meleeMoveSetID { get; }
    /// <summary>An attack animation plays.</summary>
    bool isAttacking { get; }
}

/// <summary>The police manager's speaking flags, so two officers never talk over each other.</summary>
public interface IPoliceSpeech
{
    bool policeSpeaking { get; set; }
    bool policeSpeakingBeat { get; set; }
    /// <summary>Clears <see cref="policeSpeaking"/> after <paramref name="seconds"/>.</summary>
    void SetPoliceSpeaking(float seconds);
    /// <summary>Clears <see cref="policeSpeakingBeat"/> after <paramref name="seconds"/>.</summary>
    void SetPoliceSpeakingBeat(float seconds);
}
