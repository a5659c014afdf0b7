using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// The traffic driver on every vehicle, and the holder of its <see cref="VehicleStatus"/>. In status
/// <see cref="VehicleStatus.AI"/> it casts six feelers each frame, decides whether to follow, queue, yield,
/// swerve, honk and wait, or back up (<c>AIVehicle.Feelers.cs</c>), follows the route graph with its lights and
/// junctions (<c>AIVehicle.Route.cs</c>), and writes <see cref="AIAccel"/> and <see cref="AISteer"/> for the
/// vehicle physics.
/// </summary>
public sealed partial class AIVehicle : Component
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

    /// <summary>Where the feelers are cast; the physics world unless a test hands in its own.</summary>
    [NotCloned] public IFeelerRays? rays;

    protected override void OnStart()
    {
        if (playerLayer == 0) playerLayer = Layers.Player;
        currentFwdSpeed = forwardSpeed;
        AIActive = vehicleStatus == VehicleStatus.AI;
        rays ??= new PhysicsFeelerRays(World.Physics);
    }

    protected override void OnFrame()
    {
        if (!AIActive) return;
        float dt = Time.DeltaTime;

        // 1. A fresh frame of decisions.
        AIBrake = false;
        trafficStop = false;
        currentFwdSpeed = forwardSpeed;
        AIAccel = 0f;
        left = right = front = back = false;
        float pushL = 0f, pushR = 0f;

        // 2-4. The feelers.
        if (raycastSteer != 0f) raycastSteer = SmoothStep(raycastSteer, 0f, Mathx.Clamp01(dt * 10f));
        hitting = CastFeelers(ref pushL, ref pushR);

        // 5-7. The back-up episode, the feelers' steering push, the steering itself (last frame's target).
        BackUpEpisode(dt);
        raycastSteer = SmoothStep(raycastSteer, (pushL + pushR) * 50f, Mathx.Clamp01(dt * 5f));
        float steerTarget = stopTimer == 0f ? targetAngle / 60f : targetAngle / -40f;
        AISteer = SmoothStep(AISteer, steerTarget, Mathx.Clamp01(steerSpeed / 3f));

        // 8. Route, lights and junctions.
        AIControl();

        // 9. Throttle.
        if (AIBrake || RearGear)
        {
            if (stopTimer == 3f) AIAccel = currentFwdSpeed / -100f;
        }
        else AIAccel = currentFwdSpeed / 50f;

        // 10. Steering target: the next node, moved sideways onto the lane.
        if (nextNode.Exists())
        {
            var p = Transform.InverseTransformPoint(nextNode!.Position);
            targetAngle = Mathx.Clamp(MathF.Atan2(p.X + widthDistance, p.Z) * Mathx.Rad2Deg + raycastSteer, -65f, 65f);
        }
    }

    /// <summary>While backing up: wait, then reverse while blocked ahead, and end after a second clear (or blocked behind).</summary>
    private void BackUpEpisode(float dt)
    {
        if (!RearGear) return;
        if (waitingTime != 0f)
        {
            waitingTime = Mathx.MoveTowards(waitingTime, 0f, dt);
            return;
        }
        if (hitting && !back)
        {
            stopTimer = Mathx.MoveTowards(stopTimer, 3f, dt);
            hittingTimer = 0f;
            return;
        }
        hittingTimer = Mathx.MoveTowards(hittingTimer, 1f, dt);
        if (hittingTimer < 1f) return;
        stopTimer = 0f;
        RearGear = false;
        if (firstStop)
        {
            StopAllRoutines();
            StartRoutine(RevertFirststop());
        }
    }

    /// <summary>Five seconds after an episode that began with the player, the player counts as new again.</summary>
    private System.Collections.IEnumerator RevertFirststop()
    {
        yield return Engine.Timing.Wait.Seconds(5f);
        firstStop = false;
    }

    /// <summary>Smooth step from <paramref name="a"/> toward <paramref name="b"/>: h = 3t² − 2t³.</summary>
    internal static float SmoothStep(float a, float b, float t)
    {
        float h = t * t * (3f - 2f * t);
        return a + (b - a) * h;
    }
}
