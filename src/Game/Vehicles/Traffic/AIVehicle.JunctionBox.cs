using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

// Keeping the junction box clear: a driver chooses its road out of a junction as it comes up to the stop line, and
// does not enter while that road has no room for it just past the junction. A car that entered anyway would stand in
// the box across the crossing traffic, which then stands too: the whole junction locks.
public sealed partial class AIVehicle
{
    /// <summary>A vehicle slower than this (game units) in the road out counts as taking the room there.</summary>
    public const float ExitClearSpeed = 5f;

    /// <summary>Seconds a driver waits for its road out before it chooses another one (when the junction has another).</summary>
    public float exitPatience = 8f;

    /// <summary>Run-time: the road (1 to 4) chosen at <see cref="plannedAt"/> before reaching it; 0 when none.</summary>
    public int plannedWay;

    /// <summary>Run-time: the junction <see cref="plannedWay"/> was chosen for.</summary>
    [NotCloned] public WaysControl? plannedAt;

    /// <summary>Run-time: the lane side (+1 right, −1 left) with room on a one-way road out; 0 lets the lane be drawn.</summary>
    public int plannedSide;

    /// <summary>Run-time: stopped this frame before the junction because the road out has no room.</summary>
    public bool exitFull;

    /// <summary>Run-time: how long the driver has waited for room on its road out.</summary>
    public float exitWaitTimer;

    /// <summary>The vehicle's length in metres: the room it needs on the road out.</summary>
    public float bodyLength = 4.5f;

    /// <summary>Run-time: the wait for room was given up at this junction (it has no other road).</summary>
    [NotCloned] private bool exitWaived;

    [NotCloned] private readonly Collider[] exitHits = new Collider[8];

    /// <summary>
    /// Before a junction (the stop node still ahead): chooses the road out once, and holds the car at the stop line
    /// while that road has no room; after <see cref="exitPatience"/> seconds of waiting it chooses another road, or,
    /// with no other road, goes in all the same.
    /// A stop for a red light comes first: the room is looked at only when the car may go.
    /// </summary>
    internal void JunctionBox(float dt)
    {
        exitFull = false;
        var junction = nextNode.Exists() ? nextNode!.SceneObject.GetComponent<WaysControl>() : null;
        if (junction is null || !currentNode.Exists() || currentNode!.SceneObject.GetComponent<Node>() is null)
        {
            exitWaitTimer = 0f;
            return;
        }
        if (plannedAt != junction)
        {
            plannedAt = junction;
            plannedWay = PlanWay(junction, exclude: 0);
            plannedSide = 0;
            exitWaitTimer = 0f;
            exitWaived = false;
        }
        if (plannedWay == 0 || exitWaived || trafficStop || !NodeAhead(currentNode)) return;
        if (ExitHasRoom(junction, plannedWay))
        {
            exitWaitTimer = 0f;
            return;
        }
        exitFull = true;
        if (vehicleSpeed > brakeSpeed) currentFwdSpeed = -forwardSpeed / brakeSmooth;
        else AIBrake = true;
        exitWaitTimer += dt;
        if (exitWaitTimer < exitPatience || junction.chooseDefault) return;
        exitWaitTimer = 0f;
        int other = PlanWay(junction, exclude: 1 << plannedWay);
        if (other == 0)
        {
            // No other road: whatever stands there (a parked car, a car stuck on the kerb) will not make room by
            // being waited for, so go in and deal with it as with anything else in the way.
            exitWaived = true;
            exitFull = false;
            return;
        }
        plannedWay = other;
        plannedSide = 0;
    }

    /// <summary>
    /// The road this car will take out of <paramref name="junction"/>, by the same rules as the choice made on
    /// reaching it (<see cref="RandomWay"/>); roads in <paramref name="exclude"/> (bit k for road k) are not drawn.
    /// </summary>
    private int PlanWay(WaysControl junction, int exclude)
    {
        int n = Math.Clamp(junction.ways, 1, 4);
        if (n == 1) return junction.way1.Exists() && (exclude & 2) == 0 ? 1 : 0;
        if (junction.chooseDefault)
        {
            int last = 0;
            for (int k = 1; k <= n; k++)
                if (junction.IsWayDefault(k) && junction.GetWay(k).Exists()) last = k;
            return last;
        }
        return DrawWay(junction, n, exclude);
    }

    /// <summary>
    /// Whether the road out <paramref name="k"/> has room for this car just past the junction: no vehicle at a crawl
    /// on its lane within the car's own length (and a little) of the junction's edge. On a one-way road either lane
    /// will do, and the free one is remembered for the lane choice.
    /// </summary>
    private bool ExitHasRoom(WaysControl junction, int k)
    {
        var way = junction.GetWay(k);
        if (!way.Exists() || way!.SceneObject.GetComponent<Node>() is not { } node) return true;
        var dir = EntersAtEndQuietly(way) ? -way.Forward : way.Forward;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return true;
        dir = Vector3.Normalize(dir);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float w = node.widthDistance;
        if (junction.GetWayMode(k) == 0)
        {
            // One-way: two lanes the same way; the lane is drawn on entering, unless only one has room.
            bool r = LaneHasRoom(junction, way.Position + right * w, dir);
            bool l = LaneHasRoom(junction, way.Position - right * w, dir);
            plannedSide = r && l ? 0 : r ? 1 : l ? -1 : 0;
            return r || l;
        }
        bool onLeft = node.highwayNode ? highwayLaneMove == HighwayLaneMove.Left : World.GetService<Traffic.TrafficRules>().trafficOnLeft;
        return LaneHasRoom(junction, way.Position + right * (onLeft ? -w : w), dir);
    }

    /// <summary>
    /// Spheres along the lane from the junction's edge (taken as halfway from the junction to the road's first node)
    /// to a car length and a half-metre past it.
    /// </summary>
    private bool LaneHasRoom(WaysControl junction, Vector3 firstNodeOnLane, Vector3 dir)
    {
        const float radius = 1.6f;
        const int mask = 1 << Layers.Vehicle;
        var centre = junction.Transform.Position;
        float toNode = Vector3.Dot(firstNodeOnLane - centre, dir);
        var edge = firstNodeOnLane - dir * (toNode * 0.5f);
        float need = bodyLength + 0.5f;
        var me = Transform.Root;
        for (float along = radius; along - radius < need; along += radius * 1.5f)
        {
            var at = edge + dir * along + new Vector3(0f, 0.8f, 0f);
            int n = World.Physics.OverlapSphereNonAlloc(at, radius, exitHits, mask, QueryTriggers.Ignore);
            for (int i = 0; i < n; i++)
            {
                if (exitHits[i] is not { } c) continue;
                var root = c.Transform.Root;
                if (ReferenceEquals(root, me)) continue;
                // Every vehicle carries a driver component (parked and player cars too) that knows its speed; a trailer
                // goes by the car towing it.
                var other = root.SceneObject.GetComponent<AIVehicle>() ?? TrafficVehicle(root.SceneObject);
                if (other is not null && other.vehicleSpeed < ExitClearSpeed) return false;
            }
        }
        return true;
    }

    /// <summary>The name rule of the junction choice, without logging a bad name (the choice itself logs it).</summary>
    private static bool EntersAtEndQuietly(Transform way) =>
        int.TryParse(way.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 2;
}
