using System.Numerics;

namespace JungleCity.Game.World.City;

public enum RoadKind
{
    /// <summary>Two-way city street: one lane each way.</summary>
    Street,
    /// <summary>One-way city street: two lanes in <see cref="CityRoad.Forward"/> direction.</summary>
    OneWay,
    /// <summary>Two carriageways of two lanes with a median.</summary>
    Highway,
}

/// <summary>
/// A road between two junctions along a polyline of centre-line points (first at junction A, last at B).
/// A one-way road is driven from A to B when <see cref="Forward"/>, else from B to A.
/// </summary>
public sealed class CityRoad
{
    public required string Name { get; init; }
    public required RoadKind Kind { get; init; }
    public required int JunctionA { get; init; }
    public required int JunctionB { get; init; }
    public required List<Vector3> Points { get; init; }
    public bool Forward { get; init; } = true;
    public float Width { get; init; }

    public bool IsTwoWay => Kind == RoadKind.Street;
}
