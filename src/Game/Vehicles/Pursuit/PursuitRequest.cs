namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>
/// The chase the command line asks for (a world service the launcher fills before the scene is built): police cars
/// sent after the player as the scene starts, and the wanted level held at five stars.
/// </summary>
public sealed class PursuitRequest
{
    /// <summary>Police cars to send after the player when the scene starts; 0 sends none.</summary>
    public int cars;

    /// <summary>The wanted level is held at its top (five stars) all run, so the police come in full.</summary>
    public bool fiveStars;

    public const int MaxCars = 10;
}
