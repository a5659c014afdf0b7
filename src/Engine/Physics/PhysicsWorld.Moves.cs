using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // PERF: the city has thousands of colliders and nearly all of them never move, so instead of asking each one
    // every step whether code moved it, a collider's transform tells us when it goes out of date (which every move,
    // rescale or reparent above it does) and a layer change tells us too. The step checks only those, in
    // registration order, the order a full scan would have taken, since the builds they queue decide shape ids.
    private List<Collider> movedColliders = new();
    private List<Collider> checkingColliders = new();
    private static readonly Comparison<Collider> byRegistry = (a, b) => a.RegistryIndex.CompareTo(b.RegistryIndex);

    /// <summary>Called by a transform with registered colliders when it goes out of date or its object's layer changes.</summary>
    internal static void NoteMoved(Transform t)
    {
        for (var c = t.WatchedColliders; c is not null; c = c.NextWatched) c.Physics?.Note(c);
    }

    private void Note(Collider c)
    {
        if (c.MoveNoted) return;
        c.MoveNoted = true;
        movedColliders.Add(c);
    }

    private static void Watch(Collider c)
    {
        var t = c.Transform;
        c.NextWatched = t.WatchedColliders;
        t.WatchedColliders = c;
    }

    private static void Unwatch(Collider c)
    {
        var t = c.Transform;
        if (t.WatchedColliders == c) t.WatchedColliders = c.NextWatched;
        else
            for (var p = t.WatchedColliders; p is not null; p = p.NextWatched)
                if (p.NextWatched == c) { p.NextWatched = c.NextWatched; break; }
        c.NextWatched = null;
    }

    /// <summary>Notices colliders that code moved, rescaled or put on another layer.</summary>
    private void SyncColliders()
    {
        if (movedColliders.Count == 0) return;
        (checkingColliders, movedColliders) = (movedColliders, checkingColliders);
        var list = checkingColliders;
        for (int i = 0; i < list.Count; i++) list[i].MoveNoted = false;
        // Gone since it was noted: out of the list before sorting, so the indices compared are all live.
        list.RemoveAll(static c => c.Physics is null);
        list.Sort(byRegistry);
        for (int i = 0; i < list.Count; i++) Check(list[i]);
        list.Clear();
    }

    private void Check(Collider c)
    {
        if (c.Physics != this) return;
        // A build is waiting: it takes the pose as it stands then; look again at the next step, as a scan would.
        if (c.QueuedForBuild || (c.Body?.QueuedForBuild ?? false)) { Note(c); return; }
        if (c.SceneObject.Layer != c.BuiltLayer) { QueueBuild(c); return; }
        var t = c.Transform;
        uint stamp = t.ChangeStamp;
        if (stamp == c.BuiltStamp) return;
        c.BuiltStamp = stamp;
        if (c.Body is null)
        {
            if (c.StaticBody is null) return;
            if (t.LossyScale != c.BuiltScale) { QueueBuild(c); return; }
            // Moving static geometry wakes what rests on it and drops its contacts, which begin again if they still touch.
            ForgetContacts(c);
            c.StaticBody.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
            RetrackStatic(c);
            return;
        }
        var bt = c.Body.Transform;
        if (ReferenceEquals(bt, t))
        {
            if (t.LossyScale != c.BuiltScale) QueueBuild(c.Body);
            return;
        }
        var inv = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(t.Position - bt.Position, inv);
        var rot = inv * t.Rotation;
        if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, c.BuiltRotation)) < 0.999999f
            || t.LossyScale != c.BuiltScale)
            QueueBuild(c.Body);
    }
}
