using System.Numerics;

namespace JungleCity.Engine.Animation;

/// <summary>How much of a match target to reach: per world axis for the position, and for the rotation.</summary>
public readonly record struct MatchTargetMask(Vector3 PositionWeight, float RotationWeight)
{
    public static MatchTargetMask All => new(Vector3.One, 1f);
    public static MatchTargetMask PositionOnly => new(Vector3.One, 0f);
}
