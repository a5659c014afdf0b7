namespace JungleCity.Game.Npc.Brain;

/// <summary>How often the NPC's sight re-checks its target; the body maps it to an interval.</summary>
public enum AIUpdateQuality
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    VeryHigh = 4,
}
