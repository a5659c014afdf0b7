using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>A named point with a heading (yaw in degrees) inside or beside a landmark: a room, a seat, a bay, a spawn.</summary>
public readonly record struct CitySpot(string Name, Vector3 Position, float Yaw = 0f);

/// <summary>
/// A place the game's features happen at: its footprint, the point outside its door, a point inside, and the
/// named spots of its rooms and furniture. The scene object of the same name carries the spots as children.
/// </summary>
public sealed class CityLandmark
{
    public required string Name { get; init; }
    public required Vector3 Min { get; init; }
    public required Vector3 Max { get; init; }
    public required Vector3 Entrance { get; init; }
    public required Vector3 Inside { get; init; }
    public List<CitySpot> Spots { get; } = new();

    public CitySpot? FindSpot(string name)
    {
        foreach (var s in Spots) if (s.Name == name) return s;
        return null;
    }
}
