using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

/// <summary>
/// The shape of an object for physics. This is the base the rigid-body layer builds on: an enabled flag (the
/// component's own) and whether it is a trigger volume rather than a solid.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never blocks.</summary>
    public bool IsTrigger { get; set; }
}
