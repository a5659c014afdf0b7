using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.World.City;

/// <summary>
/// Makes the route graph from the layout's roads: a <see cref="VehiclePath"/> per road (per carriageway on the
/// highway) with <see cref="Node"/> children every few metres, and a <see cref="WaysControl"/> at each junction
/// listing the roads a vehicle may leave by, with its traffic-light objects. Each node carries a small trigger on
/// <see cref="CityLayers.RoadNode"/> so the spawner's sphere query finds it.
/// </summary>
internal static class RouteGraphBuilder
{
    public const float StreetNodeSpacing = 12f;
    public const float HighwayNodeSpacing = 8f;
    public const float NodeTriggerRadius = 1f;

    private readonly record struct WayEntry(Transform Node, int Mode, Vector3 Direction);

    public static void Build(Engine.Scene.World world, Transform parent, CityLayout city, CityMaterials m, PropMeshes meshes)
    {
        var paths = new SceneObject(world, CityNames.RoadPaths, parent);
        var junctionRoot = new SceneObject(world, CityNames.Junctions, parent);
        var junctions = new List<SceneObject>();
        foreach (var j in city.Junctions)
        {
            var o = new SceneObject(world, j.Name, junctionRoot.Transform);
            o.Transform.Position = j.Centre;
            o.AddComponent<WaysControl>();
            junctions.Add(o);
        }
        var exits = new List<WayEntry>[city.Junctions.Count];
        for (int i = 0; i < exits.Length; i++) exits[i] = new List<WayEntry>();
        var arrivals = new List<TrafficArrival>[city.Junctions.Count];
        for (int i = 0; i < arrivals.Length; i++) arrivals[i] = new List<TrafficArrival>();

        var c = city.Config;
        foreach (var road in city.Roads)
        {
            var ja = city.Junctions[road.JunctionA]; var jb = city.Junctions[road.JunctionB];
            var a = junctions[road.JunctionA].Transform; var b = junctions[road.JunctionB].Transform;
            if (road.Kind == RoadKind.Highway)
            {
                float offset = c.HighwayMedian * 0.5f + c.HighwayLaneWidth;
                var right = Path(world, paths.Transform, road.Name + "_Right", road.Points, ja.HalfSize + 2f, jb.HalfSize + 2f, offset, HighwayNodeSpacing, a, b, c.HighwayLaneWidth * 0.5f, highway: true, left: false, Node.OneWay);
                var left = Path(world, paths.Transform, road.Name + "_Left", road.Points, ja.HalfSize + 2f, jb.HalfSize + 2f, -offset, HighwayNodeSpacing, a, b, c.HighwayLaneWidth * 0.5f, highway: true, left: true, Node.OneWay);
                // The right carriageway is driven from A to B, the left one back from B to A.
                exits[road.JunctionA].Add(new WayEntry(right[0], 0, Direction(road, fromA: true)));
                exits[road.JunctionB].Add(new WayEntry(left[^1], 0, Direction(road, fromA: false)));
                continue;
            }
            if (road.IsTwoWay)
            {
                var nodes = Path(world, paths.Transform, road.Name, road.Points, StreetEnd(city, ja), StreetEnd(city, jb), 0f, StreetNodeSpacing, a, b, c.StreetWidth * 0.25f, highway: false, left: false, Node.TwoWay);
                exits[road.JunctionA].Add(new WayEntry(nodes[0], 1, Direction(road, fromA: true)));
                exits[road.JunctionB].Add(new WayEntry(nodes[^1], 1, Direction(road, fromA: false)));
                continue;
            }
            // A one-way path runs the way its traffic drives, so a car placed on any of its nodes drives on towards
            // the next one. Its arriving end is no road to leave by, but its light must still hold traffic back.
            bool fromA = road.Forward;
            var line = fromA ? road.Points : Enumerable.Reverse(road.Points).ToList();
            var (start, end) = fromA ? (road.JunctionA, road.JunctionB) : (road.JunctionB, road.JunctionA);
            var oneWay = Path(world, paths.Transform, road.Name, line, StreetEnd(city, city.Junctions[start]), StreetEnd(city, city.Junctions[end]), 0f, StreetNodeSpacing,
                junctions[start].Transform, junctions[end].Transform, c.StreetWidth * 0.25f, highway: false, left: false, Node.OneWay);
            exits[start].Add(new WayEntry(oneWay[0], 0, Direction(road, fromA)));
            arrivals[end].Add(new TrafficArrival { node = oneWay[^1].SceneObject.GetComponent<Node>(), phase = PhaseOf(Direction(road, !fromA)) });
        }

        for (int i = 0; i < junctions.Count; i++)
        {
            var ways = junctions[i].GetComponent<WaysControl>()!;
            var list = exits[i];
            ways.ways = Math.Min(4, list.Count);
            for (int k = 0; k < ways.ways; k++) ways.SetWay(k + 1, list[k].Node, list[k].Mode);
            // Two phases: roads running along X, then roads along Z.
            int alongX = 0, alongZ = 0;
            for (int k = 0; k < ways.ways; k++)
                if (PhaseOf(list[k].Direction) == 0) alongX |= 1 << k; else alongZ |= 1 << k;
            ways.arrivals = arrivals[i].ToArray();
            ways.trafficNumbers = new[] { alongX, alongZ, 0, 0 };
            ways.TrafficWays = 2;
            ways.TrafficTime = 12f;
            ways.TCActive = !city.Junctions[i].OnHighway && city.Junctions[i].Roads.Count >= 3;
        }
        TrafficLights(world, city, junctions, m, meshes);
    }

    /// <summary>
    /// How far from a junction's centre a street's end node stands. At a grid junction it is past the zebra and the
    /// stop line: a car stopping for red there rolls on a few metres after reaching it and must come to rest
    /// before the crossing; the same node is where a car turning in heads first, so it also keeps the turn wide of
    /// the corner.
    /// </summary>
    private static float StreetEnd(CityLayout city, CityJunction j) => j.OnHighway ? j.HalfSize + 3f : city.Config.CornerClear + 4f;

    /// <summary>The light phase of a road by its direction at the junction: 0 along X, 1 along Z.</summary>
    private static int PhaseOf(Vector3 direction) => MathF.Abs(direction.X) >= MathF.Abs(direction.Z) ? 0 : 1;

    private static Vector3 Direction(CityRoad road, bool fromA)
    {
        var p = road.Points;
        return Vector3.Normalize(fromA ? p[1] - p[0] : p[^2] - p[^1]);
    }

    /// <summary>
    /// Nodes along a polyline (offset sideways by <paramref name="offset"/>, trimmed at both ends), each facing the
    /// next; the first's previous node is junction <paramref name="a"/>, the last's next is <paramref name="b"/>.
    /// </summary>
    private static List<Transform> Path(Engine.Scene.World world, Transform parent, string name, List<Vector3> line, float trimA, float trimB,
        float offset, float spacing, Transform a, Transform b, float width, bool highway, bool left, string mode)
    {
        var pts = Resample(line, trimA, trimB, spacing, offset);
        var pathObject = new SceneObject(world, name, parent);
        pathObject.AddComponent<VehiclePath>();
        var nodes = new List<Transform>(pts.Count);
        for (int i = 0; i < pts.Count; i++)
        {
            var o = new SceneObject(world, i.ToString(), pathObject.Transform) { Layer = CityLayers.RoadNode };
            o.Transform.Position = pts[i];
            var forward = i + 1 < pts.Count ? pts[i + 1] - pts[i] : pts[i] - pts[i - 1];
            o.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(forward));
            var col = o.AddComponent<SphereCollider>();
            col.Radius = NodeTriggerRadius;
            col.IsTrigger = true;
            nodes.Add(o.Transform);
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i].SceneObject.AddComponent<Node>();
            n.previousNode = i > 0 ? nodes[i - 1] : a;
            n.nextNode = i + 1 < nodes.Count ? nodes[i + 1] : b;
            n.widthDistance = width;
            n.highwayNode = highway;
            n.isleftHighway = left;
            n.mode = mode;
            n.parentPath = name;
        }
        return nodes;
    }

    /// <summary>Points every <paramref name="spacing"/> metres or less along the polyline, at least three.</summary>
    private static List<Vector3> Resample(List<Vector3> line, float trimA, float trimB, float spacing, float offset)
    {
        var shifted = new List<Vector3>(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            var d0 = i > 0 ? Vector3.Normalize(line[i] - line[i - 1]) : Vector3.Normalize(line[1] - line[0]);
            var d1 = i + 1 < line.Count ? Vector3.Normalize(line[i + 1] - line[i]) : d0;
            var d = Vector3.Normalize(d0 + d1);
            var right = new Vector3(d.Z, 0, -d.X);
            shifted.Add(line[i] + right * offset);
        }
        float total = 0f;
        var cum = new float[shifted.Count];
        for (int i = 1; i < shifted.Count; i++) cum[i] = total += Vector3.Distance(shifted[i - 1], shifted[i]);
        float start = trimA, end = total - trimB, len = end - start;
        int n = Math.Max(3, (int)MathF.Ceiling(len / spacing) + 1);
        var result = new List<Vector3>(n);
        int seg = 1;
        for (int i = 0; i < n; i++)
        {
            float s = start + len * i / (n - 1);
            while (seg < shifted.Count - 1 && cum[seg] < s) seg++;
            float t = (s - cum[seg - 1]) / MathF.Max(1e-4f, cum[seg] - cum[seg - 1]);
            result.Add(Vector3.Lerp(shifted[seg - 1], shifted[seg], Math.Clamp(t, 0f, 1f)) with { Y = 0.05f });
        }
        return result;
    }

    public const float PoleDrawDistance = 220f;

    /// <summary>
    /// A far head is only for the driver waiting across the junction (at most ~35 m away): drawn no further than a
    /// street's length, so views over the city do not pay for it.
    /// </summary>
    public const float FarHeadDrawDistance = 80f;

    private static void TrafficLights(Engine.Scene.World world, CityLayout city, List<SceneObject> junctions, CityMaterials m, PropMeshes meshes)
    {
        var heads = new List<TrafficLightLamps>[junctions.Count];
        var poles = new List<SceneObject>(city.TrafficLights.Count);
        foreach (var tl in city.TrafficLights)
        {
            var o = new SceneObject(world, $"TrafficLight_{tl.Way + 1}", junctions[tl.Junction].Transform);
            o.Transform.Position = tl.Position;
            o.Transform.Rotation = Rotation.Euler(0, tl.Yaw, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes.TrafficPole;
            r.Material = m.Static;
            r.DrawDistance = PoleDrawDistance;
            var col = o.AddComponent<BoxCollider>();
            col.Size = new Vector3(0.2f, 3.2f, 0.2f);
            col.Centre = new Vector3(0, 1.6f, 0);
            // The head faces the vehicles arriving on its road, and takes that road's phase.
            (heads[tl.Junction] ??= new List<TrafficLightLamps>()).Add(Lenses(world, o, PhaseOf(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, tl.Yaw, 0))), m, meshes, PoleDrawDistance));
            poles.Add(o);
        }
        foreach (var fh in city.FarHeads)
        {
            var pole = poles[fh.Pole];
            var o = new SceneObject(world, $"FarHead_{fh.Way + 1}", pole.Transform);
            var facing = Rotation.Euler(0, fh.Yaw, 0);
            o.Transform.Position = pole.Transform.Position + Vector3.Transform(Vector3.UnitZ, facing) * PropMeshes.TrafficHousingDepth;
            o.Transform.Rotation = facing;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes.TrafficHead;
            r.Material = m.Static;
            r.DrawDistance = FarHeadDrawDistance;
            // Its road's phase is the phase of that road's own pole.
            var own = FindPole(city, fh.Junction, fh.Way);
            heads[fh.Junction]!.Add(Lenses(world, o, PhaseOf(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, own.Yaw, 0))), m, meshes, FarHeadDrawDistance));
        }
        for (int i = 0; i < junctions.Count; i++)
            if (heads[i] is { } list) junctions[i].GetComponent<WaysControl>()!.lamps = list.ToArray();
    }

    private static CityTrafficLight FindPole(CityLayout city, int junction, int way)
    {
        foreach (var tl in city.TrafficLights)
            if (tl.Junction == junction && tl.Way == way) return tl;
        throw new InvalidOperationException($"A far traffic-light head of junction {junction} names road {way}, which has no pole.");
    }

    /// <summary>The red, amber and green lenses on the housing of <paramref name="head"/>, lit for <paramref name="phase"/>.</summary>
    private static TrafficLightLamps Lenses(Engine.Scene.World world, SceneObject head, int phase, CityMaterials m, PropMeshes meshes, float drawDistance)
    {
        var lamps = head.AddComponent<TrafficLightLamps>();
        lamps.phase = phase;
        lamps.redOn = m.LightRed;
        lamps.amberOn = m.LightAmber;
        lamps.greenOn = m.LightGreen;
        lamps.off = m.LightOff;
        string[] names = { "Red", "Amber", "Green" };
        var renderers = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var lamp = new SceneObject(world, names[i], head.Transform);
            lamp.Transform.LocalPosition = new Vector3(0, 3.45f - i * 0.34f, 0.16f);
            var lr = lamp.AddComponent<MeshRenderer>();
            lr.Mesh = meshes.TrafficLamp;
            lr.Material = m.LightOff;
            lr.DrawDistance = drawDistance;
            renderers[i] = lr;
        }
        (lamps.red, lamps.amber, lamps.green) = (renderers[0], renderers[1], renderers[2]);
        return lamps;
    }
}
