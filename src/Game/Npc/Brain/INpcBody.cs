using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Npc.Brain;

/// <summary>
/// The NPC body as the brain sees it: the orders it gives (walk, strafe, stop, jump, turn), the values it reads
/// back, and the body's current target. The brain decides; the body carries the decision out.
/// </summary>
public interface INpcBody
{
    void MoveTo(Vector3 newDestination, AIMovementSpeed speed);
    /// <summary>Strafe to a point while facing <paramref name="targetDirection"/> for the next 2 s.</summary>
    void StrafeMoveTo(Vector3 newDestination, Vector3 targetDirection, AIMovementSpeed speed);
    void StrafeMoveTo(Vector3 newDestination, AIMovementSpeed speed);
    void SetSpeed(AIMovementSpeed speed);
    void Stop();
    void JumpTo(Vector3 jumpTarget);
    void RotateTo(Vector3 targetDirection);

    /// <summary>Squared distance to the current target; infinite without one.</summary>
    float targetSqrDistance { get; }
    float stoppingDistanceRelativeToSpeed { get; }
    Vector3 lastTargetPosition { get; }
    /// <summary>-1, 0 or +1: which way the body circles its target.</summary>
    int strafeCombatSide { get; }
    bool playerInFront { get; }
    /// <summary>While above 0 the path is refreshed at the next interval regardless.</summary>
    float forceUpdatePathTime { get; set; }
    bool overrideRootMotion { get; set; }
    bool isDead { get; }
    AnimatorTagHelper? animatorTagHelper { get; }
    Animator? animator { get; }
    /// <summary>The navigation agent's desired velocity this frame.</summary>
    Vector3 desiredVelocity { get; }
    /// <summary>The navigation agent's enabled flag (the scripted animation state switches it off).</summary>
    bool agentEnabled { get; set; }

    /// <summary>The current target's object, or null.</summary>
    Transform? targetTransform { get; }
    /// <summary>False when the target must not be switched to a new attacker.</summary>
    bool canChangeTarget { get; }
    void SetTarget(Transform target, Collider? collider, HealthController? health);
    void ClearTarget();
}
