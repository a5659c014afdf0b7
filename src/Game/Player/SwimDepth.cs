namespace JungleCity.Game.Player;

/// <summary>
/// Where a swimmer floats. The centre point lies <c>heightOffset</c> above half the body's capsule height; the
/// swimmer is in the swim state once that point is at or below the surface and leaves it only when the point
/// rises more than <see cref="LeaveAbove"/> over it, so bobbing at the surface never flips the state.
/// </summary>
public static class SwimDepth
{
    public const float LeaveAbove = 0.2f, UnderWaterBelow = 0.5f;

    /// <summary>Height of the centre point above the surface (negative below it).</summary>
    public static float CentreAboveSurface(float positionY, float colliderHeight, float heightOffset, float surfaceY) =>
        positionY + colliderHeight / 2f + heightOffset - surfaceY;

    public static bool IsSwimming(float aboveSurface, bool wasSwimming) =>
        wasSwimming ? aboveSurface <= LeaveAbove : aboveSurface <= 0f;

    public static bool IsUnderWater(float aboveSurface) => aboveSurface < -UnderWaterBelow;

    /// <summary>
    /// The height the body's position is held at while floating: the centre point on the surface. It must use
    /// the same capsule height as the depth test; with any other the hold lifts the centre past the leave line
    /// and the swimmer drops in and out of the swim state.
    /// </summary>
    public static float SurfaceHoldY(float surfaceY, float colliderHeight, float heightOffset) =>
        surfaceY - (colliderHeight / 2f + heightOffset);
}
