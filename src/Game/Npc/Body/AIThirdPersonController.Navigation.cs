/*
 * Turns the destination into the local input and the facing that the locomotion code moves and
 * turns by. While the agent is in use, each pass first keeps it in step with the body and
 * refreshes its path, then takes the wish from its desired velocity; otherwise the wish points
 * straight at the destination. In hybrid mode PathRefresh gives the agent up when the destination
 * is off the mesh, and UpdateMovementDirection takes it back once the mesh is near the destination
 * again.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Navigation;

namespace JungleCity.Game.Npc.Body;

// Where the body wants to go: the agent's plan, or straight at the destination when the agent cannot help.
public sealed partial class AIThirdPersonController
{
    /// <summary>How long the agent may stay away from the body before it is put back.</summary>
    public const float DriftWatchSeconds = 3f;

    private void UpdateMovementDirection()
    {
        if (dead || isJumping) return;
        var a = navigationAgent;
        if (AgentInUse)
        {
            AgentControl();
            PathRefresh();
        }
        else if (agent.useHybrid && a.Exists() && World.Navigation.SamplePosition(destination, out _, CapsuleRadius, a!.AreaMask))
        {
            // An agent component still switched off leaves the direct test below true, so this
            // pass goes straight and the agent steers only once it is live.
            agent.useNavigationAgent = true;
        }
        bool agentLive = a.Exists() && a!.IsActiveAndEnabled;
        desiredVel_d = agentLive ? a!.DesiredVelocity : Vector3.Zero;

        // An agent without a path is also passed over, but only while the destination is further
        // off than its stopping distance plus the capsule radius.
        bool direct = !a.Exists() || !agentLive || !agent.useNavigationAgent
            || (!a!.HasPath && remainingDistanceToDestination > a.StoppingDistance + CapsuleRadius);
        Vector3 wish;
        if (direct)
        {
            var to = Mathx.Flat(destination - Transform.Position);
            // The wish shrinks over the last metre: 1.4 left with a stopping distance of 1 gives
            // 0.4, and at 0.1 or less the input below becomes zero.
            wish = Mathx.SafeNormalize(to) * Mathx.Clamp01(remainingDistanceToDestination - stoppingDistanceRelativeToSpeed);
        }
        else wish = isInDestination ? Vector3.Zero : desiredVel_d;
        stoppedShort = !direct && agentLive && a!.HasPath && wish == Vector3.Zero && remainingDistance > stoppingDistanceRelativeToSpeed;

        var local = Transform.InverseTransformDirection(wish);
        if (agent.useNavigationAgent && agentLive && a!.IsOnOffMeshLink)
        {
            // A link overrides the wish, even one zeroed at the destination, so the body does not
            // halt halfway across it.
            var toEnd = Mathx.Flat(a.CurrentOffMeshLinkData.endPos - Transform.Position);
            local = Transform.InverseTransformDirection(Mathx.SafeNormalize(toEnd));
            wish = Mathx.SafeNormalize(toEnd);
        }

        // Stopping is immediate, while starting and changing direction are eased in SetInput.
        if (local.Length() <= 0.1f) input = Vector3.Zero;
        else
        {
            float smooth = Mathx.Clamp01(Time.DeltaTime * agent.acceleration);
            // A temporary direction wins over the rest; a strafing body otherwise keeps its
            // heading, and a free one faces where it goes.
            var facing = temporaryDirectionTime > 0f ? temporaryDirection : isStrafing ? Transform.Forward : wish;
            SetInput(local, facing, smooth);
        }
        if (!isGrounded || isJumping) agentEnabled = false;
    }

    /// <summary>Keeps the facing to turn to and moves the input towards the wish.</summary>
    private void SetInput(Vector3 wishLocal, Vector3 facing, float smooth)
    {
        var flat = Mathx.Flat(facing);
        // A facing without a horizontal part keeps the previous target direction rather than
        // normalising a zero vector.
        if (flat.LengthSquared() > 1e-8f) targetDirection = Vector3.Normalize(flat);
        input = Vector3.Lerp(input, wishLocal, smooth);
    }

    private void AgentControl()
    {
        if (dead) return;
        var a = navigationAgent!;
        a.StoppingDistance = stoppingDistanceRelativeToSpeed;
        // A switched-off agent comes back only when the body is on the ground and on the mesh, the
        // state in which the agent can be placed.
        if ((Time.DeltaTime == 0f || !a.Enabled) && !ragdolled && !isJumping && isGrounded && !a.Enabled && isOnNavigationMesh)
            a.Enabled = true;
        if (a.IsActiveAndEnabled && isOnJumpLink && isGrounded && !isJumping)
        {
            var end = a.CurrentOffMeshLinkData.endPos;
            var to = end - Transform.Position;
            float dist = to.Length();
            // The landing point lies beyond the link's end by the stopping distance: a link end 3
            // m away with a stopping distance of 0.5 gives a jump of 3.5 m along the same line.
            JumpTo(Transform.Position + Mathx.SafeNormalize(to) * (dist + stoppingDistanceRelativeToSpeed));
        }
        if (isJumping || !isGrounded || ragdolled) a.Enabled = false;
        DriftWatch(a);
    }

    /// <summary>An agent that wandered off from the body for 3 s is switched off, to be placed at the body again.</summary>
    private void DriftWatch(NavMeshAgent a)
    {
        if (!agent.useNavigationAgent || !a.IsActiveAndEnabled) return;
        float stop = stoppingDistanceRelativeToSpeed;
        // Drift starts the countdown at 1.5 times the stopping distance but is judged at the end
        // against the plain distance. With a stopping distance of 1, a gap of 1.6 starts it; three
        // seconds later 1.1 switches the agent off and 0.9 leaves it on. AgentControl can enable
        // it again on a later pass.
        if (!isOutOfDistance && Vector3.Distance(a.NextPosition, Transform.Position) > 1.5f * stop)
        {
            isOutOfDistance = true;
            timeToResetOutDistance = DriftWatchSeconds;
        }
        if (!isOutOfDistance) return;
        timeToResetOutDistance -= Time.DeltaTime;
        if (timeToResetOutDistance > 0f) return;
        isOutOfDistance = false;
        if (Vector3.Distance(a.NextPosition, Transform.Position) > stop) a.Enabled = false;
    }

    private void PathRefresh()
    {
        var a = navigationAgent!;
        updatePathTime -= Time.DeltaTime;
        // The interval is skipped when there is no path or while forceUpdatePathTime is above
        // zero, which counts down only on passes that get beyond this line.
        if (updatePathTime > 0f && forceUpdatePathTime <= 0f && a.HasPath) return;
        forceUpdatePathTime -= Time.DeltaTime;
        updatePathTime = Agent.Interval(agent.updatePathQuality);

        if (dead || isJumping || !isGrounded || !a.IsActiveAndEnabled || !a.IsOnNavMesh) return;
        if ((movementSpeed == AIMovementSpeed.Idle || Vector3.DistanceSquared(destination, lasDestination) < 1e-10f) && a.HasPath) return;

        float stop = stoppingDistanceRelativeToSpeed;
        if (World.Navigation.SamplePosition(destination, out var hit, CapsuleRadius + findAgentDestinationRadius, a.AreaMask))
        {
            navHit = hit;
            // A sample within the stopping distance of the agent's present goal is not worth a new
            // path. lasDestination stays unchanged then, so a destination that creeps along is
            // compared again at the next refresh.
            if (Vector3.Distance(hit.position, a.Destination) > stop)
            {
                a.SetDestination(hit.position);
                lasDestination = destination;
            }
            return;
        }
        // The destination is off the mesh: navHit still holds the previous sample.
        if (Vector3.Distance(navHit.position, a.Destination) <= stop) return;
        // Hybrid bodies go straight from here on. Others widen the search by 1 at each such miss,
        // from 0 to 9 and then back to 0, so a later refresh may find mesh further from the
        // destination.
        if (agent.useHybrid)
        {
            agent.useNavigationAgent = false;
            a.Enabled = false;
        }
        else findAgentDestinationRadius = (findAgentDestinationRadius + 1) % 10;
    }
}
