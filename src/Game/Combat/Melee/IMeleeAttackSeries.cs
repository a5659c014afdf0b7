namespace JungleCity.Game.Combat.Melee;

/// <summary>
/// What an NPC body gives its melee manager: the attacks left in the current series, and a new series timing once
/// they are used up. Only NPC bodies implement it; the player's attacks are not counted.
/// </summary>
public interface IMeleeAttackSeries
{
    int attackCount { get; set; }
    void InitAttackTime();
}
