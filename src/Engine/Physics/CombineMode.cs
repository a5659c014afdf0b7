namespace JungleCity.Engine.Physics;

/// <summary>
/// How two colliders' friction (or bounciness) values combine. When the two colliders ask for different modes
/// the one with the higher priority wins: Maximum, then Multiply, then Minimum, then Average.
/// </summary>
public enum CombineMode
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
