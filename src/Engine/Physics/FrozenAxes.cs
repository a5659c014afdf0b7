namespace JungleCity.Engine.Physics;

/// <summary>World axes along or about which a body may not move. Position X/Y/Z lock translation, Rotation X/Y/Z lock turning.</summary>
[Flags]
public enum FrozenAxes
{
    None = 0,
    PositionX = 1 << 1,
    PositionY = 1 << 2,
    PositionZ = 1 << 3,
    RotationX = 1 << 4,
    RotationY = 1 << 5,
    RotationZ = 1 << 6,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
