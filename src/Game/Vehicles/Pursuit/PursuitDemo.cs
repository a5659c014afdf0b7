using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Effects;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>
/// Sends police cars after the player as the scene starts, when the command line asks for a chase: each on a road
/// node between <see cref="minDistance"/> and <see cref="maxDistance"/> away (spread at least <see cref="spacing"/>
/// apart), facing along its road towards the player, siren on, its pursuit driver after the player. Where no road is
/// in reach (the test yard) one car starts at <see cref="fallbackOffset"/> from the player, plans over any walkable
/// ground and stops closer (<see cref="fallbackStopDistance"/>), since the yard is smaller than a street's stop
/// distance. A stand-in for the police spawner's own police cars: an officer sits in each and gets out when the car
/// stops, but nothing counts them, which is what looking at a chase and measuring one need. It can also hold the
/// wanted level at five stars, so the police spawner's own cars (with their officers) join in.
/// </summary>
public sealed class PursuitDemo : Component
{
    public int cars = 1;
    /// <summary>Holds the wanted counter at its top every frame, so the police spawner sends five stars' worth.</summary>
    public bool holdFiveStars;
    public SceneObject? policeCarTemplate;
    /// <summary>The officer seated in each car, who gets out when it stops and goes for the player.</summary>
    public SceneObject? officerTemplate;
    public Transform? target;
    public float minDistance = 50f, maxDistance = 120f, spacing = 20f;
    public Vector3 fallbackOffset = new(-13f, 0f, 17f);
    public int fallbackStopDistance = 8;

    /// <summary>The cars sent, for tests and the benchmark.</summary>
    [NotCloned] public readonly List<ChaseAI> Sent = new();

    private const int MaxNodes = 512;
    [NotCloned] private readonly Collider[] found = new Collider[MaxNodes];

    /// <summary>Adds the demo when the command line asked for police cars.</summary>
    public static PursuitDemo? AddIfAsked(Engine.Scene.World world, Transform player, IReadOnlyDictionary<string, SceneObject> carTemplates)
    {
        var ask = world.GetService<PursuitRequest>();
        if (ask.cars <= 0 && !ask.fiveStars) return null;
        if (!carTemplates.TryGetValue(CarKind.Police.Name, out var police)) return null;
        var demo = new SceneObject(world, "Pursuit Demo").AddComponent<PursuitDemo>();
        demo.cars = Math.Clamp(ask.cars, 0, PursuitRequest.MaxCars);
        demo.holdFiveStars = ask.fiveStars;
        demo.policeCarTemplate = police;
        var officers = Npc.Templates.NpcTemplates.For(world).Police;
        demo.officerTemplate = officers.Length > 0 ? officers[0] : null;
        demo.target = player;
        return demo;
    }

    protected override void OnFrame()
    {
        if (holdFiveStars) World.GetService<Npc.WantedLevel>().crimeRate = Npc.WantedLevel.Max;
    }

    protected override void OnStart()
    {
        if (cars <= 0 || !target.Exists() || !policeCarTemplate.Exists()) return;
        var at = target!.Position;
        int n = World.Physics.OverlapSphereNonAlloc(at, maxDistance, found, Layers.Mask(Layers.RoadNode), QueryTriggers.Collide);
        var picked = new List<Node>();
        for (float min = minDistance; picked.Count < cars && min >= 0f; min -= 25f)
            for (int i = 0; i < n && picked.Count < cars; i++)
            {
                var node = found[i].GetComponentInParent<Node>();
                if (node is null || picked.Contains(node)) continue;
                float d = Mathx.Flat(node.Transform.Position - at).Length();
                if (d < min || d > maxDistance || TooClose(picked, node.Transform.Position)) continue;
                picked.Add(node);
            }
        foreach (var node in picked) Send(node.Transform.Position, Heading(node, at), roads: true);
        if (picked.Count == 0)
        {
            var from = at + fallbackOffset;
            Send(from, MathF.Atan2(at.X - from.X, at.Z - from.Z) * Mathx.Rad2Deg, roads: false);
        }
        Log.Info($"Pursuit: {Sent.Count} police car(s) sent after the player.", Transform.Path);
    }

    /// <summary>An officer at the wheel, counted nowhere (its watcher removes it uncounted once the player is far).</summary>
    private void SeatOfficer(SceneObject car)
    {
        var info = car.GetComponent<CarInfo>();
        if (info is null || !officerTemplate.Exists()) return;
        var officer = Npc.Spawning.DriverSeat.Seat(World, car, officerTemplate, info.carSitPos, "PoliceDriver", info.vehExit_anim, target!.SceneObject);
        if (officer?.GetComponent<Npc.Brain.ControlAI>() is { } brain) brain.ChangeState(brain.aIFightState);
    }

    private bool TooClose(List<Node> picked, Vector3 p)
    {
        foreach (var other in picked)
            if (Vector3.DistanceSquared(other.Transform.Position, p) < spacing * spacing) return true;
        return false;
    }

    /// <summary>Along the road, whichever way leads more towards the player.</summary>
    private static float Heading(Node node, Vector3 player)
    {
        var p = node.Transform.Position;
        var toPlayer = Mathx.Flat(player - p);
        Vector3 best = toPlayer;
        float bestDot = float.MinValue;
        foreach (var next in new[] { node.nextNode, node.previousNode })
        {
            if (!next.Exists()) continue;
            var dir = Mathx.Flat(next!.Position - p);
            if (dir.LengthSquared() < 1e-4f) continue;
            float dot = Vector3.Dot(Vector3.Normalize(dir), toPlayer);
            if (dot > bestDot) { bestDot = dot; best = dir; }
        }
        return MathF.Atan2(best.X, best.Z) * Mathx.Rad2Deg;
    }

    private void Send(Vector3 spot, float yaw, bool roads)
    {
        var ground = spot;
        if (World.Physics.Raycast(spot + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 6f,
                Layers.Mask(Layers.Default) | Layers.Mask(Layers.Ground), QueryTriggers.Ignore)) ground = hit.Point;
        var car = CarTemplates.Spawn(World, policeCarTemplate!, ground + new Vector3(0f, 0.3f, 0f), yaw, VehicleStatus.FollowTarget);
        car.activeControl = true;
        car.engineStarted = true;
        var chase = car.GetComponent<ChaseAI>();
        if (chase is null) return;
        if (!roads)
        {
            chase.navAreaMask = ~(1 << Engine.Navigation.NavAreas.NotWalkable);
            chase.stopFollowDistance = fallbackStopDistance;
        }
        chase.targetChase = target;
        chase.Enabled = true;
        car.GetComponent<PoliceLights>()?.PlaySiren();
        SeatOfficer(car.SceneObject);
        Sent.Add(chase);
    }
}
