using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>The kind of road a node lies on, as the spawner places vehicles on it.</summary>
public enum RoadNodeKind { Highway, TwoWay, OneWay }

/// <summary>
/// A lane drawn for a spawn: <see cref="S"/> is the highway lane's offset, <see cref="A"/> the two-way draw (1 or 2),
/// <see cref="SpotOffset"/> the side offset, in the node's frame, of the spot that must be free.
/// </summary>
public readonly record struct VehicleLane(RoadNodeKind Kind, float S, int A, float SpotOffset);

/// <summary>Where on a road node a spawned vehicle stands, which way it faces and which lane its driver keeps.</summary>
public static class VehicleLanes
{
    public static RoadNodeKind KindOf(Node node) =>
        node.highwayNode ? RoadNodeKind.Highway : node.mode == Node.TwoWay ? RoadNodeKind.TwoWay : RoadNodeKind.OneWay;

    public static VehicleLane Choose(Node node, GameRandom random)
    {
        float w = node.widthDistance;
        switch (KindOf(node))
        {
            case RoadNodeKind.Highway:
            {
                float s = random.Value > 0.5f ? -w : w;
                return new VehicleLane(RoadNodeKind.Highway, s, 0, node.isleftHighway ? -s : s);
            }
            case RoadNodeKind.TwoWay:
            {
                int a = random.Range(1, 3);
                return new VehicleLane(RoadNodeKind.TwoWay, 0f, a, a == 1 ? -w : w);
            }
            default:
            {
                float b = random.Value > 0.5f ? -w : w;
                return new VehicleLane(RoadNodeKind.OneWay, b, 0, b);
            }
        }
    }

    /// <summary>Turns the vehicle to face its first node, moves it into its lane and gives its driver the route.</summary>
    public static void Place(Transform car, AIVehicle ai, Node node, VehicleLane lane, bool trafficOnLeft)
    {
        float w = node.widthDistance;
        float side;
        switch (lane.Kind)
        {
            case RoadNodeKind.Highway:
                Head(ai, car, node, towardsNext: !node.isleftHighway);
                ai.highwayLaneMove = lane.S == -w ? HighwayLaneMove.Left : HighwayLaneMove.Right;
                side = lane.S;
                break;
            case RoadNodeKind.TwoWay:
                bool toNext = (lane.A == 1 && trafficOnLeft) || (lane.A == 2 && !trafficOnLeft);
                Head(ai, car, node, toNext);
                // Each vehicle keeps to the traffic side of its own heading, whichever way it drives.
                side = trafficOnLeft ? -w : w;
                break;
            default:
                Head(ai, car, node, towardsNext: true);
                ai.nextNode = node.nextNode;
                ai.oneWay = true;
                side = lane.S;
                break;
        }
        car.Position += car.Right * side;
        ai.currentNode = node.Transform;
    }

    private static void Head(AIVehicle ai, Transform car, Node node, bool towardsNext)
    {
        ai.wayMove = towardsNext ? WayMove.Right : WayMove.Left;
        ai.myStatue = towardsNext ? Node.NextPoint : Node.PreviousPoint;
        var to = towardsNext ? node.nextNode : node.previousNode;
        if (!to.Exists()) return;
        var d = to.Position - car.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f) car.Rotation = Rotation.LookRotation(Vector3.Normalize(d));
    }
}
