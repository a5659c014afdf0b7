/*
 * Records what the brain wants as shared fields (destination, movement speed, strafing flag and a
 * timed facing direction) rather than moving the body itself; only a jump starts a routine at
 * once. Move and strafe orders pass through ChangeSpeed, which calls Stop when the speed drops to
 * Idle. Stop also writes the destination, so callers set their own destination after changing
 * speed.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Body;

// The brain's orders.
public sealed partial class AIThirdPersonController
{
    public void MoveTo(Vector3 newDestination, AIMovementSpeed speed)
    {
        if (isStrafing) updatePathTime = 0f;
        isStrafing = false;
        ChangeSpeed(speed);
        destination = newDestination;
        temporaryDirection = Transform.Forward;
        // Ends any timed facing left by RotateTo or a strafe.
        temporaryDirectionTime = 0f;
    }

    /// <summary>Strafes to a point, facing <paramref name="targetDirection"/> for the next 2 s.</summary>
    public void StrafeMoveTo(Vector3 newDestination, Vector3 targetDirection, AIMovementSpeed speed)
    {
        StrafeStart(newDestination, speed);
        temporaryDirection = targetDirection;
        temporaryDirectionTime = 2f;
    }

    /// <summary>
    /// Leaves the timed facing alone, so an earlier one runs on.
    /// </summary>
    public void StrafeMoveTo(Vector3 newDestination, AIMovementSpeed speed) => StrafeStart(newDestination, speed);

    private void StrafeStart(Vector3 newDestination, AIMovementSpeed speed)
    {
        if (AgentInUse && navigationAgent!.IsActiveAndEnabled && navigationAgent.IsOnNavMesh && navigationAgent.IsStopped)
            navigationAgent.IsStopped = false;
        isStrafing = true;
        ChangeSpeed(speed);
        destination = newDestination;
    }

    public void SetSpeed(AIMovementSpeed speed) => ChangeSpeed(speed);

    private void ChangeSpeed(AIMovementSpeed speed)
    {
        // Repeating the current speed does nothing, so a second Idle order does not reach Stop.
        if (speed == movementSpeed) return;
        if (speed == AIMovementSpeed.Idle) Stop();
        movementSpeed = speed;
    }

    public void Stop()
    {
        if (input != Vector3.Zero) input = Vector3.Zero;
        movementSpeed = AIMovementSpeed.Idle;
        if (!AgentInUse) return;
        var a = navigationAgent!;
        // An agent already stopped keeps its destination; input and speed are cleared by now.
        if (!a.IsActiveAndEnabled || !a.IsOnNavMesh || a.IsStopped) return;
        a.IsStopped = true;
        destination = Transform.Position;
        forceUpdatePathTime = 1f;
        a.ResetPath();
    }

    /// <summary>Jumps to a point; only when grounded, free to move and not already jumping.</summary>
    public void JumpTo(Vector3 jumpTarget)
    {
        // A refused jump is dropped, not queued.
        if (!isGrounded || lockMovement || isJumping) return;
        _animator?.CrossFadeInFixedTime(Game.World.ClipLibrary.JumpMoveState, 0.1f);
        StartRoutine(JumpRoutine(jumpTarget, jumpSetttings.jumpHeight, jumpSetttings.jumpSpeedPerMeter));
    }

    /// <summary>Turns to face a direction for 2 s, when it lies more than 20° off the body's forward.</summary>
    public void RotateTo(Vector3 targetDirection)
    {
        var flat = Mathx.Flat(targetDirection);
        // A vertical or zero direction flattens to almost nothing, and normalising it could give
        // NaN.
        if (flat.LengthSquared() < 1e-8f) return;
        // At 15° off, nothing changes and any earlier timed facing stands; at 30° the new one
        // replaces it.
        if (Mathx.Angle(Mathx.Flat(Transform.Forward), flat) <= 20f) return;
        temporaryDirection = Vector3.Normalize(flat);
        temporaryDirectionTime = 2f;
    }
}
