namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>
/// Police cars the command line sends after the player as a scene starts (a world service the launcher fills before
/// the scene is built).
/// </summary>
public sealed class PursuitRequest
{
    /// <summary>Police cars to send after the player when the scene starts; 0 sends none.</summary>
    public int cars;

    public const int MaxCars = 10;
}
