namespace JungleCity.Game.Npc;

/// <summary>
/// The world's wanted counter and the police flags other systems read, one per world (a world service) so tests
/// run side by side. The police manager will own the rules that move <see cref="crimeRate"/>; until it exists the
/// counter only moves when something writes it (NPC deaths, scripted scenes, tests).
/// </summary>
public sealed class WantedLevel
{
    /// <summary>Above 5 the population spawner pauses and the police take over.</summary>
    public const int SpawnPauseAbove = 5;

    public int crimeRate;
    public bool NeverWanted;
    /// <summary>Police officers are not removed by distance (set when a scripted scene turns the street hostile).</summary>
    public bool dontDesPol;
}
