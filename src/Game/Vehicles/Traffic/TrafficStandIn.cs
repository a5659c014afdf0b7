using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>
/// STAND-IN for the population spawner's traffic, until the spawner exists: at scene build it puts a handful of
/// traffic cars on the road nodes round a point (the player's spawn), placed on their lanes the way the spawner
/// places them (two-way roads: a direction drawn, kept to the traffic side; one-way roads: along the road, a
/// lane drawn; highways: by carriageway), engine running, status AI. It places once and never despawns. Goes
/// when the spawner lands.
/// </summary>
public static class TrafficStandIn
{
    /// <summary>Places up to <paramref name="count"/> cars on road nodes between the two distances from <paramref name="around"/>, at least <paramref name="spacing"/> apart.</summary>
    public static List<AIVehicle> Place(Engine.Scene.World world, Transform roadPaths, Vector3 around, int count,
        IReadOnlyList<SceneObject> templates, float minDistance = 25f, float maxDistance = 140f, float spacing = 24f)
    {
        var placed = new List<AIVehicle>();
        if (templates.Count == 0 || count <= 0) return placed;
        var candidates = new List<Node>();
        foreach (var path in roadPaths.Children)
            foreach (var child in path.Children)
            {
                if (child.SceneObject.GetComponent<Node>() is not { } n) continue;
                float d = Vector3.Distance(child.Position with { Y = 0 }, around with { Y = 0 });
                if (d > minDistance && d < maxDistance) candidates.Add(n);
            }
        bool onLeft = world.GetService<TrafficRules>().trafficOnLeft;
        var taken = new List<Vector3>();
        for (int tries = 0; tries < 400 && placed.Count < count && candidates.Count > 0; tries++)
        {
            int i = world.Random.Range(0, candidates.Count);
            var node = candidates[i];
            candidates.RemoveAt(i);
            var p = node.Transform.Position;
            bool free = true;
            foreach (var t in taken) if (Vector3.DistanceSquared(t, p) < spacing * spacing) { free = false; break; }
            if (!free || node.nextNode is null || node.previousNode is null) continue;
            var template = templates[world.Random.Range(0, templates.Count)];
            placed.Add(PlaceOne(world, template, node, onLeft));
            taken.Add(p);
        }
        if (placed.Count < count) world.Log.Warning($"Traffic stand-in: placed {placed.Count} of {count} cars.");
        return placed;
    }

    private static AIVehicle PlaceOne(Engine.Scene.World world, SceneObject template, Node node, bool onLeft)
    {
        float w = node.widthDistance;
        bool forward;
        float lateral;
        HighwayLaneMove lane = HighwayLaneMove.Left;
        if (node.highwayNode)
        {
            lateral = world.Random.Value > 0.5f ? -w : w;
            lane = lateral == -w ? HighwayLaneMove.Left : HighwayLaneMove.Right;
            forward = !node.isleftHighway;
        }
        else if (node.mode == Node.TwoWay)
        {
            int a = world.Random.Range(1, 3);
            forward = (a == 1 && onLeft) || (a == 2 && !onLeft);
            lateral = onLeft ? -w : w;
        }
        else
        {
            forward = true;
            lateral = world.Random.Value > 0.5f ? -w : w;
        }
        var towards = forward ? node.nextNode! : node.previousNode!;
        var dir = towards.Position - node.Transform.Position;
        dir.Y = 0f;
        var rot = Rotation.LookRotation(Vector3.Normalize(dir));
        var at = node.Transform.Position + Vector3.Transform(new Vector3(lateral, 0f, 0f), rot) + new Vector3(0, 0.15f, 0);
        var car = CarTemplates.Spawn(world, template, at, Rotation.ToEuler(rot).Y, VehicleStatus.AI);
        car.activeControl = true;
        car.engineStarted = true;
        var ai = car.GetComponent<AIVehicle>()!;
        ai.wayMove = forward ? WayMove.Right : WayMove.Left;
        ai.myStatue = forward ? Node.NextPoint : Node.PreviousPoint;
        ai.highwayLaneMove = lane;
        ai.currentNode = node.Transform;
        ai.nextNode = towards;
        ai.oneWay = !node.highwayNode && node.mode != Node.TwoWay;
        ai.SceneObject.Name = "AIVehicle";
        return ai;
    }
}
