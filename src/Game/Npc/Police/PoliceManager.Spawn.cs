using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Police;

// One spawn attempt at a node: an officer on foot who goes for the player, or a police car with its officer seated.
public sealed partial class PoliceManager
{
    /// <summary>The ground ray starts this far above the node and reaches this far down.</summary>
    public const float GroundRayLift = 1f, GroundRayLength = 5f;

    [NotCloned] private readonly Collider[] humans = new Collider[1];
    [NotCloned] private readonly Collider[] vehicles = new Collider[1];

    public void InstantiateOfficer(Node node)
    {
        int taken = World.Physics.OverlapSphereNonAlloc(node.Transform.Position, offsetDistance, humans, humanMask);
        Array.Clear(humans);
        if (taken != 0) return;
        var template = OfficerTemplate();
        if (!template.Exists()) return;
        var from = node.Transform.TransformPoint(new Vector3(0f, GroundRayLift, 0f));
        if (!World.Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundRayLength, Layers.AllMask, QueryTriggers.Ignore)) return;

        currentPoliceMens++;
        insTimer = InstantiateTime;
        var officer = World.Spawn(template, hit.Point, Quaternion.Identity);
        officer.Name = OfficerName;
        TargetPlayer(officer);
        if (officer.GetComponent<ControlAI>() is { } brain) brain.aIStartState = AIStartState.aIFightState;
        if (officer.GetComponent<DestroyWithDistance>() is { } watcher)
        {
            watcher.Enabled = true;
            watcher.target = spawnTarget;
            watcher.policeMen = true;
        }
        officer.SetActive(true);
    }

    public void InstantiateVehicle(Node node)
    {
        int taken = World.Physics.OverlapSphereNonAlloc(node.Transform.Position, offsetDistance, vehicles, vehicleMask);
        Array.Clear(vehicles);
        var template = policeCars.Length == 0 ? null : policeCars[World.Random.Range(0, policeCars.Length)];
        if (taken != 0 || !template.Exists()) return;
        if (!World.Physics.Raycast(node.Transform.Position + Vector3.UnitY * GroundRayLift, -Vector3.UnitY, out var hit, GroundRayLength, Layers.AllMask, QueryTriggers.Ignore)) return;

        currentPoliceCars++;
        currentPoliceMensInCar++;
        insTimer = InstantiateTime;
        var car = World.Spawn(template, hit.Point + new Vector3(0f, AIController.VehicleDropHeight, 0f), Quaternion.Identity);
        car.Name = VehicleName;
        if (car.GetComponent<VehicleControl>() is { } control)
        {
            control.activeControl = true;
            control.engineStarted = true;
        }
        if (car.GetComponent<DestroyWithDistance>() is { } watcher)
        {
            watcher.Enabled = true;
            watcher.target = spawnTarget;
            watcher.policeCar = true;
        }
        var pursuit = car.GetComponent<IPursuitDriver>();
        PlaceInLane(car, node, pursuit);
        car.SetActive(true);
        pursuit?.StartPursuit(spawnTarget);
        car.GetComponent<IPoliceSiren>()?.PlaySiren();
        SeatOfficer(car);
    }

    /// <summary>
    /// The car stands in a lane of its node facing along the road, the way that leads towards the player. Without a
    /// pursuit driver fitted it drives that way as traffic does.
    /// </summary>
    private void PlaceInLane(SceneObject car, Node node, IPursuitDriver? pursuit)
    {
        if (car.GetComponent<AIVehicle>() is not { } ai) return;
        var lane = TowardsPlayer(node, VehicleLanes.Choose(node, World.Random));
        bool onLeft = World.GetService<Vehicles.Traffic.TrafficRules>().trafficOnLeft;
        VehicleLanes.Place(car.Transform, ai, node, lane, onLeft);
        ai.vehicleStatus = pursuit is null ? VehicleStatus.AI : VehicleStatus.FollowTarget;
    }

    // Of the node's two headings, the one whose next node is nearer the player (one-way roads have only one).
    private VehicleLane TowardsPlayer(Node node, VehicleLane lane)
    {
        if (!spawnTarget.Exists() || !node.nextNode.Exists() || !node.previousNode.Exists()) return lane;
        var p = spawnTarget.Transform.Position;
        bool nextIsNearer = Vector3.DistanceSquared(node.nextNode.Position, p) < Vector3.DistanceSquared(node.previousNode.Position, p);
        bool onLeft = World.GetService<Vehicles.Traffic.TrafficRules>().trafficOnLeft;
        switch (lane.Kind)
        {
            case RoadNodeKind.TwoWay:
                bool toNext = (lane.A == 1 && onLeft) || (lane.A == 2 && !onLeft);
                return toNext == nextIsNearer ? lane : lane with { A = 3 - lane.A, SpotOffset = -lane.SpotOffset };
            default:
                return lane;
        }
    }

    private void SeatOfficer(SceneObject car)
    {
        var info = car.GetComponent<CarInfo>();
        var driver = DriverSeat.Seat(World, car, OfficerTemplate(), info?.carSitPos, DriverName, info?.vehExit_anim ?? "", spawnTarget);
        if (driver is null)
        {
            // Counted as seated when the car was; with no officer to sit there the count would never come down.
            currentPoliceMensInCar--;
            Log.Warning("A police car was spawned without an officer inside (no template or no seat).", car.Transform.Path);
            return;
        }
        if (driver.GetComponent<DestroyWithDistance>() is { } watcher)
        {
            watcher.policeMen = true;
            watcher.policeInCar = true;
        }
        // It goes for the player as soon as it is out and its brain runs again.
        if (driver.GetComponent<ControlAI>() is { } brain) brain.ChangeState(brain.aIFightState);
    }

    private SceneObject? OfficerTemplate()
    {
        if (policeHumans.Length == 0) return null;
        return policeHumans[Math.Min(PoliceLimits.OfficerLevel(Wanted.crimeRate), policeHumans.Length - 1)];
    }

    /// <summary>
    /// The officer's body takes the player as its target, and the officer joins the player's attackers. An officer
    /// on foot comes with its gun out, as one that takes on an attacker does: its fighting distances are a gunman's,
    /// so without the gun it threw punches at the air from ten metres.
    /// </summary>
    private void TargetPlayer(SceneObject officer)
    {
        if (!spawnTarget.Exists()) return;
        if (officer.GetComponent<AIThirdPersonController>() is { } body)
            body.SetTarget(spawnTarget.Transform, spawnTarget.GetComponent<Collider>(), spawnTarget.GetComponent<HealthController>());
        if (officer.GetComponent<ControlAI>() is { } brain)
        {
            brain.DrawWeapon();
            // Sent where the player is: the officer knows the way for a while, instead of losing a target it cannot
            // see yet at its first look.
            brain.detectionSettings.hasPositionOfTheTarget = true;
            if (officer.GetComponent<AIThirdPersonController>() is { } b)
                b.lostTargetTime = (float)Time.SinceStart + brain.detectionSettings.timeToLostWithoutSight;
        }
        if (spawnTarget.GetComponent<ThirdPersonController>() is { } tp)
            tp.targets.Add(new playerTargets { targetTransform = officer.Transform, isOccupied = false });
    }
}
