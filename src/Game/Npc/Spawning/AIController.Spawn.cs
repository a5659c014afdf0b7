using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Vehicles;

namespace JungleCity.Game.Npc.Spawning;

// One spawn attempt at a node: a pedestrian on the pavement, or a vehicle in a lane with its driver.
public sealed partial class AIController
{
    public const string HumanName = "AIHuman", VehicleName = "AIVehicle", DriverName = "AIDriver";
    /// <summary>The ground ray starts this far above the node and reaches this far down.</summary>
    public const float GroundRayLift = 1f, GroundRayLength = 5f;
    /// <summary>Vehicles are dropped from just above the road so their springs take the weight.</summary>
    public const float VehicleDropHeight = 0.15f;

    public void InstantiateHuman(Node CurrentNode)
    {
        var node = CurrentNode;
        int taken = World.Physics.OverlapSphereNonAlloc(node.Transform.Position, offsetDistance, humans, humanMask);
        Array.Clear(humans);
        var template = Draw(humansTemplates);
        if (taken != 0 || !template.Exists()) return;
        if (!GroundBelow(node, out var ground)) return;

        currentHumans++;
        insTimer = InstantiateTime;
        // Spawned, not copied: a person who walked out of range comes back from the pool as a new one.
        var npc = World.Spawn(template, ground, Quaternion.Identity);
        npc.Name = HumanName;
        if (!stoppedTraffic)
        {
            if (npc.GetComponent<ControlAI>() is { } brain) brain.wanderSettings.startNode = node;
            if (npc.GetComponent<DestroyWithDistance>() is { } watcher)
            {
                watcher.Enabled = true;
                watcher.human = true;
                watcher.target = spawnTarget;
            }
        }
        npc.SetActive(true);
    }

    public void InstantiateVehicle(Node CurrentNode)
    {
        var node = CurrentNode;
        var lane = VehicleLanes.Choose(node, World.Random);
        var spot = node.Transform.TransformPoint(new Vector3(lane.SpotOffset, 0f, 0f));
        int taken = World.Physics.OverlapSphereNonAlloc(spot, offsetDistance, vehicles, vehicleMask);
        Array.Clear(vehicles);
        int k = World.Random.Range(0, 10);
        var template = VehicleTemplate(k);
        if (taken != 0 || !template.Exists()) return;
        if (!GroundBelow(node, out var ground)) return;

        currentVehicles++;
        insTimer = InstantiateTime;
        var car = World.Spawn(template, ground + new Vector3(0f, VehicleDropHeight, 0f), Quaternion.Identity);
        car.Name = VehicleName;
        if (!stoppedTraffic) SetGoing(car);
        car.SetActive(true);

        if (car.GetComponent<AIVehicle>() is { } driver)
        {
            driver.vehicleStatus = parkSpawnedVehicles ? VehicleStatus.EmptyOff : VehicleStatus.AI;
            VehicleLanes.Place(car.Transform, driver, node, lane, trafficOnLeft);
        }
        SeatDriver(car, k);
    }

    private void SetGoing(SceneObject car)
    {
        if (car.GetComponent<VehicleControl>() is { } control)
        {
            control.activeControl = !parkSpawnedVehicles;
            control.engineStarted = !parkSpawnedVehicles;
        }
        if (car.GetComponent<DestroyWithDistance>() is { } watcher)
        {
            watcher.Enabled = true;
            watcher.target = spawnTarget;
            watcher.vehicle = true;
        }
    }

    /// <summary>The ground under a node: a ray from one unit above it, five units down, solid colliders only.</summary>
    private bool GroundBelow(Node node, out Vector3 point)
    {
        var from = node.Transform.TransformPoint(new Vector3(0f, GroundRayLift, 0f));
        if (World.Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundRayLength, Layers.AllMask, QueryTriggers.Ignore))
        {
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>
    /// One of <paramref name="templates"/> at random; when the drawn one has no copy waiting to be reused, the next
    /// in the list that has one is taken instead, so the city reuses the people and cars it has made rather than
    /// copying a template again (tens of kilobytes each). The random draw is the same either way.
    /// </summary>
    private SceneObject? Draw(SceneObject[] templates)
    {
        if (templates.Length == 0) return null;
        int drawn = World.Random.Range(0, templates.Length);
        for (int i = 0; i < templates.Length; i++)
        {
            var t = templates[(drawn + i) % templates.Length];
            if (t.Exists() && World.HasReusableCopy(t)) return t;
        }
        return templates[drawn];
    }
}
