using System.Numerics;

namespace JungleCity.Game.World.City;

public enum BlockUse { Buildings, Park, PlayerHouse, Workshop, Showroom, PoliceStation }

/// <summary>A block of the grid: its raised slab (sidewalks included) and the lot inside the sidewalks.</summary>
public sealed class CityBlock
{
    public required int X { get; init; }
    public required int Z { get; init; }
    public required Vector2 SlabMin { get; init; }
    public required Vector2 SlabMax { get; init; }
    public required Vector2 LotMin { get; init; }
    public required Vector2 LotMax { get; init; }
    public BlockUse Use { get; set; }
}
