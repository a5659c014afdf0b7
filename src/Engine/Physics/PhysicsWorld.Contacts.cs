using System.Runtime.InteropServices;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(ulong, ulong), ContactPair> shapePairs = new();
    private readonly Dictionary<long, ContactPair> contactPairs = new();
    private readonly List<ContactPair> contactList = new();
    private readonly Stack<ContactPair> pairPool = new();
    /// <summary>Pairs before this index were delivered at least once; those after it began in the last step.</summary>
    private int deliveredPairs;
    // A cached Comparison on a span: a ranged List.Sort through an IComparer allocates a delegate per call.
    private static readonly Comparison<ContactPair> byPairKey = (a, b) => a.Key.CompareTo(b.Key);

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- collected inside the library's step (main thread): bookkeeping only ------------------------

    private void OnBeginCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (shapePairs.ContainsKey(key)) return; // the other body's copy of the same event
        if (!ShapeOwners.TryGetValue(key.Key1, out var c1) || !ShapeOwners.TryGetValue(key.Key2, out var c2)) return;
        long pk = PairKey(c1.Id, c2.Id);
        if (!contactPairs.TryGetValue(pk, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Key = pk;
            pair.A = c1.Id < c2.Id ? c1 : c2;
            pair.B = c1.Id < c2.Id ? c2 : c1;
            UpdateMaterials(pair, sliding: false, force: true);
            contactPairs[pk] = pair;
            contactList.Add(pair);
        }
        if (pair.ShapeKeys.Count == 0 && !pair.Entered)
            pair.ApproachVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
        InsertSorted(pair.ShapeKeys, key);
        shapePairs[key] = pair;
        cd.Friction = pair.Friction;
        cd.Restitution = pair.Restitution;
    }

    private void OnEndCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (shapePairs.Remove(key, out var pair)) pair.ShapeKeys.Remove(key);
    }

    /// <summary>
    /// The library reports shape pairs in an order that changes from process to process (its pair set hashes), so
    /// each pair's shapes are kept in shape-id order: the first contact point, and all that read it, stay the same.
    /// </summary>
    private static void InsertSorted(List<(ulong, ulong)> keys, (ulong, ulong) key)
    {
        var k = Normalised(key);
        int i = keys.Count;
        while (i > 0 && Compare(Normalised(keys[i - 1]), k) > 0) i--;
        keys.Insert(i, key);
    }

    private static (ulong, ulong) Normalised((ulong A, ulong B) k) => k.A <= k.B ? k : (k.B, k.A);

    private static int Compare((ulong A, ulong B) x, (ulong A, ulong B) y) => x.A != y.A ? x.A.CompareTo(y.A) : x.B.CompareTo(y.B);

    private static Vector3 VelocityOf(Collider c) => c.Carrier is { } n && n.MotionType != MotionType.Static ? n.Velocity : Vector3.Zero;

    /// <summary>The collider's shapes leave the simulation: its contacts end (delivered after the next step) and what rested on it wakes.</summary>
    private void ForgetContacts(Collider c)
    {
        for (int i = 0; i < contactList.Count; i++)
        {
            var p = contactList[i];
            if (p.A != c && p.B != c) continue;
            foreach (var k in p.ShapeKeys) shapePairs.Remove(k);
            p.ShapeKeys.Clear();
            var other = p.A == c ? p.B : p.A;
            other.Carrier?.SetActivationState(true);
        }
    }

    // ---- materials -----------------------------------------------------------------------------------

    /// <summary>Before each step: contacts whose materials changed, or that started or stopped sliding, get new values.</summary>
    private void RefreshContactMaterials()
    {
        for (int i = 0; i < contactList.Count; i++)
        {
            var p = contactList[i];
            if (p.ShapeKeys.Count == 0) continue;
            var na = p.A.Carrier;
            var nb = p.B.Carrier;
            bool awake = (na is not null && na.IsActive && na.MotionType != MotionType.Static)
                         || (nb is not null && nb.IsActive && nb.MotionType != MotionType.Static);
            if (!awake) continue;
            bool sliding = (VelocityOf(p.B) - VelocityOf(p.A)).LengthSquared() > SlideSpeed * SlideSpeed;
            if (!UpdateMaterials(p, sliding, force: false)) continue;
            foreach (var (k1, k2) in p.ShapeKeys)
            {
                if (!Native.GetArbiter(k1, k2, out var arb)) continue;
                ref var cd = ref arb.Handle.Data;
                cd.Friction = p.Friction;
                cd.Restitution = p.Restitution;
            }
        }
    }

    /// <summary>Recomputes the pair's friction and bounce; true when they changed.</summary>
    private bool UpdateMaterials(ContactPair p, bool sliding, bool force)
    {
        var ma = p.A.Material ?? DefaultMaterial;
        var mb = p.B.Material ?? DefaultMaterial;
        if (!force && sliding == p.Sliding && ma == p.MaterialA && mb == p.MaterialB && ma.Version == p.VersionA && mb.Version == p.VersionB)
            return false;
        p.Sliding = sliding;
        p.MaterialA = ma; p.MaterialB = mb;
        p.VersionA = ma.Version; p.VersionB = mb.Version;
        float fa = sliding ? ma.DynamicFriction : ma.StaticFriction;
        float fb = sliding ? mb.DynamicFriction : mb.StaticFriction;
        float friction = PhysicsMaterial.Combine(fa, ma.FrictionCombine, fb, mb.FrictionCombine);
        float bounce = Math.Clamp(PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
        bool changed = force || friction != p.Friction || bounce != p.Restitution;
        p.Friction = friction;
        p.Restitution = bounce;
        return changed;
    }

    // ---- delivery after the step ---------------------------------------------------------------------

    private void DeliverContacts()
    {
        // Pairs that began in this step arrive in the library's hash order: deliver them by collider ids instead.
        // Older pairs keep the order in which they began.
        if (contactList.Count - deliveredPairs > 1)
            CollectionsMarshal.AsSpan(contactList)[deliveredPairs..].Sort(byPairKey);
        int n = contactList.Count;
        for (int i = 0; i < n; i++)
        {
            var p = contactList[i];
            if (p.ShapeKeys.Count > 0)
            {
                var hook = p.Entered ? HookFlags.ContactStay : HookFlags.ContactEnter;
                p.Entered = true;
                DeliverContact(p, hook);
            }
            else
            {
                // Began and ended inside one step (a quick bounce): still one enter and one exit.
                if (!p.Entered) DeliverContact(p, HookFlags.ContactEnter);
                p.Entered = false;
                p.Finished = true;
                DeliverContact(p, HookFlags.ContactExit);
            }
        }
        // Ended pairs leave the list in order, so delivery order stays the order contacts began.
        int w = 0;
        for (int r = 0; r < contactList.Count; r++)
        {
            var p = contactList[r];
            if (p.Finished)
            {
                contactPairs.Remove(p.Key);
                p.Reset();
                pairPool.Push(p);
                continue;
            }
            contactList[w++] = p;
        }
        contactList.RemoveRange(w, contactList.Count - w);
        deliveredPairs = contactList.Count;
    }

    private void DeliverContact(ContactPair p, HookFlags hook)
    {
        DeliverSide(p, p.A, p.B, hook, forA: true);
        DeliverSide(p, p.B, p.A, hook, forA: false);
    }

    private void DeliverSide(ContactPair p, Collider self, Collider other, HookFlags hook, bool forA)
    {
        var first = self.SceneObjectOrNull;
        if (first is null || first.IsDestroyed) return;
        var body = self.Body;
        var root = body is not null ? body.Transform.Root.SceneObject : null;
        if (root == first) root = null;
        bool wantFirst = Wants(first, hook), wantRoot = root is not null && Wants(root, hook);
        if (!wantFirst && !wantRoot) return;

        var col = forA ? (p.ForA ??= new Collision(other)) : (p.ForB ??= new Collision(other));
        col.Collider = other;
        col.ThisCollider = self;
        FillContact(p, col, self, hook);
        if (wantFirst) HookDispatch.Contact(first, hook, col);
        if (wantRoot && !root!.IsDestroyed) HookDispatch.Contact(root, hook, col);
    }

    private void FillContact(ContactPair p, Collision col, Collider self, HookFlags hook)
    {
        col.points.Clear();
        var other = col.Collider;
        var rel = hook == HookFlags.ContactEnter ? p.ApproachVelocity : VelocityOf(p.B) - VelocityOf(p.A);
        col.RelativeVelocity = self == p.A ? rel : -rel;
        var impulse = Vector3.Zero;
        foreach (var (k1, k2) in p.ShapeKeys)
        {
            if (!Native.GetArbiter(k1, k2, out var arb)) continue;
            ref var cd = ref arb.Handle.Data;
            JRigidBody b1 = arb.Body1, b2 = arb.Body2;
            // The library's normal points from Body1 to Body2; ours points towards the receiving side.
            bool selfIsBody2 = ShapeOwners.TryGetValue(cd.Key.Key2, out var o2) ? o2 == self : b2 == self.Carrier;
            if (ShapeOwners.TryGetValue(cd.Key.Key1, out var o1) && o1 == self) selfIsBody2 = false;
            for (int i = 0; i < 4; i++)
            {
                if ((cd.UsageMask & (1u << i)) == 0) continue;
                ref var c = ref i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3;
                Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
                Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
                Vector3 normal = c.Normal;
                float separation = Vector3.Dot(p2 - p1, normal);
                if (!selfIsBody2) normal = -normal;
                col.points.Add(new ContactPoint((p1 + p2) * 0.5f, normal, separation, self, other));
                impulse += normal * c.Impulse;
            }
        }
        col.Impulse = impulse;
    }

    /// <summary>True when a live component of the object takes the hook, so unused events cost no work.</summary>
    private static bool Wants(SceneObject o, HookFlags hook)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Live && list[i].Overrides(hook)) return true;
        return false;
    }

    private void DeliverEvents()
    {
        DeliverContacts();
        DeliverTriggers();
        DeliverJointBreaks();
    }
}
