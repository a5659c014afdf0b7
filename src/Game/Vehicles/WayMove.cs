namespace JungleCity.Game.Vehicles;

/// <summary>Which way a vehicle follows a path: <see cref="Right"/> along the next-node links, <see cref="Left"/> back along the previous ones.</summary>
public enum WayMove
{
    Center = 1,
    Right = 2,
    Left = 3,
}
