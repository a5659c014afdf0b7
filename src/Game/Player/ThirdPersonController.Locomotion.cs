/*
 * Turns the input into velocity and spin for the rigid body, and runs jumps and sprinting. In a
 * physics step the jump lift and air steering come first, using the moveDirection left by the
 * previous step; then moveDirection is rebuilt from inputSmooth, moveSpeed is ramped and
 * MoveCharacter writes the ground velocity, and last the body is turned. MoveCharacter and
 * AirControl ease inputSmooth towards the raw input, so a change of input reaches the velocity
 * over several steps. Jump and Sprint only set state that the later steps act on.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;

namespace JungleCity.Game.Player;

public partial class ThirdPersonController
{
    /// <summary>The camera's flattened right vector and the ahead vector a quarter turn left of it.</summary>
    private void UpdateMoveDirection()
    {
        // Pitching the camera leaves its right vector level, so looking straight down still gives
        // a usable ahead. A right of (1, 0, 0) gives an ahead of (0, 0, 1).
        var right = playerCamera!.Transform.Right;
        right.Y = 0f;
        var ahead = new Vector3(-right.Z, 0f, right.X);
        moveDirection = inputSmooth.X * right + inputSmooth.Z * ahead;
    }

    private void ControlLocomotionType()
    {
        if (lockMovementAnim || customAction) return;
        if (!lockSetMoveSpeed)
        {
            if (locomotionType == LocomotionType.OnlyStrafe) isStrafing = true;
            var settings = CurrentSettings;
            float target = isSprinting ? settings.runSpeed : settings.walkSpeed;
            // Closes a share of the gap each step: from 1.5 towards 6 with a smoothing of 6 and a
            // 0.02 s step, the share is 0.12 and the speed becomes 2.04.
            moveSpeed = Mathx.Lerp(moveSpeed, target, settings.movementSmooth * Time.DeltaTime);
            SetAnimatorMoveSpeed(settings);
        }
        // Under root motion this step leaves the velocity alone, and MoveCharacter has to be
        // called from elsewhere.
        if (!useRootMotion) MoveCharacter(moveDirection);
    }

    /// <summary>The move direction in the body's frame, and its magnitude capped for walking or sprinting.</summary>
    public void SetAnimatorMoveSpeed(MovementSettings speed)
    {
        var local = Transform.InverseTransformDirection(moveDirection);
        verticalSpeed = local.Z;
        horizontalSpeed = local.X;
        float length = new Vector2(local.X, local.Z).Length();
        inputMagnitude = MathF.Min(length, isSprinting ? runningSpeed : walkSpeed);
    }

    public void MoveCharacter(Vector3 direction)
    {
        var body = _rigidbody;
        if (!body.Exists()) return;
        float dt = useRootMotion ? Time.DeltaTime : Time.FixedDeltaTime;
        if (dt <= 0f) return;
        var settings = CurrentSettings;
        // Eased before the early return below, so the smoothing goes on while the body is
        // airborne.
        inputSmooth = Vector3.Lerp(inputSmooth, InputVector, Mathx.Clamp01(settings.movementSmooth * dt));
        // In the air or during the lift the velocity belongs to AirControl and
        // ControlJumpBehaviour; writing it here would override them.
        if (!isGrounded || isJumping || body.IsKinematic) return;

        // The heading gives only the direction of travel; the pace comes from the length of the
        // direction passed in, capped at 1, so half input moves at half speed and a diagonal is no
        // faster.
        var heading = !isStrafing && moveForwardInFree ? Transform.Forward : direction;
        heading.Y = 0f;
        float headingLength = heading.Length();
        heading = headingLength > 0.00001f ? heading / headingLength : Vector3.Zero;
        var step = heading * MathF.Min(direction.Length(), 1f);

        var position = body.Position;
        // With root motion the velocity also closes the gap between the animator's root and the
        // body. Otherwise the two positions cancel out and the velocity is simply step *
        // moveSpeed.
        var basePosition = useRootMotion && animator is { } a ? a.RootPosition : position;
        var targetPosition = basePosition + step * moveSpeed * dt;
        var targetVelocity = (targetPosition - position) / dt;

        // The helpers may clear this flag to keep the vertical speed they set. If it stays true,
        // the body's own vertical speed is restored at the end, so gravity keeps acting. A steep
        // slope ahead rules out stepping up, hence the slope check before the step offset.
        bool useVerticalVelocity = true;
        SnapToGround(ref targetVelocity, ref useVerticalVelocity);
        steepSlopeAhead = CheckForSlope(ref targetVelocity);
        if (!steepSlopeAhead) CalculateStepOffset(Mathx.SafeNormalize(step), ref targetVelocity, ref useVerticalVelocity);
        CheckStopMove(ref targetVelocity);
        if (useVerticalVelocity) targetVelocity.Y = body.Velocity.Y;
        body.Velocity = targetVelocity;
    }

    private void AirControl()
    {
        var body = _rigidbody!;
        if ((isGrounded && !isJumping) || body.IsKinematic || customAction) return;
        float dt = Time.FixedDeltaTime;
        inputSmooth = Vector3.Lerp(inputSmooth, InputVector, Mathx.Clamp01(fallSettings.airSmooth * dt));
        if (jumpSettings.jumpWithRigidbodyForce && !isGrounded)
        {
            // Adds to the velocity whatever the mass: an airSpeed of 5 over 0.02 s adds 0.1 m/s
            // per step at full input.
            body.AddForce(moveDirection * fallSettings.airSpeed * dt, ForceMode.VelocityChange);
            return;
        }
        moveDirection.X = Math.Clamp(moveDirection.X, -1f, 1f);
        moveDirection.Y = 0f;
        moveDirection.Z = Math.Clamp(moveDirection.Z, -1f, 1f);
        var position = body.Position;
        var target = position + moveDirection * fallSettings.airSpeed * dt;
        var velocity = body.Velocity;
        var targetVelocity = (target - position) / dt;
        // Keeping the vertical speed means steering cancels neither the lift nor the fall.
        targetVelocity.Y = velocity.Y;
        body.Velocity = Vector3.Lerp(velocity, targetVelocity, Mathx.Clamp01(fallSettings.airSmooth * dt));
    }

    // ---- jump ---------------------------------------------------------------------------------------

    public bool JumpConditions() =>
        !(meleeManager is { } melee && melee.isAttacking) && !inJumpStarted && !customAction && isGrounded
        && GroundAngle() < groundSettings.slope.slopeLimit && !isJumping;

    /// <summary>
    /// Does not test JumpConditions itself, so the caller must. The timer is set here for both
    /// kinds of jump, but it only runs down while isJumping is true, so the delay of a standing
    /// jump does not shorten its lift.
    /// </summary>
    public void Jump()
    {
        jumpCounter = jumpSettings.jumpTimer;
        if (InputVector.LengthSquared() < 0.1f)
        {
            StartRoutine(StandingJump());
            animator?.CrossFadeInFixedTime("Jump", 0.1f);
        }
        else
        {
            isJumping = true;
            animator?.CrossFadeInFixedTime("JumpMove", 0.2f);
        }
    }

    /// <summary>A standing jump waits for the crouch of its animation before it lifts off.</summary>
    private System.Collections.IEnumerator StandingJump()
    {
        // Makes JumpConditions refuse a second jump during the delay, while isJumping is still
        // false.
        inJumpStarted = true;
        yield return Engine.Timing.Wait.Seconds(jumpSettings.jumpStandingDelay);
        isJumping = true;
        inJumpStarted = false;
    }

    /// <summary>
    /// Rewrites the upward speed every step until the timer ends, so gravity cannot slow the lift:
    /// 4 m/s for 0.3 s raises the body about 1.2 m before it starts to slow. The step that ends the
    /// timer still writes the speed.
    /// </summary>
    private void ControlJumpBehaviour()
    {
        if (!isJumping) return;
        jumpCounter -= Time.FixedDeltaTime;
        if (jumpCounter <= 0f)
        {
            jumpCounter = 0f;
            isJumping = false;
        }
        var body = _rigidbody!;
        var velocity = body.Velocity;
        velocity.Y = jumpSettings.jumpHeight;
        body.Velocity = velocity;
    }

    // ---- sprint -------------------------------------------------------------------------------------

    public void Sprint(bool value)
    {
        // With continuous sprint, each grounded call with true flips the state, so call it once
        // per press, not while held. A call with false then ends the sprint only if the conditions
        // no longer hold.
        bool conditions = SprintConditions();
        if (value && conditions)
        {
            if (isGrounded && useContinuousSprint) isSprinting = !isSprinting;
            else isSprinting = true;
        }
        else if (isSprinting && !(conditions && useContinuousSprint))
        {
            isSprinting = false;
        }
    }

    /// <summary>
    /// While strafing, a sprint must head mostly forwards, judged by the local speeds
    /// SetAnimatorMoveSpeed last stored. With sprintOnlyFree any heading will do, because
    /// ControlRotationType then turns the body towards its movement.
    /// </summary>
    private bool SprintConditions()
    {
        if (!hasMovementInput) return false;
        if (!isStrafing) return true;
        if (horizontalSpeed > -0.5f && horizontalSpeed < 0.5f && verticalSpeed > 0.1f) return true;
        return sprintOnlyFree;
    }

    // ---- rotation -----------------------------------------------------------------------------------

    private void ControlRotationMagnitude()
    {
        // The yaw change is wrapped before it is scaled: going from 359 to 1 degrees counts as 2,
        // which a rotationSpeed of 5 makes 0.4.
        var euler = Transform.EulerAngles;
        var change = euler - lastCharacterAngle;
        if (change.LengthSquared() < 0.01f) rotationMagnitude = 0f;
        else
        {
            float rotationSpeed = CurrentSettings.rotationSpeed;
            // A turn rate of 0 or less cannot scale a turn: the lean reads none rather than dividing by zero.
            rotationMagnitude = rotationSpeed > 0f
                ? MathF.Round(Mathx.DeltaAngle(0f, change.Y) / rotationSpeed, 2, MidpointRounding.ToEven)
                : 0f;
        }
        lastCharacterAngle = euler;
    }

    private void ControlRotationType()
    {
        if (lockRotationAnim || customAction) return;
        var settings = CurrentSettings;
        bool noInput = InputVector.LengthSquared() < 1e-10f;
        if (noInput && !settings.rotateWithCamera) return;
        // With movement locked MoveCharacter is not reached from the locomotion step, so the input
        // is smoothed here to keep the turn direction current.
        if (lockMovementAnim)
            inputSmooth = Vector3.Lerp(inputSmooth, InputVector, Mathx.Clamp01(settings.movementSmooth * Time.DeltaTime));
        bool faceCamera = (isStrafing && isGrounded && !(isSprinting && sprintOnlyFree)) || (freeSpeed.rotateWithCamera && noInput);
        var target = faceCamera ? (playerCamera.Exists() ? playerCamera.Transform.Forward : Vector3.UnitZ) : moveDirection;
        RotateToDirection(target, settings.rotationSpeed);
    }

    /// <summary>
    /// Turns the yaw towards <paramref name="direction"/> by a share of the remaining angle. The turn is given to
    /// the rigid body as a spin for one step, so its ground contacts stay (a written rotation would place it anew).
    /// </summary>
    public void RotateToDirection(Vector3 direction, float rotationSpeed)
    {
        var body = _rigidbody;
        if (!body.Exists() || body.IsKinematic) return;
        if (lockRotationAnim || customAction || isDead || (!jumpSettings.jumpAndRotate && !isGrounded))
        {
            // Stops a spin set earlier from carrying on while turning is barred.
            body.AngularVelocity = Vector3.Zero;
            return;
        }
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) direction = Transform.Forward;
        float dt = Time.FixedDeltaTime;
        float yaw = Transform.EulerAngles.Y;
        float targetYaw = Rotation.ToEuler(Rotation.LookRotation(direction)).Y;
        // The share is capped at 1, so the turn cannot overshoot. From yaw 350 to 10 the gap is 20
        // degrees; a rate of 5 over 0.02 s takes 2 of them, a spin of 100 degrees per second for
        // this step.
        float turn = Mathx.DeltaAngle(yaw, targetYaw) * Mathx.Clamp01(rotationSpeed * dt);
        body.AngularVelocity = new Vector3(0f, turn / dt, 0f);
    }
}
