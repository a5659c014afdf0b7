using JungleCity.Engine.Audio;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// The traffic driver on every vehicle, and the holder of its <see cref="VehicleStatus"/>. For now it carries the
/// fields the vehicle physics reads and writes; following the route graph (writing <see cref="AIAccel"/> and
/// <see cref="AISteer"/>) is built with the traffic.
/// </summary>
public sealed class AIVehicle : Component
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    public float brakeSpeed = 10f;
    public float brakeSmooth = 1000f;
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    public Transform? raycastPoint;
    public int layerMask;
    public int playerLayer;
    public bool trafficStop;
    public bool AIActive = true;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;
    public HighwayLaneMove highwayLaneMove = HighwayLaneMove.Left;
    public string? myStatue;
    public float AIAccel, AISteer;
    public bool AIBrake;
    public bool hitting, left, right, front, back;
    public bool oneWay;
    public float widthDistance, maxWidthDistance;
    public float vehicleSpeed;
    public AudioSource? horn;
    public bool automaticGear, neutralGear;
    public int currentGear;
    public float motorRPM, powerShift;
    public float waitingTime, raycastSteer, currentFwdSpeed, stopTimer, targetAngle;
    public int randomWays;
    public bool wayActive, waysActive, RearGear, firstStop;
    public Node? nodeComponenet;
    public float hittingTimer;

    protected override void OnStart()
    {
        if (playerLayer == 0) playerLayer = Layers.Player;
        currentFwdSpeed = forwardSpeed;
        AIActive = vehicleStatus == VehicleStatus.AI;
    }
}
