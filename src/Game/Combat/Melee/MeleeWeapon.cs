namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// A hand-held weapon that strikes by itself: its hit box sits on the weapon. While it is held its move set
/// poses the arms and its attack ID picks the swings.
/// </summary>
public class MeleeWeapon : MeleeAttackObject
{
    /// <summary><see cref="MeleeType.OnlyDefense"/> weapons give attack ID 0.</summary>
    public MeleeType meleeType = MeleeType.OnlyAttack;
    public bool useStrongAttack = true;
    /// <summary>Written to "AttackID" when attacking with it.</summary>
    public int attackID = 0;
    /// <summary>Written to "MoveSet_ID" while it is held.</summary>
    public int movesetID = 0;
    public int defenseRate = 100;
    public float defenseRange = 90f;
    public int defenseID = 0;
}
