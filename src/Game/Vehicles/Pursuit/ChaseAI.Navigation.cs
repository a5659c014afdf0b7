using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Navigation;

namespace JungleCity.Game.Vehicles.Pursuit;

public sealed partial class ChaseAI
{
    /// <summary>Plans to the target, works out the pedals and steering, and hands the car over once stopped near it.</summary>
    private void Navigation()
    {
        var agent = navigator;
        float w = 0f;
        if (agent is not null)
        {
            var wish = Transform.InverseTransformDirection(Wish(agent));
            w = wish.X;
            TurnRound(wish);
            // The planner cannot leave the road; a car that has swung off it (wide out of a corner, or shoved) is
            // drawn back to where its planner stands on the road edge, which the wish alone (parallel to the edge)
            // would never do.
            if (agent.IsOnNavMesh) w += RoadPull * Transform.InverseTransformDirection(agent.NextPosition - agent.Transform.Position).X;
        }
        if (!targetChase.Exists())
        {
            Stop();
            return;
        }
        if (agent is not null)
        {
            if (!agent.IsOnNavMesh) FindRoad(agent);
            if (agent.IsOnNavMesh) PlanTo(agent, targetChase!.Position);
        }
        distanceToTarget = PathLength(agent);

        if (carController is not null) carController.carSetting.LimitForwardSpeed = MathF.Min(PursuitLaw.SpeedLimit(distanceToTarget), CornerLimit(agent));
        w = Mathx.Clamp(w * 1.5f, -1f, 1f);
        float v = Speed;
        var c = PursuitLaw.Controls(distanceToTarget, stopFollowDistance, v, w, rayInput, ignoreWaypointNow, Backing);
        steerInput = c.Steer;
        throttleInput = c.Throttle;
        brakeInput = c.Brake;
        handbrakeInput = c.Handbrake;

        if (GroundSpeed() <= 0.1f && agent is not null && agent.HasPath && distanceToTarget < stopFollowDistance) HandOver();
    }

    /// <summary>
    /// Speed along the ground (game units) for telling that the car has stopped. A car resting on its springs still
    /// reads a little downward speed every step (the wheels hold it against the coming step's gravity), which the
    /// whole speed counts and would never let it stop.
    /// </summary>
    private float GroundSpeed() => body is not null ? Mathx.Flat(body.Velocity).Length() * Traffic.TrafficTuning.SpeedUnit : Speed;

    /// <summary>
    /// The speed (game units) from which the car can still brake for the next turn of its path: the sharper the turn
    /// the slower it is taken, and the farther off it is the more speed is allowed now. The pursuit law alone slows
    /// only for the target, and a car at its top speed cannot make a street corner; this keeps it on the road.
    /// </summary>
    private float CornerLimit(NavMeshAgent? agent)
    {
        if (agent is null || !agent.HasPath) return float.MaxValue;
        var path = agent.Path;
        int c = agent.CurrentCorner;
        if (c < 0 || c >= path.CornerCount - 1) return float.MaxValue;
        var turnAt = path.Corner(c);
        var inDir = Mathx.Flat(turnAt - Transform.Position);
        float d = inDir.Length();
        if (d < 1e-3f) return float.MaxValue;
        // The turn at this corner and at those close after it: a rounded street corner is planned as a few shallow
        // corners, and taken at the speed of the whole turn.
        float angle = 0f, run = 0f;
        var dirIn = inDir / d;
        var at = turnAt;
        for (int k = c; k < path.CornerCount - 1 && run <= TurnSpan; k++)
        {
            var next = path.Corner(k + 1);
            var dirOut = Mathx.Flat(next - at);
            float length = dirOut.Length();
            if (length < 1e-3f) continue;
            dirOut /= length;
            angle += MathF.Acos(Mathx.Clamp(Vector3.Dot(dirIn, dirOut), -1f, 1f)) * Mathx.Rad2Deg;
            dirIn = dirOut;
            at = next;
            run += length;
        }
        if (angle < CornerMinAngle) return float.MaxValue;
        float vc = CornerFastSpeed + (CornerSlowSpeed - CornerFastSpeed) * Mathx.Clamp01((angle - CornerMinAngle) / (90f - CornerMinAngle));
        return MathF.Sqrt(vc * vc + 2f * CornerBraking * d) * Traffic.TrafficTuning.SpeedUnit;
    }

    /// <summary>Steering wish per metre the car stands beside its planner (off the road).</summary>
    public const float RoadPull = 0.3f;

    /// <summary>Corners within this many metres after the next one count as the same turn.</summary>
    public const float TurnSpan = 12f;

    /// <summary>Turns gentler than this (degrees) are taken at any speed.</summary>
    public const float CornerMinAngle = 20f;

    /// <summary>Speeds (m/s) for a turn just past <see cref="CornerMinAngle"/> and for a right angle or sharper, and the braking (m/s²) counted on before one.</summary>
    public const float CornerFastSpeed = 12f, CornerSlowSpeed = 6f, CornerBraking = 5f;

    /// <summary>Length of the planned path corner to corner; 0 for no path or one of fewer than two corners.</summary>
    private static float PathLength(NavMeshAgent? agent)
    {
        if (agent is null || !agent.HasPath || agent.PathStatus == NavMeshPathStatus.PathInvalid) return 0f;
        var path = agent.Path;
        return path.CornerCount < 2 ? 0f : path.LengthFrom(0);
    }

    /// <summary>
    /// The planner's wish: at its speed towards the corner it heads for on the path planned last step, from where the
    /// car has carried it this step. The agent's own desired velocity is the same thing, but worked out once a frame,
    /// so at a low frame rate several physics steps would steer on a stale one.
    /// </summary>
    private static Vector3 Wish(NavMeshAgent agent)
    {
        if (!agent.HasPath || !agent.IsOnNavMesh) return Vector3.Zero;
        var to = Mathx.Flat(agent.SteeringTarget - agent.NextPosition);
        float len = to.Length();
        return len < 0.15f ? Vector3.Zero : to / len * agent.Speed;
    }

    /// <summary>
    /// Turning in the road: while the way lies behind the car (more than 120 degrees off its nose) and it is slow, it
    /// backs with the wheel turned round, which swings the nose towards the way, until the way is within 60 degrees
    /// ahead (or for at most <see cref="TurnRoundTime"/>). Driving forward on full lock instead takes more room than
    /// a street has and ends on the pavement.
    /// </summary>
    private void TurnRound(Vector3 wish)
    {
        wish.Y = 0f;
        float len = wish.Length();
        if (turningRound)
        {
            turnRoundTime += Time.DeltaTime;
            if (len < 1e-4f || wish.Z > 0.5f * len || turnRoundTime >= TurnRoundTime) turningRound = false;
        }
        else if (len > 1e-4f && wish.Z < -0.5f * len && Speed < TurnRoundSpeed)
        {
            turningRound = true;
            turnRoundTime = 0f;
        }
    }

    /// <summary>Longest turn in the road (s), and the speed (game units) below which one is begun.</summary>
    public const float TurnRoundTime = 3f, TurnRoundSpeed = 15f;

    /// <summary>
    /// Plans to the target, or, when the target stands off the road (on a pavement, in a park), to the road point
    /// nearest it within <see cref="targetSearchRadius"/>: the car comes as close as the streets allow.
    /// </summary>
    private void PlanTo(NavMeshAgent agent, Vector3 target)
    {
        if (agent.SetDestination(target)) return;
        var mesh = World.Navigation.Mesh;
        if (mesh is not null && mesh.SamplePosition(target, out var hit, targetSearchRadius, agent.AreaMask)) agent.SetDestination(hit.position);
    }

    /// <summary>
    /// A car shoved off the road (or spawned beside it) puts its planner on the nearest road point within reach, so it
    /// steers back instead of driving blind until it happens to cross the road again.
    /// </summary>
    private void FindRoad(NavMeshAgent agent)
    {
        var mesh = World.Navigation.Mesh;
        if (mesh is null) return;
        var at = agent.Transform.Position;
        if (agent.Warp(at)) return;
        if (mesh.SamplePosition(at, out var hit, roadSearchRadius, agent.AreaMask)) agent.Warp(hit.position);
    }

    /// <summary>
    /// Stopped near the target: the car is switched off and left empty, its officer gets out (counted on foot by its
    /// own getting-out, once it stands), the door opens, the normal enter triggers come back, and the pursuit ends.
    /// </summary>
    private void HandOver()
    {
        if (carController is not null)
        {
            carController.activeControl = false;
            carController.carSetting.LimitForwardSpeed = 100f;
        }
        AIVehicle!.vehicleStatus = VehicleStatus.EmptyOff;
        if (GetComponent<CarInfo>() is { } info)
        {
            var officer = info.npc;
            info.npc = null;
            officer?.PreSetupNPC();
            if (info.doorAnimation.Exists()) info.doorAnimation!.DoorAnimExit();
            info.RefreshTriggers();
        }
        Log.Info($"Pursuit over: stopped {distanceToTarget:0.0} m along its path from the target; the officer gets out.", Transform.Path);
        Enabled = false;
    }
}
