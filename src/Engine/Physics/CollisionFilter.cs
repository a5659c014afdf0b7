using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Decides, when two shapes' boxes first meet, whether the library may make contacts between them: never for
/// triggers (they are found by our own overlap pass), else by the layer matrix and the ignore pairs. It only
/// reads data that changes between steps, so it is safe on the library's worker threads too.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!physics.ShapeOwners.TryGetValue(a.ShapeId, out var ca) || !physics.ShapeOwners.TryGetValue(b.ShapeId, out var cb)) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca.Body is { DetectCollisions: false } || cb.Body is { DetectCollisions: false }) return false;
        return physics.ShouldCollide(ca, cb);
    }
}
