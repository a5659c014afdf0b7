using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>
/// A pedestrian route: a closed loop round a block's sidewalk, or a crossing whose ends step onto the loops on
/// either side (<see cref="StartLink"/> and <see cref="EndLink"/> are (path, node) indices).
/// </summary>
public sealed class CityWalkPath
{
    public required string Name { get; init; }
    public required List<Vector3> Points { get; init; }
    public bool Closed { get; init; }
    public (int Path, int Node) StartLink { get; init; } = (-1, -1);
    public (int Path, int Node) EndLink { get; init; } = (-1, -1);
}
