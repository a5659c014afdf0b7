namespace JungleCity.Game.Npc.Brain;

/// <summary>How an NPC answers trouble: brave NPCs fight back, cowards flee, police fight and speak, a Friend follows the player.</summary>
public enum Personality
{
    brave = 0,
    coward = 1,
    police = 2,
    Friend = 3,
}
