using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

/// <summary>
/// What a ray, a cast or a line met: the point, the outward surface normal there, the distance travelled along
/// the query's direction, and the collider with its body.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The body the collider is compounded into, or null for static geometry.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The body's transform, or the collider's own when it has no body.</summary>
    public readonly Transform Transform => RigidBody is { } b ? b.Transform : Collider.Transform;

    /// <summary>The top of the hierarchy the hit collider sits in (a character's root for one of its bones).</summary>
    public readonly Transform Root => Collider.Transform.Root;
}
