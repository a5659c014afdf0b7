using JungleCity.Engine.Scene;

namespace JungleCity.Game.Core;

/// <summary>
/// What <see cref="RotateToTarget"/> reads from the melee manager: its current turning target and how far
/// it is. The melee manager implements it; until it exists any component can.
/// </summary>
public interface IRotateToTargetSource
{
    Transform? currentRotTarget { get; }
    float currentRotTargetSqrDis { get; }
    float rotateDis { get; }
}
