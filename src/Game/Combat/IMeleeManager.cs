namespace JungleCity.Game.Combat;

/// <summary>What the player's input and body need from melee attacks (unarmed or with a melee weapon).</summary>
public interface IMeleeManager
{
    /// <summary>An attack is playing; the body copies the animation's "Attacking" flag in here every physics step.</summary>
    bool isAttacking { get; set; }
    /// <summary>The melee weapon in the right hand; weapon selection sets it. It strikes only while its object is shown.</summary>
    Melee.MeleeWeapon? rightWeapon { get; set; }

    void TriggerAttack();
    void ResetAttackTriggers();
    void UpdateMeleeAnimations();
}
