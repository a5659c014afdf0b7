namespace JungleCity.Game.Player;

/// <summary>The ground probe: a ray only, or a ray plus a sphere cast that also finds edges under the capsule.</summary>
public enum GroundCheckMethod
{
    Low = 0,
    High = 1,
}

/// <summary>The cast that looks for an obstacle ahead before the body walks into it.</summary>
public enum StopMoveCheckMethod
{
    RayCast = 0,
    SphereCast = 1,
    CapsuleCast = 2,
}
