/*
 * Finds the colliders that overlap a ball, box or capsule. Each public form ends in the overload
 * that fills a list, which checks its input, makes a support shape and a world-aligned box round
 * it, and hands both to Overlap. There the box picks candidates from the query trees and an exact
 * shape test decides. The array-filling forms share one scratch list, which CopyOut empties, so
 * the results come in candidate order and not by distance.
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
    /// Shared by the NonAlloc forms, each of which fills it and copies it out before returning, so
    /// repeated queries reuse its storage.
    /// </summary>
    private readonly List<Collider> overlapScratch = new();

    /// <summary>Colliders touching or inside a ball. Each collider is listed once.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> and returns how many it wrote (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        OverlapSphere(position, radius, overlapScratch, layerMask, triggers);
        return CopyOut(results);
    }

    /// <summary>Clears <paramref name="results"/>, adds the overlapping colliders and returns the count.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        PhysicsConvert.Check(position, nameof(position));
        PhysicsConvert.Positive(radius, nameof(radius));
        var support = SupportPrimitives.CreateSphere(radius);
        // The box only narrows the search; a shape in one of its corners can still be outside the
        // ball and is refused by the exact test.
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        return Overlap(support, Quaternion.Identity, position, box, results, layerMask, triggers);
    }

    /// <summary>Colliders touching or inside a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public Collider[] OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapBox(centre, halfExtents, orientation, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// The results array comes before the orientation here, unlike the list form. When it is too
    /// short, the colliders left out are the last in candidate order, not the farthest.
    /// </summary>
    public int OverlapBoxNonAlloc(Vector3 centre, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        OverlapBox(centre, halfExtents, orientation, overlapScratch, layerMask, triggers);
        return CopyOut(results);
    }

    /// <summary>
    /// Clears the list, adds the overlapping colliders and returns the count. A zero or negative
    /// half extent throws, so a flat box cannot be used.
    /// </summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        PhysicsConvert.Check(centre, nameof(centre));
        PhysicsConvert.Check(halfExtents, nameof(halfExtents));
        PhysicsConvert.Check(orientation, nameof(orientation));
        if (halfExtents.X <= 0 || halfExtents.Y <= 0 || halfExtents.Z <= 0)
            throw new ArgumentException($"Box half extents must be positive, got {halfExtents}.", nameof(halfExtents));
        // Normalised so that the matrix below is a pure rotation; a scaled quaternion would give
        // the wrong reach.
        var q = Quaternion.Normalize(orientation);
        var support = SupportPrimitives.CreateBox(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Half size of the world-aligned box round the turned box: each world axis adds up what
        // the three local half extents contribute to it. Half extents (2, 1, 1) turned 90° about Y
        // give a reach of (1, 1, 2).
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(support, q, centre, new JBoundingBox(centre - reach, centre + reach), results, layerMask, triggers);
    }

    /// <summary>Colliders touching or inside a capsule whose end spheres are centred on the two points.</summary>
    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapCapsule(point0, point1, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        OverlapCapsule(point0, point1, radius, overlapScratch, layerMask, triggers);
        return CopyOut(results);
    }

    /// <summary>
    /// The points are the centres of the end balls, so the capsule reaches one radius beyond each.
    /// Points (0,0,0) and (0,2,0) with radius 0.5 give half 1, centre (0,1,0) and a box from -0.5
    /// to 2.5 in Y.
    /// </summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        PhysicsConvert.Check(point0, nameof(point0));
        PhysicsConvert.Check(point1, nameof(point1));
        PhysicsConvert.Positive(radius, nameof(radius));
        var axis = point1 - point0;
        float half = axis.Length() * 0.5f;
        var centre = (point0 + point1) * 0.5f;
        // Points that nearly coincide give no usable direction for the rotation below, and the
        // shape is then a ball anyway.
        if (half < 1e-5f) return OverlapSphere(centre, radius, results, layerMask, triggers);
        // The support capsule lies along its local Y axis, so Y is turned onto the line between
        // the points.
        var q = Rotation.FromToRotation(Vector3.UnitY, axis);
        var support = SupportPrimitives.CreateCapsule(radius, half);
        var min = Vector3.Min(point0, point1) - new Vector3(radius);
        var max = Vector3.Max(point0, point1) + new Vector3(radius);
        return Overlap(support, q, centre, new JBoundingBox(min, max), results, layerMask, triggers);
    }

    /// <summary>
    /// Common end of the overlap queries. The box must enclose the whole support shape at this
    /// pose, since a shape outside it never reaches the exact test.
    /// </summary>
    private int Overlap<T>(in T support, Quaternion orientation, Vector3 position, JBoundingBox box, List<Collider> results,
        int layerMask, QueryTriggers triggers) where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Comes before the trees are read: it flushes waiting builds, settles queryTriggers and
        // takes a new stamp, which makes marks from earlier queries count as unset.
        BeginQuery(layerMask, triggers);
        candidates.Clear();
        // The engine's own trees hold every shape the library's does, split so the city's route-node volumes are
        // walked only when triggers are wanted; sorted by shape id, the candidates come in the same order either way.
        var sink = new ShapeSink(candidates);
        solidTree.Query(ref sink, box);
        // Body shapes may have moved since this tree was last sorted, so it is brought up to date
        // before it is searched.
        RefreshBodyTree();
        bodyTree.Query(ref sink, box);
        if (queryTriggers) triggerTree.Query(ref sink, box);
        SortCandidates();
        JQuaternion q = orientation;
        JVector p = position;
        for (int i = 0; i < candidates.Count; i++)
        {
            // A collider may own several shapes; once one has hit, the mark skips the others, so
            // it is listed once and costs no further exact tests.
            if (!Accepts(candidates[i], out var c) || c.QueryMark == queryStamp) continue;
            var s = (RigidBodyShape)candidates[i];
            var carrier = s.RigidBody;
            if (!NarrowPhase.Overlap(support, s, q, carrier.Orientation, p, carrier.Position)) continue;
            // Marked only after a hit, so a miss on one shape leaves the collider's other shapes
            // to be tried.
            c.QueryMark = queryStamp;
            results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Copies what fits: 7 overlaps and an array of 4 give 4. Slots past the returned count keep
    /// their old contents, so callers must read only that many.
    /// </summary>
    private int CopyOut(Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = overlapScratch[i];
        // Emptied so that the scratch list does not keep colliders alive between queries.
        overlapScratch.Clear();
        return n;
    }
}
