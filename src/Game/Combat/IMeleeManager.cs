namespace JungleCity.Game.Combat;

/// <summary>What the player's input and body need from melee attacks (unarmed or with a melee weapon).</summary>
public interface IMeleeManager
{
    /// <summary>An attack is playing; the body copies the animation's "Attacking" flag in here every physics step.</summary>
    bool isAttacking { get; set; }

    void TriggerAttack();
    void ResetAttackTriggers();
    void UpdateMeleeAnimations();
}
