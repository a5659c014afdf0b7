using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

// The last resorts for a car its feelers and back-outs cannot free: put back on its lane, or removed, and never
// where the player would see it happen.
public sealed partial class AIVehicle
{
    /// <summary>Higher than this above the road nodes it drives between, a car sits on something (another car).</summary>
    public const float PerchedHeight = 1.5f;

    /// <summary>
    /// Nearer the camera than this, and inside its view, a car put back or removed would be seen to jump or vanish; it
    /// waits until it is out of sight. Farther off it is a speck (the spawner brings cars into view from here out).
    /// </summary>
    public const float SeenWithin = 100f;

    private bool Perched()
    {
        var a = RoadNode(currentNode);
        var b = RoadNode(nextNode);
        if (a is null && b is null) return false;
        float y = Transform.Position.Y;
        return (a is null || y - a.Position.Y > PerchedHeight) && (b is null || y - b.Position.Y > PerchedHeight);
    }

    /// <summary>Below this height of its up axis a car lies on its side or roof; and how long it has.</summary>
    public const float UpsetUp = 0.5f;
    [NotCloned] public float upsetTimer;

    /// <summary>Room a car needs where it is put back on its lane, and how many nodes on it looks for that room.</summary>
    public const float PutBackRoom = 3f;
    public const int PutBackTries = 4;

    [NotCloned] private readonly Engine.Physics.Collider[] roomHits = new Engine.Physics.Collider[8];

    /// <summary>
    /// Puts a wedged car on its lane at the node it heads for (or the first of the next few with room for it: put onto
    /// another car it would land on its roof), facing along the road, at rest.
    /// </summary>
    private bool PutBackOnLane()
    {
        if (InSight(Transform.Position))
        {
            Log.Warning($"Traffic car wedged off the road after {backOuts} back-outs at {Transform.Position}; not put back: in the player's view.", Name);
            return false;
        }
        // The node it heads for, or, when that is a junction, the road node it is on or left last.
        var to = RoadNode(nextNode) ?? RoadNode(currentNode) ?? RoadNode(lastNode);
        string why = "no road node to go back to";
        for (int tries = 0; tries < PutBackTries; tries++)
        {
            if (to is null || to.SceneObject.GetComponent<Node>() is not { } node) break;
            var ahead = wayMove == WayMove.Left ? node.previousNode : node.nextNode;
            why = $"no node after {node.parentPath} node {to.SceneObject.Name}";
            if (!ahead.Exists()) break;
            var dir = ahead!.Position - to.Position;
            dir.Y = 0f;
            if (dir.LengthSquared() < 1e-4f) break;
            dir = Vector3.Normalize(dir);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var spot = to.Position + side * widthDistance;
            var blocker = Blocker(spot, dir);
            bool seen = blocker is null && InSight(spot);
            if (blocker is null && !seen) return PutBackAt(to, node, ahead, spot, dir);
            why = seen
                ? $"its lane up to {node.parentPath} node {to.SceneObject.Name} is in the player's view"
                : $"no room on its lane up to {node.parentPath} node {to.SceneObject.Name} ({blocker!.Transform.Root.SceneObject.Name} at {blocker.Transform.Position})";
            to = RoadNode(ahead);
        }
        Log.Warning($"Traffic car wedged off the road after {backOuts} back-outs at {Transform.Position}; not put back: {why}.", Name);
        return false;
    }

    /// <summary>A car at <paramref name="at"/> would be in the main camera's view within <see cref="SeenWithin"/>.</summary>
    private bool InSight(Vector3 at)
    {
        var cam = World.GetService<RenderRegistry>().MainCamera;
        if (!cam.Exists() || !cam!.SceneObject.ActiveInHierarchy) return false;
        if (Vector3.DistanceSquared(cam.Transform.Position, at) > SeenWithin * SeenWithin) return false;
        Span<Plane> planes = stackalloc Plane[6];
        cam.GetFrustumPlanes(planes);
        return Camera.Intersects(planes, Bounds.FromCentreSize(at + new Vector3(0f, 1f, 0f), new Vector3(bodyLength, 2f, bodyLength)));
    }

    /// <summary>
    /// Something other than this car within <see cref="PutBackRoom"/> of the spot (vehicles, people, the player), or
    /// null; a vehicle longer than the room is looked along from nose to tail. Judged by its middle alone, a bus was put
    /// back with its nose on the boot of the car ahead, and pinned it there.
    /// </summary>
    private Engine.Physics.Collider? Blocker(Vector3 spot, Vector3 dir)
    {
        const int mask = (1 << Layers.Vehicle) | (1 << Layers.Player) | (1 << Layers.Pedestrian);
        var me = Transform.Root;
        int spheres = Math.Max(1, (int)MathF.Ceiling((bodyLength + 1f) / (2f * PutBackRoom)));
        float reach = MathF.Max(0f, (bodyLength + 1f) * 0.5f - PutBackRoom);
        for (int k = 0; k < spheres; k++)
        {
            float along = spheres == 1 ? 0f : -reach + 2f * reach * k / (spheres - 1);
            var at = spot + dir * along + new Vector3(0f, 1f, 0f);
            int n = World.Physics.OverlapSphereNonAlloc(at, PutBackRoom, roomHits, mask, Engine.Physics.QueryTriggers.Ignore);
            for (int i = 0; i < n; i++)
                if (roomHits[i] is { } c && !ReferenceEquals(c.Transform.Root, me)) return c;
        }
        return null;
    }

    private bool PutBackAt(Transform to, Node node, Transform ahead, Vector3 spot, Vector3 dir)
    {
        Transform.SetPositionAndRotation(spot + new Vector3(0f, 0.3f, 0f), Rotation.LookRotation(dir));
        if (GetComponent<Engine.Physics.RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Log.Info($"Traffic car wedged off the road after {backOuts} back-outs; put back on its lane at {node.parentPath} node {to.SceneObject.Name}.", Name);
        currentNode = to;
        nextNode = ahead;
        plannedAt = null; // a road out chosen where it stood no longer fits
        backOuts = 0;
        raycastSteer = 0f;
        AISteer = 0f;
        targetAngle = 0f;
        return true;
    }

    private static Transform? RoadNode(Transform? t) => t.Exists() && t!.SceneObject.GetComponent<Node>() is not null ? t : null;

    /// <summary>
    /// Counts one more back-out, and puts the car back on its lane at the last one; true when it was put back.
    /// Back-outs count while the car stays where the first one began (it may pass nodes without moving: nodes within
    /// reach are taken as reached).
    /// </summary>
    private bool CountBackOut()
    {
        if (backOuts == 0 || Vector3.DistanceSquared(Transform.Position, backOutAt) > WedgedReach * WedgedReach) { backOutAt = Transform.Position; backOuts = 0; }
        return ++backOuts >= MaxBackOuts && (PutBackOnLane() || RemoveUnseen());
    }

    /// <summary>
    /// The last resort for a car stuck where its lane has no room to put it back (a queue locked at a junction, a
    /// pile-up): out of the player's sight it is removed through its despawn watcher, and the spawner brings a fresh
    /// one in. In sight it stays, and tries again later.
    /// </summary>
    private bool RemoveUnseen()
    {
        if (GetComponent<DestroyWithDistance>() is not { Enabled: true } watcher) return false;
        if (InSight(Transform.Position)) return false;
        Log.Info($"Traffic car stuck at {Transform.Position} with no room on its lane; removed out of sight.", Name);
        watcher.Remove();
        return true;
    }

    /// <summary>
    /// On its side or its roof, or perched on another car (its wheels off the road): no back-out helps, so after a
    /// while it is put back on its lane (or removed unseen).
    /// </summary>
    private bool Upset(float dt)
    {
        if (Transform.Up.Y >= UpsetUp && !Perched()) { upsetTimer = 0f; return false; }
        upsetTimer += dt;
        if (upsetTimer < heldUpMin) return true;
        upsetTimer = 0f;
        if (!PutBackOnLane()) RemoveUnseen();
        return true;
    }
}
