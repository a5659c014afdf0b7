using System.Globalization;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.Vehicles;

public sealed partial class AIVehicle
{
    /// <summary>A node ahead within this angle of the vehicle's heading is still to be passed (a red light holds).</summary>
    public const float LightAheadAngle = 95f;

    /// <summary>Route following: reach nodes, choose at junctions, stop at red, advance along the path.</summary>
    internal void AIControl()
    {
        var point = raycastPoint ?? Transform;
        if (nextNode.Exists())
        {
            float reach = ReachOf(nextNode!);
            if (Vector3.DistanceSquared(point.Position, nextNode!.Position) < reach * reach) currentNode = nextNode;
        }
        if (!currentNode.Exists()) return;

        var junction = currentNode!.SceneObject.GetComponent<WaysControl>();
        if (junction is not null)
        {
            if (!waysActive)
            {
                nextNode = RandomWay(junction, nextNode, junction.ways);
                waysActive = true;
            }
            return;
        }

        nodeComponenet = currentNode.SceneObject.GetComponent<Node>();
        var node = nodeComponenet;
        widthDistanceRefrash(node);
        if (node is not null)
        {
            if (node.nodeState == myStatue && node.trafficMode != TrafficMode.Go && NodeAhead(currentNode))
            {
                trafficStop = true;
                if (vehicleSpeed > brakeSpeed) currentFwdSpeed = -currentFwdSpeed / brakeSmooth;
                else AIBrake = true;
            }
            if (wayMove == WayMove.Left) { lastNode = currentNode; nextNode = node.previousNode; }
            else if (wayMove == WayMove.Right) { lastNode = currentNode; nextNode = node.nextNode; }
        }
        waysActive = false;
    }

    /// <summary>How close to the nose <paramref name="node"/> counts as reached: a junction by the turn planned there.</summary>
    private float ReachOf(Transform node)
    {
        if (junctionReach <= 0f || node.SceneObject.GetComponent<WaysControl>() is not { } junction) return nextNodeDistance;
        return kerbTurnReach > 0f && TurnsToKerbSide(junction) ? kerbTurnReach : junctionReach;
    }

    /// <summary>The road out planned at <paramref name="junction"/> turns towards the side this car keeps to.</summary>
    private bool TurnsToKerbSide(WaysControl junction)
    {
        if (plannedAt != junction || plannedWay == 0 || !currentNode.Exists()) return false;
        var way = junction.GetWay(plannedWay);
        if (!way.Exists()) return false;
        var centre = junction.Transform.Position;
        var inward = centre - currentNode!.Position;
        var outward = way!.Position - centre;
        inward.Y = outward.Y = 0f;
        if (inward.LengthSquared() < 1e-4f || outward.LengthSquared() < 1e-4f) return false;
        // Sideways share of the road out, + to the right of the way in.
        float side = (outward.X * inward.Z - outward.Z * inward.X) / (inward.Length() * outward.Length());
        bool onLeft = World.GetService<TrafficRules>().trafficOnLeft;
        return onLeft ? side < -0.7f : side > 0.7f;
    }

    /// <summary>The node lies ahead of the vehicle (below 95° off its heading), or the vehicle stands on it.</summary>
    private bool NodeAhead(Transform node)
    {
        var to = node.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return true;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(to));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathx.Rad2Deg < LightAheadAngle;
    }

    /// <summary>
    /// The junction choice: the road to take next, or <paramref name="node"/> when no road qualifies. Each road is
    /// tried at most once and an unset road is never taken, so the choice always ends; a junction with one road
    /// takes that road (the car would otherwise circle the junction for ever).
    /// </summary>
    private Transform? RandomWay(WaysControl junction, Transform? node, int maxWays)
    {
        var result = node;
        int n = Math.Clamp(maxWays, 1, 4);
        wayActive = false;
        if (n == 1)
        {
            randomWays = 1;
            if (junction.way1.Exists()) result = Take(junction, 1, highwayRule: false);
        }
        else if (junction.chooseDefault)
        {
            // Every flagged road in order; a later one overrides.
            for (int k = 1; k <= n; k++)
                if (junction.IsWayDefault(k) && junction.GetWay(k).Exists()) result = Take(junction, k, highwayRule: true);
        }
        else
        {
            // The road chosen coming up to the junction (to see that it had room), or a fresh draw.
            int r = plannedAt == junction && plannedWay > 0 && junction.GetWay(plannedWay) != lastNode ? plannedWay : DrawWay(junction, n, exclude: 0);
            if (r > 0)
            {
                randomWays = r;
                result = Take(junction, r, highwayRule: false);
            }
        }
        if (!wayActive) Log.Warning($"Junction {junction.Name}: no road to take from here; keeping the current target.", Name);
        maxWidthDistance -= 0.1f;
        if (result.Exists()) widthDistanceRefrash(result!.SceneObject.GetComponent<Node>());
        // On a one-way road out with room on one lane only, that lane.
        if (plannedAt == junction && plannedSide != 0 && oneWay) widthDistance = plannedSide * MathF.Abs(widthDistance);
        plannedAt = null;
        plannedWay = 0;
        plannedSide = 0;
        return result;
    }

    /// <summary>
    /// Draws a road without putting back (the first draw is uniform over 1..n, as a plain draw would be) until one is
    /// set and is not the road arrived by; roads in <paramref name="exclude"/> (bit k for road k) are skipped. 0 when none.
    /// </summary>
    private int DrawWay(WaysControl junction, int n, int exclude)
    {
        int tried = 0;
        for (int left = n; left > 0; left--)
        {
            int pick = World.Random.Range(0, left), r = 0;
            for (int k = 1; k <= n; k++)
            {
                if ((tried & (1 << k)) != 0) continue;
                if (pick-- == 0) { r = k; break; }
            }
            tried |= 1 << r;
            var way = junction.GetWay(r);
            if ((exclude & (1 << r)) == 0 && way.Exists() && way != lastNode) return r;
        }
        return 0;
    }

    /// <summary>Takes road <paramref name="k"/>: its mode, the direction along it, the word for the lights.</summary>
    private Transform Take(WaysControl junction, int k, bool highwayRule)
    {
        var way = junction.GetWay(k)!;
        oneWay = junction.GetWayMode(k) == 0;
        var connected = junction.waysConnected[k - 1];
        if (highwayRule && connected is not null && connected.highwayNode)
        {
            if (connected.isleftHighway) { wayMove = WayMove.Left; myStatue = Node.PreviousPoint; }
            else { wayMove = WayMove.Right; myStatue = Node.NextPoint; }
            highwayLaneMove = World.Random.Value > 0.5f ? HighwayLaneMove.Left : HighwayLaneMove.Right;
        }
        else if (EntersAtEnd(way))
        {
            wayMove = WayMove.Left;
            myStatue = Node.PreviousPoint;
        }
        else
        {
            wayMove = WayMove.Right;
            myStatue = Node.NextPoint;
        }
        wayActive = true;
        return way;
    }

    /// <summary>
    /// A road's first node named 2 or more is the far end of its path, so the road is driven backward. A name that
    /// is not a number is a content fault: it is logged and read as the path's start.
    /// </summary>
    private bool EntersAtEnd(Transform way)
    {
        if (int.TryParse(way.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return index >= 2;
        var path = way.SceneObject.GetComponent<Node>()?.parentPath ?? "";
        Log.Warning($"Route node name is not a number on : {path} Node {way.SceneObject.Name}; taken as the start of its path.", Name);
        return false;
    }

    /// <summary>Takes the lane offset from a node whose width differs from the last one taken.</summary>
    private void widthDistanceRefrash(Node? node)
    {
        if (node is null) return;
        float w = node.widthDistance;
        if (w == maxWidthDistance) return;
        maxWidthDistance = w;
        bool leftSide;
        if (oneWay && !keepKerbLane) leftSide = World.Random.Value > 0.5f;
        else if (node.highwayNode) leftSide = highwayLaneMove == HighwayLaneMove.Left;
        else leftSide = World.GetService<TrafficRules>().trafficOnLeft;
        widthDistance = leftSide ? -w : w;
    }
}
