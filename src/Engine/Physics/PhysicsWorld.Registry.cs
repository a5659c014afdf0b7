/*
 * Keeps the membership lists of the physics world: which bodies, colliders and triggers take part,
 * and which body each collider hangs on. Registering or unregistering either kind ends in Resolve,
 * which walks up the transform tree for the nearest registered body and reattaches the collider
 * there, or leaves it static. Shapes are not built here; changes only queue a body or a static
 * collider, and the queues wait for a flush. Each member stores its own list index, so removal
 * needs no search, but that index must be corrected whenever a swap moves an element.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<RigidBody> bodyBuilds = new();
    private readonly List<Collider> staticBuilds = new();
    /// <summary>
    /// Shared by body registration and removal, so nothing called while it is being looped over may
    /// refill it.
    /// </summary>
    private readonly List<Collider> scratchColliders = new();
    private readonly ShapeBuilder builder = new();
    private readonly Action<Arbiter> onBeginCollide, onEndCollide;
    private readonly NativeBodyPool bodyPool;
    private int nextColliderId = 1, nextBodyId = 1;
    private bool flushing;

    /// <summary>Native shape id to its collider, for the filter, the contacts and the queries.</summary>
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();

    internal int IdOf(Collider c)
    {
        // Zero means no id yet, which is why the counters start at 1. Unregistering leaves the id
        // in place, so a collider that comes back keeps it.
        if (c.Id == 0) c.Id = nextColliderId++;
        return c.Id;
    }

    // ---- bodies --------------------------------------------------------------------------------------

    internal void Register(RigidBody b)
    {
        if (b.Physics == this) return;
        if (disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        b.Physics = this;
        if (b.Id == 0) b.Id = nextBodyId++;
        b.RegistryIndex = bodies.Count;
        bodies.Add(b);
        // SyncBodiesOut then recomputes depths, so that parents are still written before their
        // children.
        writeOrderDirty = true;

        var n = bodyPool.Take(b, MotionType.Dynamic);
        b.Native = n;
        var pos = b.Transform.Position;
        var rot = b.Transform.Rotation;
        n.Position = pos;
        n.Orientation = rot;
        // Previous and current pose start equal, so no movement is implied from wherever the body
        // was before.
        b.PreviousPosition = b.CurrentPosition = pos;
        b.PreviousRotation = b.CurrentRotation = rot;
        b.ApplySettings();
        // A dynamic body resumes with the velocity that Unregister stored.
        n.Velocity = b.IsKinematic ? b.KinematicVelocity : b.StoredVelocity;
        n.AngularVelocity = b.IsKinematic ? b.KinematicAngular : b.StoredAngular;
        QueueBuild(b);

        // Colliders below that were static (or on a body further up) now belong to this body.
        scratchColliders.Clear();
        b.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (c.Physics == this) Resolve(c);
        ReviveJoints(b);
    }

    internal void Unregister(RigidBody b)
    {
        if (b.Physics != this) return;
        int i = b.RegistryIndex;
        // The last element fills the gap: removing index 0 of A, B, C puts C at 0, and C must
        // learn its new index.
        if (SwapRemove.At(bodies, i) is { } movedBody) movedBody.RegistryIndex = i;
        b.RegistryIndex = -1;
        writeOrderDirty = true;

        var n = b.Native!;
        b.StoredVelocity = n.Velocity;
        b.StoredAngular = n.AngularVelocity;
        DropJoints(b);
        scratchColliders.Clear();
        // Copied because Detach removes from b.Colliders, and because the same colliders are
        // resolved again below.
        scratchColliders.AddRange(b.Colliders);
        foreach (var c in scratchColliders) Detach(c);
        b.Colliders.Clear();
        bodyPool.Give(n);
        b.Native = null;
        // Must be cleared before the Resolve loop, or NearestBody would find this body again.
        b.Physics = null;
        b.ClearPending();
        // Its colliders fall back to a body further up, or become static.
        foreach (var c in scratchColliders)
            if (c.Physics == this) Resolve(c);
    }

    internal void QueueBuild(RigidBody b)
    {
        if (b.Physics != this || b.QueuedForBuild) return;
        b.QueuedForBuild = true;
        bodyBuilds.Add(b);
    }

    // ---- colliders -----------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Physics == this) return;
        if (disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        c.Physics = this;
        // Version -1 marks the cached nearby volumes as stale, so the next trigger search looks
        // them up afresh.
        if (c.NearVolumes is { } near)
            for (int i = 0; i < near.Count; i++) near[i].Version = -1;
        IdOf(c);
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        Watch(c);
        Note(c);
        if (c.IsTrigger) AddTrigger(c);
        Resolve(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        int i = c.RegistryIndex;
        if (SwapRemove.At(colliders, i) is { } movedCollider) movedCollider.RegistryIndex = i;
        c.RegistryIndex = -1;
        Unwatch(c);
        RemoveTrigger(c);
        Detach(c);
        c.Physics = null;
    }

    /// <summary>Geometry, trigger flag or layer changed: the shapes are made again at the next flush.</summary>
    internal void QueueBuild(Collider c)
    {
        if (c.Physics != this) return;
        // Trigger membership changes at once, while the shapes wait for the flush. Both calls do
        // nothing if the list already agrees.
        if (c.IsTrigger) AddTrigger(c); else RemoveTrigger(c);
        // A collider on a body has no build of its own; the whole body is queued.
        if (c.Body is not null) { QueueBuild(c.Body); return; }
        if (c.QueuedForBuild) return;
        c.QueuedForBuild = true;
        staticBuilds.Add(c);
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = triggers.Count;
        triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int i = c.TriggerIndex;
        if (i < 0) return;
        if (SwapRemove.At(triggers, i) is { } movedTrigger) movedTrigger.TriggerIndex = i;
        c.TriggerIndex = -1;
    }

    /// <summary>Finds the collider's body (nearest registered one on it or above it) and moves it there.</summary>
    private void Resolve(Collider c)
    {
        var body = NearestBody(c);
        // An unchanged body is enough to stop, but null equal to null is not: a newly registered
        // static collider has neither a static body nor a queue entry, and must go on to be
        // queued.
        if (body == c.Body && (body is not null || c.StaticBody is not null || c.QueuedForBuild)) return;
        Detach(c);
        c.Body = body;
        if (body is not null)
        {
            body.Colliders.Add(c);
            QueueBuild(body);
        }
        else QueueBuild(c);
    }

    private RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.Physics == this) return rb;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        RemoveShapes(c);
        if (c.Body is not null)
        {
            c.Body.Colliders.Remove(c);
            // The body losing the collider is queued too, since its set of shapes has changed.
            QueueBuild(c.Body);
            c.Body = null;
        }
        if (c.StaticBody is not null)
        {
            bodyPool.Give(c.StaticBody);
            c.StaticBody = null;
        }
    }

    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        // Runs while the shapes are still listed and mapped to their owner, before the loop
        // removes both.
        ForgetContacts(c);
        var carrier = c.Carrier;
        foreach (var s in c.Shapes)
        {
            ShapeOwners.Remove(s.ShapeId);
            Untrack(s);
            // Preserve skips a mass update on each removal.
            if (carrier is not null && s.RigidBody == carrier) carrier.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }
}
