using JungleCity.Engine.Core;
using JungleCity.Game.Npc.Police;

namespace JungleCity.Game.Npc;

/// <summary>
/// The world's wanted counter and the police flags other systems read, one per world (a world service) so tests
/// run side by side. Crimes add to <see cref="crimeRate"/> (<see cref="Raise"/>); the scene's
/// <see cref="PoliceManager"/> owns the rules that move it back down, clamp it and turn it into stars and police.
/// </summary>
public sealed class WantedLevel
{
    /// <summary>Above 5 the population spawner pauses and the police take over.</summary>
    public const int SpawnPauseAbove = 5;
    /// <summary>The counter with no crime on it, and its bounds.</summary>
    public const int Clear = 4, Max = 80;
    /// <summary>From here on the player is wanted: stars show and police come.</summary>
    public const int WantedFrom = 6;
    /// <summary>What crimes add: a person killed by the player, a vehicle the player blew up.</summary>
    public const int KillCrime = 8, VehicleBlownUpCrime = 30;

    /// <summary>The counter; the police manager sets it clear when it comes alive (a world without one starts at 0).</summary>
    public int crimeRate;
    /// <summary>The police are switched off: the counter is held clear.</summary>
    public bool NeverWanted;
    /// <summary>Station officers are kept when the player leaves the station (set when one of them is provoked).</summary>
    public bool dontDesPol;

    /// <summary>The counter a police manager starts at instead of clear (the command line's --wanted), once.</summary>
    public int? startAt;

    /// <summary>The first police manager of the scene; read it through <see cref="Manager"/>.</summary>
    internal PoliceManager? manager;

    /// <summary>The scene's police manager, or null once its scene (or the manager) is gone.</summary>
    public PoliceManager? Manager => manager is { } m && m.Exists() ? m : null;

    /// <summary>Adds a crime's weight to the counter (the police manager clamps it on its next frame).</summary>
    public void Raise(int amount) => crimeRate += amount;
}
