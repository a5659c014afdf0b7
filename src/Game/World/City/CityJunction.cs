using System.Numerics;

namespace JungleCity.Game.World.City;

/// <summary>A junction of up to four roads; <see cref="HalfSize"/> is the half side of its square of asphalt.</summary>
public sealed class CityJunction
{
    public required string Name { get; init; }
    public required Vector3 Centre { get; init; }
    public float HalfSize { get; init; }
    public bool OnHighway { get; init; }
    public List<int> Roads { get; } = new();
}
