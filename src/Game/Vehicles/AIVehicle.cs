using System.Numerics;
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
    public float junctionReach; // a junction counts as reached this close to the nose (0: at nextNodeDistance, like any node)
    public float kerbTurnReach; // the same for a turn towards its own kerb (0: junctionReach)
    public bool keepKerbLane; // a bus or truck takes the kerb-side lane of a one-way road, not either at random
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

    /// <summary>Reversing throttle: the cruise base over this.</summary>
    public const float ReverseDivisor = 100f;

    /// <summary>Below this own speed (game units) a driver that is not waiting at a light counts as held up.</summary>
    public const float HeldUpSpeed = 1f;

    /// <summary>
    /// Seconds a driver may stay held up (by another traffic car, or wedged against something its feelers do not
    /// see) before it backs out, drawn afresh each time in this range so two drivers that block each other do not
    /// back out together. Two cars meeting at a junction take each other as "same heading" and would otherwise
    /// both wait for ever.
    /// </summary>
    public float heldUpMin = 6f, heldUpMax = 10f;

    /// <summary>
    /// Speeds (game units) the driver keeps to: its cruise (the speed <see cref="forwardSpeed"/> gives), and the
    /// lower ones for crossing a junction and for a bend sharper than <see cref="bendAngle"/> degrees. The drive
    /// model gives no grip for a city turn taken at cruising speed, so without them cars slide onto the corners.
    /// A cruise of 0 turns the limits off.
    /// </summary>
    public float cruiseSpeed, junctionSpeed, bendSpeed, bendAngle = 25f;

    /// <summary>Run-time: how long the driver has been held up, and the limit drawn for this time.</summary>
    public float heldUpTimer, heldUpLimit;

    /// <summary>
    /// Run-time: standing this frame in line behind a traffic car that stands too. Only the head of a queue backs out
    /// after <see cref="heldUpMin"/> to <see cref="heldUpMax"/>; the cars behind it wait <see cref="QueuePatience"/>.
    /// When every car in a queue backed out as soon as it was held up, the queue reversed into itself, cars were
    /// thrown across the lane, and the third back-out put them back on the road: the commonest rescue.
    /// </summary>
    public bool queued;

    /// <summary>Seconds a car queued behind a standing car waits before it backs out (a queue in a ring has no head that could clear it).</summary>
    public const float QueuePatience = 30f;

    /// <summary>
    /// Fastest a driver backs up (game units; 0: as fast as the reversing throttle takes it). At half the cruise a car
    /// backing out of a queue ran 15 m back in three seconds, into the car behind or onto the kerb, swung round by its
    /// turned-round steering.
    /// </summary>
    public float reverseSpeed;

    /// <summary>
    /// Back-outs in a row without reaching a node; at <see cref="MaxBackOuts"/> the car is wedged off the road
    /// (on a pavement against a lamp, say) and is put back on its lane at the node it was heading for.
    /// </summary>
    public int backOuts;

    public const int MaxBackOuts = 3;

    /// <summary>Back-outs that begin within this many metres of the first count as one wedge.</summary>
    public const float WedgedReach = 6f;

    [NotCloned] private Vector3 backOutAt;

    /// <summary>
    /// Seconds of reversing below <see cref="HeldUpSpeed"/> after which a back-up gets nowhere (backed against a kerb or
    /// a post the feelers do not see) and is given up as one more back-out. Without it such a car reversed for ever.
    /// </summary>
    public const float ReverseStallLimit = 4f;

    /// <summary>Run-time: how long the current reversing has made no headway.</summary>
    [NotCloned] public float reverseStall;

    /// <summary>Where the feelers are cast; the physics world unless a test hands in its own. A reused car keeps them: they hold nothing of a drive.</summary>
    [NotCloned, KeptWhenReused] public IFeelerRays? rays;

    protected override void OnStart()
    {
        if (playerLayer == 0) playerLayer = Layers.Player;
        currentFwdSpeed = forwardSpeed;
        AIActive = vehicleStatus == VehicleStatus.AI;
        rays ??= new PhysicsFeelerRays(World.Physics);
    }

    protected override void OnFrame()
    {
        if (AIActive) Drive(Time.DeltaTime);
    }

    /// <summary>One frame of driving: feelers, episodes, route, throttle and steering.</summary>
    internal void Drive(float dt)
    {

        // 1. A fresh frame of decisions.
        AIBrake = false;
        trafficStop = false;
        currentFwdSpeed = forwardSpeed;
        AIAccel = 0f;
        left = right = front = back = false;
        queued = false;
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
        JunctionBox(dt);

        SlowForBends();
        HeldUp(dt); // after the route: a stop for a light is known only then

        // 9. Throttle. Reversing takes the cruise base (this frame's can be cut to nothing by a car seen ahead, and
        // the car then stood still through its whole back-up), and stops while the back feeler meets something: the
        // physics reads no brake request in traffic, so the car reversed on into the one behind and rode up onto it.
        if (AIBrake || RearGear)
        {
            if (stopTimer == 3f) AIAccel = back ? 0f : ReverseThrottle();
        }
        else AIAccel = currentFwdSpeed / 50f;

        // 10. Steering target: the next node, moved sideways onto the lane.
        if (nextNode.Exists())
        {
            var aim = SteeringPoint(nextNode!);
            float across = widthDistance;
            if (LaneRight(nextNode!, out var laneRight))
            {
                aim += laneRight * widthDistance;
                across = 0f;
            }
            var p = Transform.InverseTransformPoint(aim);
            targetAngle = Mathx.Clamp(MathF.Atan2(p.X + across, p.Z) * Mathx.Rad2Deg + raycastSteer, -65f, 65f);
        }

        GetOutEpisode(dt);
    }

    /// <summary>
    /// The right-hand side of the road at a street node, in the direction this car drives along it; false for a
    /// junction, a highway node (aimed at along its curve) or a node with no neighbour to take the road's line from.
    /// The lane offset is taken across the road, not across the car: taken across a car still turning into a street,
    /// the offset put its aim on the street's middle line, and cars came out of every turn on the wrong side.
    /// </summary>
    private bool LaneRight(Transform target, out Vector3 right)
    {
        right = default;
        if (target.SceneObject.GetComponent<Node>() is not { highwayNode: false } node) return false;
        var after = wayMove == WayMove.Left ? node.previousNode : node.nextNode;
        var along = after.Exists() ? after!.Position - target.Position : Vector3.Zero;
        if (along.LengthSquared() < 1e-4f && currentNode.Exists()) along = target.Position - currentNode!.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f) return false;
        along = Vector3.Normalize(along);
        right = new Vector3(along.Z, 0f, -along.X);
        return true;
    }

    /// <summary>The reversing throttle: the cruise base over −100, or less, to keep to <see cref="reverseSpeed"/>.</summary>
    private float ReverseThrottle()
    {
        float share = 50f / ReverseDivisor;
        if (reverseSpeed > 0f && cruiseSpeed > 0f) share = MathF.Min(share, reverseSpeed / cruiseSpeed);
        return -forwardSpeed / 50f * share;
    }

    /// <summary>Caps the throttle base to the speed for a junction or a bend ahead, and brakes when well above it.</summary>
    private void SlowForBends()
    {
        if (cruiseSpeed <= 0f || RearGear || currentFwdSpeed <= 0f) return;
        float limit = cruiseSpeed;
        if (IsJunction(nextNode) || IsJunction(currentNode)) limit = MathF.Min(limit, junctionSpeed);
        if (MathF.Abs(targetAngle) > bendAngle) limit = MathF.Min(limit, bendSpeed);
        if (limit >= cruiseSpeed) return;
        currentFwdSpeed = MathF.Min(currentFwdSpeed, forwardSpeed * limit / cruiseSpeed);
        if (vehicleSpeed > limit * 1.15f) currentFwdSpeed = -forwardSpeed / brakeSmooth;
    }

    private static bool IsJunction(Transform? node) => node.Exists() && node!.SceneObject.GetComponent<WaysControl>() is not null;

    /// <summary>
    /// Where to steer for <paramref name="target"/>: the node itself, except that a junction is aimed at beside its
    /// centre, as far to the side as the node just reached lies from it. A street's nodes sit on the junction's
    /// axis, so nothing changes there; a divided road's carriageways lie either side of it, and aiming at the centre
    /// would run the car into the median.
    /// </summary>
    private Vector3 SteeringPoint(Transform target)
    {
        if (OnHighwayCurve(target, out var carrot)) return carrot;
        var at = target.Position;
        if (!currentNode.Exists() || currentNode == target || target.SceneObject.GetComponent<WaysControl>() is null) return at;
        var from = currentNode!.Position;
        var axis = currentNode.Forward;
        var side = Vector3.Normalize(new Vector3(axis.Z, 0f, -axis.X));
        if (float.IsNaN(side.X)) return at;
        return at + side * Vector3.Dot(from - at, side);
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

    /// <summary>
    /// Breaks jams the feelers cannot: held up too long, not at a light and not already backing up, the driver
    /// honks and reverses at once for at least three seconds (longer while still blocked ahead), then drives on.
    /// </summary>
    private void HeldUp(float dt)
    {
        if (Upset(dt)) return;
        if (RearGear)
        {
            heldUpTimer = 0f;
            reverseStall = stopTimer == 3f && vehicleSpeed < HeldUpSpeed ? reverseStall + dt : 0f;
            if (reverseStall < ReverseStallLimit) return;
            reverseStall = 0f;
            RearGear = false;
            stopTimer = 0f;
            hittingTimer = 0f;
            CountBackOut();
            return;
        }
        reverseStall = 0f;
        // Waiting for room beyond a junction is not being held up: backing out would not make the room.
        if (trafficStop || exitFull || vehicleSpeed >= HeldUpSpeed)
        {
            heldUpTimer = 0f;
            return;
        }
        if (heldUpLimit <= 0f) heldUpLimit = World.Random.Range(heldUpMin, heldUpMax);
        heldUpTimer += dt;
        if (heldUpTimer < (queued ? QueuePatience : heldUpLimit)) return;
        heldUpTimer = 0f;
        heldUpLimit = 0f;
        if (CountBackOut()) return;
        RearGear = true;
        waitingTime = 0f;
        stopTimer = 3f;
        hittingTimer = -2f; // three seconds clear before the episode ends
        if (horn is not null)
        {
            horn.Loop = false;
            horn.Play();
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
