using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> triggerPairs = new();
    private readonly List<TriggerPair> triggerList = new();
    private readonly Stack<TriggerPair> triggerPool = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>
    /// Finds every trigger overlap after the step by testing each trigger's shapes against the tree, so sleeping
    /// bodies, static volumes and volumes enabled mid-overlap are all seen. A pair needs a body on at least one side.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        MarkStaticTriggersNearBodies();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var carrier = t.Carrier;
            if (carrier is null) continue;
            // A static volume pairs only with bodies: one no body came near this step has nothing to find.
            if (t.Body is null && t.NearBodyStep != stepIndex) continue;
            foreach (var s in t.Shapes)
            {
                candidates.Clear();
                s.CalculateBoundingBox(carrier.Orientation, carrier.Position, out var box);
                if (t.Body is null)
                {
                    // A static volume's partners are bodies' shapes, all of them in the bodies' own tree.
                    RefreshBodyTree();
                    var shapes = new ShapeSink(candidates);
                    bodyTree.Query(ref shapes, box);
                }
                else
                {
                    var sink = new ProxySink(candidates);
                    Native.DynamicTree.Query(ref sink, box);
                }
                SortCandidates();
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape os || !ShapeOwners.TryGetValue(os.ShapeId, out var o)) continue;
                    if (o == t || (o.IsTrigger && o.Id < t.Id)) continue;
                    if (t.Body is null && o.Body is null) continue;
                    if (t.Body is not null && t.Body == o.Body) continue;
                    if (!ShouldCollide(t, o)) continue;
                    long key = PairKey(t.Id, o.Id);
                    if (triggerPairs.TryGetValue(key, out var pair) && pair.SeenStep == stepIndex) continue;
                    var oc = o.Carrier!;
                    if (!NarrowPhase.Overlap(s, os, carrier.Orientation, oc.Orientation, carrier.Position, oc.Position)) continue;
                    if (pair is null)
                    {
                        pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
                        pair.Key = key;
                        pair.A = t.Id < o.Id ? t : o;
                        pair.B = t.Id < o.Id ? o : t;
                        pair.Entered = false;
                        triggerPairs[key] = pair;
                        triggerList.Add(pair);
                    }
                    pair.SeenStep = stepIndex;
                }
            }
        }
    }

    /// <summary>How far (m) round a body shape's box its nearby static volumes are looked up, so a walker asks again
    /// only every several steps.</summary>
    private const float NearVolumeReach = 0.25f;

    /// <summary>
    /// Marks the static triggers near some body shape: at least every one within its bounds. The city holds thousands
    /// of static volumes (route nodes) and only a few hundred bodies, so asking from the bodies' side is far cheaper
    /// than querying round every volume; the volumes are then still tested exactly, in their own order, so what is
    /// found and when is unchanged (a shape that overlaps a volume lies within its bounds, so no overlap is missed,
    /// and marking a volume a little farther off costs only its test).
    /// </summary>
    private void MarkStaticTriggersNearBodies()
    {
        if (triggers.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var n = b.Native;
            if (n is null) continue;
            var cs = b.Colliders;
            for (int c = 0; c < cs.Count; c++)
            {
                var shapes = cs[c].Shapes;
                if (shapes.Count == 0) continue;
                var near = cs[c].NearVolumes ??= new List<NearVolumes>(shapes.Count);
                while (near.Count < shapes.Count) near.Add(new NearVolumes());
                for (int k = 0; k < shapes.Count; k++)
                {
                    shapes[k].CalculateBoundingBox(n.Orientation, n.Position, out var box);
                    var nv = near[k];
                    // PERF: the volumes round a walker stay the same for many steps; look them up again only when the
                    // shape leaves the reach of the last look-up or a volume was filed, dropped or moved since.
                    if (nv.Version != triggerTreeVersion || !JBoundingBox.Contains(nv.Reach, box)) LookUpNearVolumes(nv, box);
                    var volumes = nv.Volumes;
                    for (int q = 0; q < volumes.Count; q++) volumes[q].NearBodyStep = stepIndex;
                }
            }
        }
    }

    private void LookUpNearVolumes(NearVolumes nv, in JBoundingBox box)
    {
        var grow = new JVector(NearVolumeReach, NearVolumeReach, NearVolumeReach);
        nv.Reach = new JBoundingBox(box.Min - grow, box.Max + grow);
        nv.Version = triggerTreeVersion;
        nv.Volumes.Clear();
        candidates.Clear();
        // The static volumes have a tree of their own: the city's solids are not walked for them.
        var sink = new ProxySink(candidates);
        triggerTree.Query(ref sink, nv.Reach);
        for (int q = 0; q < candidates.Count; q++)
            if (candidates[q] is QueryProxy { Owner: { IsTrigger: true, Body: null } o }) nv.Volumes.Add(o);
        candidates.Clear();
    }

    // A cached Comparison, not an IComparer: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<IDynamicTreeProxy> byShapeId = (a, b) => ShapeIdOf(a).CompareTo(ShapeIdOf(b));

    private static ulong ShapeIdOf(IDynamicTreeProxy p) => p is RigidBodyShape s ? s.ShapeId : ulong.MaxValue;

    /// <summary>The tree's traversal order is the library's business; what queries and triggers report follows shape ids.</summary>
    private void SortCandidates()
    {
        if (candidates.Count > 1) candidates.Sort(byShapeId);
    }

    private void DeliverTriggers()
    {
        int n = triggerList.Count;
        for (int i = 0; i < n; i++)
        {
            var p = triggerList[i];
            HookFlags hook;
            if (p.SeenStep == stepIndex)
            {
                hook = p.Entered ? HookFlags.TriggerStay : HookFlags.TriggerEnter;
                p.Entered = true;
            }
            else hook = HookFlags.TriggerExit;
            DeliverTrigger(p.A, p.B, hook);
            DeliverTrigger(p.B, p.A, hook);
        }
        int w = 0;
        for (int r = 0; r < triggerList.Count; r++)
        {
            var p = triggerList[r];
            if (r < n && p.SeenStep != stepIndex)
            {
                triggerPairs.Remove(p.Key);
                p.A = p.B = null!;
                triggerPool.Push(p);
                continue;
            }
            triggerList[w++] = p;
        }
        triggerList.RemoveRange(w, triggerList.Count - w);
    }

    /// <summary>Tells <paramref name="self"/>'s object, and its body's root, about <paramref name="other"/>.</summary>
    private static void DeliverTrigger(Collider self, Collider other, HookFlags hook)
    {
        var first = self.SceneObjectOrNull;
        if (first is null || first.IsDestroyed) return;
        HookDispatch.Trigger(first, hook, other);
        var body = self.Body;
        if (body is null) return;
        var root = body.Transform.Root.SceneObject;
        if (root != first && !root.IsDestroyed) HookDispatch.Trigger(root, hook, other);
    }
}
