/*
 * Sweeps a ball, capsule or box through the library's tree and reports the first collider touched.
 * Each cast checks its arguments, lets PrepareRay vet the ray, calls BeginQuery with the mask and
 * trigger choice, and only then runs the sweep, whose filters call back into this class.
 * MakeSweepHit turns the library's answer into a RaycastHit. Bad sizes throw, while a plain miss
 * returns false with a default hit.
 */
using System.Numerics;
using JungleCity.Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Kept in fields so that a cast passes an existing delegate instead of allocating one per
    /// call.
    /// </summary>
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A cast that starts overlapping a shape reports it at 0 with no normal: that one is skipped.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    /// <summary>Moves a ball of <paramref name="radius"/> from <paramref name="origin"/> along the direction and reports the first collider it touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        PhysicsConvert.Positive(radius, nameof(radius));
        // Direction goes in by ref, so PrepareRay may replace it; copy it to the library's vector
        // only after this call.
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        // The sweep itself takes no mask or trigger argument, so they must be set here before the
        // tree calls the filter.
        BeginQuery(layerMask, triggers);
        var tree = Native.DynamicTree;
        JVector o = origin, d = direction;
        IDynamicTreeProxy? proxy;
        JVector pa, pb, normal;
        float lambda;
        // An unlimited cast uses the overload without a distance, so infinity never enters the
        // library's arithmetic as a length.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda);
        return MakeSweepHit(found, proxy, pb, normal, lambda, out hit);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Moves a capsule whose end spheres are centred on <paramref name="point1"/> and <paramref name="point2"/> along
    /// the direction and reports the first collider it touches.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        PhysicsConvert.Check(point1, nameof(point1));
        PhysicsConvert.Check(point2, nameof(point2));
        PhysicsConvert.Positive(radius, nameof(radius));
        var axis = point2 - point1;
        // Distance from the middle to an end sphere's centre, without the radius: points 2 apart
        // give 1, and with radius 0.5 the whole capsule is 3 long.
        float half = axis.Length() * 0.5f;
        // Points closer than 2e-5 give no dependable axis to turn the capsule to, so it is cast as
        // a ball from their middle.
        if (half < 1e-5f) return SphereCast((point1 + point2) * 0.5f, radius, direction, out hit, maxDistance, layerMask, triggers);
        // Here point1 only serves the ray check; the sweep starts from the middle, c.
        if (!PrepareRay(point1, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        // The library's capsule stands along its own Y axis, so this turns Y onto the line between
        // the points; an axis of (2, 0, 0) lays it along X.
        JQuaternion q = Rotation.FromToRotation(Vector3.UnitY, axis);
        JVector c = (point1 + point2) * 0.5f, d = direction;
        var tree = Native.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector pa, pb, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastCapsule(radius, half, q, c, d, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda)
            : tree.SweepCastCapsule(radius, half, q, c, d, maxDistance, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda);
        return MakeSweepHit(found, proxy, pb, normal, lambda, out hit);
    }

    /// <summary>Moves a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> along the direction.</summary>
    public bool BoxCast(Vector3 centre, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        PhysicsConvert.Check(halfExtents, nameof(halfExtents));
        // One flat side is enough to be refused: (1, 0, 1) throws.
        if (halfExtents.X <= 0 || halfExtents.Y <= 0 || halfExtents.Z <= 0)
            throw new ArgumentException($"Box half extents must be positive, got {halfExtents}.", nameof(halfExtents));
        PhysicsConvert.Check(orientation, nameof(orientation));
        if (!PrepareRay(centre, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        JVector h = halfExtents, c = centre, d = direction;
        // The check above lets any non-zero length through, so (0, 0, 0, 2) arrives here and
        // becomes the identity.
        JQuaternion q = Quaternion.Normalize(orientation);
        var tree = Native.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector pa, pb, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastBox(h, q, c, d, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda)
            : tree.SweepCastBox(h, q, c, d, maxDistance, sweepPre, sweepPost, out proxy, out pa, out pb, out normal, out lambda);
        return MakeSweepHit(found, proxy, pb, normal, lambda, out hit);
    }

    /// <summary>
    /// A separate overload because Quaternion.Identity is not a compile-time constant, and a
    /// default quaternion is all zeros, which the check refuses.
    /// </summary>
    public bool BoxCast(Vector3 centre, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        BoxCast(centre, halfExtents, direction, out hit, Quaternion.Identity, maxDistance, layerMask, triggers);

    /// <summary>
    /// A sweep's normal points from the moving shape into what it hit; the hit's normal is the hit surface's, so it
    /// is turned round. <paramref name="pointOnHit"/> is where the two touch.
    /// </summary>
    private bool MakeSweepHit(bool found, IDynamicTreeProxy? proxy, JVector pointOnHit, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        // ShapeOwners is filled by Own when a shape is built; a proxy that is no body shape, or
        // has no owner there, counts as a miss.
        if (!found || proxy is not RigidBodyShape s || !ShapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        var n = -(Vector3)normal;
        float len = n.Length();
        // A ball falling on a floor has sweep normal (0, -1, 0) and reports (0, 1, 0). A zero
        // normal stays zero, as dividing by its length would give NaN. Lambda is measured in
        // lengths of the direction, so it equals a distance when that is a unit vector.
        hit = new RaycastHit { Point = pointOnHit, Normal = len > 0 ? n / len : Vector3.Zero, Distance = lambda, Collider = c };
        return true;
    }
}
