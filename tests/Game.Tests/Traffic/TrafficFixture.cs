using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Tests.Traffic;

/// <summary>
/// Feelers that meet what a test put in front of them: a hit per feeler index (0 to 5, cast in that order each
/// frame), its distance counted from the nose as the driver counts it (the forward feelers are cast from a little
/// behind it). Every cast is recorded.
/// </summary>
internal sealed class FakeRays : IFeelerRays
{
    public readonly Dictionary<int, FeelerHit> Hits = new();
    public readonly List<(Vector3 Origin, Vector3 Direction, float Length)> Casts = new();
    private int call;

    public bool Cast(Vector3 origin, Vector3 direction, float length, int layerMask, out FeelerHit hit)
    {
        Casts.Add((origin, direction, length));
        int feeler = call++ % 6;
        if (!Hits.TryGetValue(feeler, out hit)) return false;
        if (feeler != 4) hit = hit with { Distance = hit.Distance + AIVehicle.FeelerInset };
        return true;
    }
}

/// <summary>A world without physics: traffic drivers with fake feelers, hand-made route nodes and junctions, 50 frames a second.</summary>
internal sealed class TrafficFixture
{
    public const float Dt = 0.02f;
    public readonly Engine.Scene.World World;

    /// <summary>Nodes and junctions are built under this root while it is off, as the city does, and it goes on at the first frame.</summary>
    private readonly SceneObject route;

    public TrafficFixture(int seed = 5)
    {
        World = new Engine.Scene.World(new WorldOptions { Seed = seed, StrictHooks = true });
        route = new SceneObject(World, "Route");
        route.SetActive(false);
    }

    /// <summary>A driver in status AI at <paramref name="at"/> facing <paramref name="yaw"/>, its nose 2 m ahead, cruise throttle 1.</summary>
    public AIVehicle Car(Vector3 at = default, float yaw = 0f, float speed = 0f, FakeRays? rays = null)
    {
        var o = new SceneObject(World, "Car");
        o.Transform.SetPositionAndRotation(at, Rotation.Euler(0, yaw, 0));
        var nose = new SceneObject(World, "Nose", o.Transform);
        nose.Transform.LocalPosition = new Vector3(0, 0.6f, 2f);
        var ai = o.AddComponent<AIVehicle>();
        ai.vehicleStatus = VehicleStatus.AI;
        ai.raycastPoint = nose.Transform;
        ai.rays = rays ?? new FakeRays();
        ai.forwardSpeed = 50f;
        ai.layerMask = ~0;
        ai.vehicleSpeed = speed;
        return ai;
    }

    /// <summary>An object that only stands in the way (never runs): another traffic car, the player, or a wall.</summary>
    public SceneObject Obstacle(float yaw = 0f, VehicleStatus? status = null, float speed = 0f, bool trafficStop = false, int layer = Layers.Default)
    {
        var o = new SceneObject(World, "Obstacle") { Layer = layer };
        o.SetActive(false);
        o.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        if (status is { } st)
        {
            var ai = o.AddComponent<AIVehicle>();
            ai.vehicleStatus = st;
            ai.vehicleSpeed = speed;
            ai.trafficStop = trafficStop;
        }
        return o;
    }

    /// <summary>A route node named <paramref name="name"/> facing +Z, of lane width <paramref name="width"/>.</summary>
    public Node Node(string name, Vector3 at, float width = 5f, string path = "Road")
    {
        var o = new SceneObject(World, name, route.Transform);
        o.Transform.Position = at;
        var n = o.AddComponent<Node>();
        n.widthDistance = width;
        n.parentPath = path;
        return n;
    }

    public WaysControl Junction(Vector3 at, params Transform?[] ways)
    {
        var o = new SceneObject(World, "Junction", route.Transform);
        o.Transform.Position = at;
        var j = o.AddComponent<WaysControl>();
        j.ways = ways.Length;
        for (int k = 0; k < ways.Length; k++)
            if (ways[k] is { } w) j.SetWay(k + 1, w, 1);
        return j;
    }

    public void Frames(int n, float dt = Dt)
    {
        route.SetActive(true);
        for (int i = 0; i < n; i++)
        {
            World.Input.BeginFrame(new InputSnapshot(), dt);
            World.Step(dt);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));
}
