using System.Numerics;
using JungleCity.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;
    private bool queryTriggers;
    private int queryStamp;
    private readonly List<RaycastHit> hitScratch = new();

    /// <summary>Rays up to this long (m) gather their candidates from the box round the segment.</summary>
    private const float ShortRay = 10f;
    private static readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    /// <summary>Sets what the tree filters accept for the query about to run; queries are main-thread only.</summary>
    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        Flush();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            QueryTriggers.UseGlobal => QueriesHitTriggers,
            _ => throw new ArgumentException($"Unknown trigger choice {triggers}.", nameof(triggers)),
        };
        queryStamp++;
    }

    private bool Accepts(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        if (proxy is not RigidBodyShape s || !ShapeOwners.TryGetValue(s.ShapeId, out collider!)) return false;
        return Accepts(collider);
    }

    // Queries read the live layer: a layer set by code counts at once, not only after the next step.
    private bool Accepts(Collider collider) =>
        (queryMask & (1 << collider.SceneObject.Layer)) != 0 && (queryTriggers || !collider.IsTrigger);

    private readonly List<IDynamicTreeProxy> startedInside = new();

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        for (int i = 0; i < startedInside.Count; i++) if (ReferenceEquals(startedInside[i], proxy)) return false;
        return proxy is QueryProxy q ? Accepts(q.Owner) : Accepts(proxy, out _);
    }

    private static bool RayPost(DynamicTree.RayCastResult r) => true;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders the ray starts inside
    /// are not reported; nor, by default, those on "Ignore Raycast".
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        RefreshBodyTree();
        startedInside.Clear();
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = maxDistance;
        // The static solids first; a body or a volume wins only when strictly nearer.
        CastTree(solidTree, origin, direction, ref proxy, ref normal, ref lambda);
        CastTree(bodyTree, origin, direction, ref proxy, ref normal, ref lambda);
        if (queryTriggers) CastTree(triggerTree, origin, direction, ref proxy, ref normal, ref lambda);
        startedInside.Clear();
        if (proxy is not QueryProxy { Owner: var c }) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Looks for a hit nearer than <paramref name="lambda"/> in one tree and takes it if there is one.</summary>
    private void CastTree(DynamicTree tree, Vector3 origin, Vector3 direction, ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        while (true)
        {
            IDynamicTreeProxy? p;
            JVector n;
            float l;
            bool found = float.IsPositiveInfinity(lambda)
                ? tree.RayCast(origin, direction, rayPre, rayPost, out p, out n, out l)
                : tree.RayCast(origin, direction, lambda, rayPre, rayPost, out p, out n, out l);
            if (!found || p is null) return;
            // A ray that starts inside a shape reports it at 0 with no normal: skip that shape and look again.
            if (l <= 0f && n.LengthSquared() == 0f) { startedInside.Add(p); continue; }
            proxy = p;
            normal = n;
            lambda = l;
            return;
        }
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        PhysicsConvert.Check(start, nameof(start));
        PhysicsConvert.Check(end, nameof(end));
        var d = end - start;
        float len = d.Length();
        hit = default;
        if (len <= 0f) return false;
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every collider along the ray (the nearest hit of each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits along the ray, nearest first, and returns how many it
    /// wrote (at most its length). Allocates nothing once warm.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        RaycastAll(origin, direction, hitScratch, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i];
        return n;
    }

    /// <summary>Clears <paramref name="results"/>, adds every hit along the ray, nearest first, and returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return 0;
        BeginQuery(layerMask, triggers);
        GatherRayCandidates(origin, direction, maxDistance);
        JVector o = origin, d = direction;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accepts(candidates[i], out var c)) continue;
            var s = (RigidBodyShape)candidates[i];
            if (!s.RayCast(o, d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue; // started inside
            if (lambda > maxDistance) continue;
            int existing = -1;
            if (c.QueryMark == queryStamp)
                for (int k = 0; k < results.Count; k++) if (results[k].Collider == c) { existing = k; break; }
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = c };
            if (existing < 0) { results.Add(hit); c.QueryMark = queryStamp; }
            else if (lambda < results[existing].Distance) results[existing] = hit;
        }
        results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>
    /// The nearest hit along the ray on a collider that is not part of <paramref name="skip"/>: the first such entry
    /// <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggers)"/> would list, found
    /// without listing the rest (a wheel's cast, which starts inside its own car).
    /// </summary>
    internal bool RaycastSkipping(Vector3 origin, Vector3 direction, RigidBody? skip, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        GatherRayCandidates(origin, direction, maxDistance);
        JVector o = origin, d = direction;
        Collider? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accepts(candidates[i], out var c)) continue;
            if (skip is not null && ReferenceEquals(c.AttachedRigidBody, skip)) continue;
            var s = (RigidBodyShape)candidates[i];
            if (!s.RayCast(o, d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue; // started inside
            if (lambda > maxDistance) continue;
            // Nearest first, and between equals the lower collider id, as the sorted list has them.
            if (best is not null && (lambda > hit.Distance || (lambda == hit.Distance && c.Id >= best.Id))) continue;
            hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = c };
            best = c;
        }
        return best is not null;
    }

    /// <summary>Fills the candidate list, in shape-id order, with every shape whose box the ray may meet.</summary>
    private void GatherRayCandidates(Vector3 origin, Vector3 direction, float maxDistance)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        if (maxDistance <= ShortRay)
        {
            // PERF: the tree's ray query follows the ray for ever; a short ray (a wheel's, a foot's) asks for the
            // box round its segment instead, which holds every shape it can hit and little else.
            var end = origin + direction * maxDistance;
            var pad = new Vector3(1e-3f);
            var box = new JBoundingBox(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad);
            Native.DynamicTree.Query(ref sink, box);
        }
        else
        {
            JVector o = origin, d = direction;
            Native.DynamicTree.Query(ref sink, o, d);
        }
        SortCandidates();
    }

    /// <summary>Checks the ray and makes its direction unit length; false for a zero direction (nothing to hit).</summary>
    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        PhysicsConvert.Check(origin, nameof(origin));
        PhysicsConvert.Check(direction, nameof(direction));
        PhysicsConvert.Distance(maxDistance, nameof(maxDistance));
        float len = direction.Length();
        if (len < 1e-12f || maxDistance == 0f) return false;
        direction /= len;
        return true;
    }
}
