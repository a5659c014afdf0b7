/*
 * Turns the input and facing picked by the navigation half into turning, rigid-body velocity and
 * animator parameters. UpdateLocomotion is the per-pass entry: it lifts the body over kerbs, works
 * out speed and heading, then sets friction and ground state. The animation's own step arrives
 * through OnAnimatorMove, which either lets root motion place the body or passes a walk or run
 * speed to ControlSpeed. JumpRoutine moves the body itself over several frames, and isJumping
 * holds the other movers off until it ends.
 */
using System.Collections;
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Game.Core;

namespace JungleCity.Game.Npc.Body;

// Moving the body: turning, the speed values, the surface under the capsule, kerbs and stairs, the jump.
public sealed partial class AIThirdPersonController
{
    /// <summary>
    /// The ground check comes last, so the step lift, the turning and the friction all work with
    /// the isGrounded left by the pass before. StepOffsetUpdate likewise reads the speed that
    /// Locomotion computed last time.
    /// </summary>
    private void UpdateLocomotion()
    {
        StepOffsetUpdate();
        Locomotion();
        UpdatePhysicsMaterial();
        CheckGround();
    }

    private void Locomotion()
    {
        // In the air nothing below runs: speed and direction keep their last values and the
        // temporary facing does not count down.
        if (dead || isJumping || !isGrounded) return;
        var euler = Transform.EulerAngles;
        var rec = isStrafing ? strafeSpeed : freeSpeed;
        float yawChange = Extensions.NormalizeAngle(euler - lastCharacterAngle).Y;
        rotationMagnitude = rec.rotationSpeed != 0f ? yawChange / rec.rotationSpeed : 0f;
        lastCharacterAngle = euler;

        if (!isStrafing) FreeMovement(euler);
        else StrafeMovement();
        if (temporaryDirectionTime > 0f) temporaryDirectionTime -= Time.DeltaTime;
    }

    /// <param name="euler">The body's Euler angles this frame (nothing has turned it since they were read).</param>
    private void FreeMovement(Vector3 euler)
    {
        if (!_animator.Exists()) return;
        // The two axes are added, not measured as a length, so a diagonal reaches the cap sooner:
        // input (0.6, 0, 0.6) gives 1.2, cut to 1 when maxSpeed is 1.
        speed = stopMove ? 0f : MathF.Min(MathF.Abs(input.X) + MathF.Abs(input.Z), maxSpeed);
        _animator!.SetFloat(Parameters.InputMagnitude, isJumping ? 0f : speed, inputMagnitudeSmooth, Time.DeltaTime);
        if (input.Length() > 0.1f && targetDirection.Length() > 0.2f && !isJumping)
        {
            if (!lockRotation && speed > 0.1f && !ragdolled)
            {
                // Only the yaw of the look rotation is used. Pitch and roll stay the body's own,
                // so a target direction that slopes up or down does not tilt it.
                var look = Rotation.LookRotation(Vector3.Normalize(targetDirection), Transform.Up);
                float wantedYaw = Rotation.ToEuler(look).Y;
                TurnTo(Rotation.Euler(euler.X, wantedYaw, euler.Z));
            }
        }
        else if (temporaryDirectionTime > 0f) TurnTowards(temporaryDirection);
    }

    /// <summary>
    /// Speed and direction keep their signs for the animator's forward and sideways values, while
    /// strafeMagnitude is their combined length: 0.6 and 0.8 give 1. A stop zeroes only the
    /// magnitude here; UpdateAnimator blanks the other two itself.
    /// </summary>
    private void StrafeMovement()
    {
        float b = maxSpeed;
        speed = Math.Clamp(input.Z, -b, b);
        direction = Math.Clamp(input.X, -b, b);
        strafeMagnitude = MathF.Min(MathF.Sqrt(speed * speed + direction * direction), b);
        if (stopMove) strafeMagnitude = 0f;
        // A zero vector is left alone because normalising it would give NaN. Normalising before
        // flattening means a nearly vertical direction ends up shorter than 0.1 and does not turn
        // the body.
        var flat = Mathx.Flat(targetDirection.LengthSquared() > 0f ? Vector3.Normalize(targetDirection) : targetDirection);
        if (flat.Length() > 0.1f && input.Length() > 0.1f && !ragdolled)
        {
            if (!lockRotation) TurnTowards(targetDirection);
        }
        else if (temporaryDirectionTime > 0f) TurnTowards(temporaryDirection);
        _animator?.SetFloat(Parameters.InputMagnitude, isJumping ? 0f : strafeMagnitude, inputMagnitudeSmooth, Time.DeltaTime);
    }

    /// <summary>Turns towards a horizontal direction at the active record's rate.</summary>
    private void TurnTowards(Vector3 dir)
    {
        var flat = Mathx.Flat(dir);
        if (flat.Length() <= 0.1f) return;
        TurnTo(Rotation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY));
    }

    /// <summary>Heading within this of the wanted one (a dot of unit quaternions, about 0.2 degrees) counts as turned.</summary>
    internal const float TurnedDot = 0.9999985f;

    /// <summary>Turns part of the way to <paramref name="wanted"/> at the active record's rate.</summary>
    private void TurnTo(Quaternion wanted)
    {
        // PERF: a finished turn writes nothing. Any write to the root makes physics place the capsule anew before
        // the next step (a broad-phase update), and a walker heading straight would pay that every frame for a
        // change far below what shows.
        float t = Mathx.Clamp01(rotationSpeed * Time.DeltaTime);
        // The fraction is of the angle still left, so the turn eases out: a rate of 10 at 0.02 s
        // covers a fifth of the remainder each frame. The dot is taken as an absolute value
        // because a quaternion and its negative are the same heading.
        var current = Transform.Rotation;
        if (t <= 0f || MathF.Abs(Quaternion.Dot(current, wanted)) >= TurnedDot) return;
        Transform.Rotation = Quaternion.Slerp(current, wanted, t);
    }

    private void UpdatePhysicsMaterial()
    {
        if (!_capsuleCollider.Exists()) return;
        // Grounded without input takes the max-friction material, grounded with input the ordinary
        // one, and airborne the slippy one. The collider is written only when the choice changes.
        var m = isGrounded ? (input.LengthSquared() < 1e-10f ? maxFrictionPhysics : frictionPhysics) : slippyPhysics;
        if (_capsuleCollider!.Material != m) _capsuleCollider.Material = m;
    }

    private void CheckGround()
    {
        if (!_capsuleCollider.Exists()) return;
        float vy = _rigidbody.Exists() ? _rigidbody!.Velocity.Y : 0f;
        // With vertical speed within 0.1 either way and no jump, the body counts as grounded
        // without any cast. That includes a body with no rigid body, whose speed is taken as 0.
        if (vy > 0.1f || vy < -0.1f || isJumping)
        {
            var pos = Transform.Position;
            float h = CapsuleHeight, r = CapsuleRadius;
            var physics = World.Physics;
            // The ray starts half a capsule up and is one capsule long, so at height 1.8 it
            // reaches 0.9 below the root. The sphere then catches an edge that the thin ray slips
            // past, and 10 stands for no ground found.
            if (physics.Raycast(pos + Vector3.UnitY * (h * 0.5f), -Vector3.UnitY, out groundHit, h, groundSettings.groundLayer, QueryTriggers.Ignore))
                groundDistance = pos.Y - groundHit.Point.Y;
            else if (physics.SphereCast(pos + Vector3.UnitY * r, r * 0.5f, -Vector3.UnitY, out groundHit, groundSettings.checkGroundDistance, groundSettings.groundLayer, QueryTriggers.Ignore))
                groundDistance = pos.Y - groundHit.Point.Y;
            else groundDistance = 10f;

            // The gap between the two limits stops flicker. With a check distance of 0.3 the body
            // leaves the ground at 0.3, and a jumping one is grounded again only below 0.27. A
            // falling body that is not jumping keeps its state here and lands once its vertical
            // speed dies down.
            float check = groundSettings.checkGroundDistance;
            if (groundDistance >= check) isGrounded = false;
            else if (groundDistance < 0.9f * check && isJumping) isGrounded = true;
        }
        else
        {
            groundDistance = 0f;
            isGrounded = true;
        }
    }

    private void StepOffsetUpdate()
    {
        var so = groundSettings.stepOffset;
        // The input is compared squared, so anything shorter than about 0.32 does not climb.
        if (input.LengthSquared() < 0.1f || !isGrounded || !so.useStepOffSet || isJumping || !_rigidbody.Exists())
        {
            ForgetStepAhead();
            return;
        }
        var dir = isStrafing ? Mathx.SafeNormalize(Transform.Right * input.X + Transform.Forward * input.Z) : Transform.Forward;
        var pos = Transform.Position;
        // The ray starts at the highest step allowed, 5 cm beyond the capsule, and ends at
        // stepOffsetStart. With a start of 0.05 and an end of 0.45 it runs 0.4 down, so bumps
        // lower than 0.05 are left to the capsule.
        var origin = pos + new Vector3(0, so.stepOffsetEnd, 0) + dir * (CapsuleRadius + 0.05f);
        float length = so.stepOffsetEnd - so.stepOffsetStart;
        if (StepAheadClear(origin, dir, origin.Y - length, origin.Y)) return;
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, length, groundSettings.groundLayer, QueryTriggers.Ignore)) return;
        float rise = hit.Point.Y - pos.Y;
        if (rise < 0f || rise > so.stepOffsetEnd) return;
        float s = isStrafing ? MathF.Min(input.Length(), 1f) : speed;
        var v = _rigidbody!.Velocity;
        // Only the vertical part changes. A rise of 0.2 with stepSmooth 4, s 1 and velocity 1.5
        // lifts at 1.2 m/s; the floor of 1 on velocity keeps a slow walker climbing.
        _rigidbody.Velocity = v with { Y = rise * so.stepSmooth * (s * MathF.Max(velocity, 1f)) };
    }

    /// <summary>Sets the rigid body's velocity for a speed of the active record.</summary>
    private void ControlSpeed(float v)
    {
        float dt = Time.DeltaTime;
        if (dt == 0f || isJumping || !_rigidbody.Exists() || _rigidbody!.IsKinematic) return;
        bool mayMove = !stopMove && !lockMovement;
        if (!mayMove) v = 0f;
        // For root motion the speed is a multiplier on the animation's own pace, so zero becomes 1
        // and leaves that pace unscaled instead of freezing the body.
        float vPrime = v > 0f ? v : 1f;
        var rb = _rigidbody;
        Vector3 target;
        if (useRootMotion && !isJumping && !customAction && mayMove && _animator.Exists())
        {
            velocity = v;
            target = vPrime * (_animator!.DeltaPosition / dt);
        }
        else if (dead || isJumping || !mayMove || customAction)
        {
            // A held body, or one in a custom action, loses its horizontal velocity but keeps the
            // vertical, so gravity still acts, and it stands where the animation puts it.
            velocity = v;
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            if (_animator.Exists()) Transform.Position = _animator!.RootPosition;
            return;
        }
        else if (!isStrafing)
        {
            var f = Transform.Forward;
            // Free movement without root motion sets its velocity at once and returns, so the
            // smoothing at the end serves only root motion and strafing.
            rb.Velocity = new Vector3(speed * v * f.X, rb.Velocity.Y, speed * v * f.Z);
            return;
        }
        else target = vPrime * Transform.TransformDirection(new Vector3(input.X, 0f, input.Z));
        var cur = rb.Velocity;
        // At 0.02 s this closes 40 % of the gap to the target velocity; from 0.05 s upwards it
        // closes all of it.
        rb.Velocity = Vector3.Lerp(cur, new Vector3(target.X, cur.Y, target.Z), Mathx.Clamp01(dt * 20f));
    }

    /// <summary>The root-motion step: the agent learns where the body is, and the body takes its velocity.</summary>
    protected override void OnAnimatorMove()
    {
        float dt = Time.DeltaTime;
        if (dt == 0f) return;
        var a = navigationAgent;
        if (!customAction && AgentInUse && a!.IsActiveAndEnabled && _animator.Exists())
        {
            // The last metre before the stopping distance scales the agent's velocity down: 1.5
            // left with a stopping distance of 1.2 gives a factor of 0.3. This sync comes before
            // the grounded test, so it also runs for a body in the air.
            a.Velocity = _animator!.DeltaPosition / dt * Mathx.Clamp01(remainingDistanceToDestination - stoppingDistanceRelativeToSpeed);
            a.Speed = Mathx.MoveTowards(a.Speed, maxSpeed, Mathx.Clamp01(agent.acceleration * dt));
            a.NextPosition = _animator.RootPosition;
        }
        if (!_animator.Exists() || !isGrounded || ragdolled) return;
        var anim = _animator!;
        // Without input, or in a custom action, the animation owns the body and ControlSpeed is
        // not reached, unless overrideRootMotion is set.
        if ((customAction || input.Length() < 0.1f) && !overrideRootMotion)
        {
            if (!customAction && !lockMovement && movementSpeed == AIMovementSpeed.Idle) BrakeToStand(dt);
            // PERF: an update without root motion leaves the body where it stands. Placing it there anyway would
            // drop the capsule's ground contacts and re-sort it in the broad phase every step.
            if (anim.DeltaPosition != Vector3.Zero)
            {
                if (_rigidbody.Exists() && !_rigidbody!.IsKinematic) _rigidbody.MovePosition(anim.RootPosition);
                else Transform.Position = anim.RootPosition;
            }
            if (anim.DeltaRotation != Quaternion.Identity && !anim.GetBool(Parameters.RotateToTarget)) Transform.Rotation = anim.RootRotation;
            return;
        }
        if (lockMovement)
        {
            _rigidbody?.MovePosition(anim.RootPosition);
            if (lockRotation) Transform.Rotation = anim.RootRotation;
            return;
        }
        // Under a rotation lock FreeMovement and StrafeMovement do not turn towards the target
        // direction, so the turn comes from the animation.
        if (lockRotation) _rigidbody?.MoveRotation(anim.RootRotation);
        var rec = isStrafing ? strafeSpeed : freeSpeed;
        float value = isStrafing ? MathF.Abs(strafeMagnitude) : speed;
        // Exactly 0.5 still walks; anything above takes the running speed.
        ControlSpeed(value <= 0.5f ? rec.walkSpeed : rec.runningSpeed);
    }

    /// <summary>How fast a body that stopped walking sheds its pace (m/s2); friction alone left it gliding about a metre.</summary>
    public const float StandDeceleration = 8f;

    /// <summary>A body with no input comes to a stand within a step, rather than gliding on into whoever it stopped for.</summary>
    private void BrakeToStand(float dt)
    {
        if (!_rigidbody.Exists() || _rigidbody!.IsKinematic) return;
        var v = _rigidbody.Velocity;
        float pace = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (pace <= 0f) return;
        // Both axes shrink by one factor, so the heading holds. A pace of 1.5 at 0.02 s loses 0.16
        // and keeps about 0.89 of itself; a pace of 0.16 or less drops to zero, never into
        // reverse.
        float left = MathF.Max(0f, pace - StandDeceleration * dt) / pace;
        _rigidbody.Velocity = new Vector3(v.X * left, v.Y, v.Z * left);
    }

    private void UpdateAnimator()
    {
        var a = _animator;
        if (!a.Exists() || !a!.IsActiveAndEnabled) return;
        a.Speed = animatorSpeed;
        float dt = Time.DeltaTime;
        bool held = stopMove || lockMovement;
        var ids = Parameters;
        a.SetFloat(ids.InputHorizontal, isStrafing && !isSprinting && !held ? direction : 0f, 0.2f, dt);
        a.SetFloat(ids.InputVertical, held ? 0f : speed, 0.2f, dt);
        a.SetBool(ids.IsStrafing, isStrafing);
        a.SetBool(ids.IsGrounded, isGrounded);
        a.SetFloat(ids.GroundDistance, groundDistance);
        // The animation's tags set the locks that OnAnimatorMove and ControlSpeed obey. They are
        // read after the parameters are written, so the held flag above reflects the previous
        // reading.
        if (_animatorTagHelper.Exists())
        {
            var tags = _animatorTagHelper!;
            customAction = tags.customAction;
            lockMovement = tags.LockMovement;
            lockRotation = tags.LockRotation;
        }
        CombatAnimation();
    }

    /// <summary>
    /// Built on first use. The property below takes the animator as present, so its users check
    /// first; in StrafeMovement the null-conditional call skips evaluating the argument as well.
    /// </summary>
    [NotCloned, KeptWhenReused] private BodyAnimatorParameters? parameterIds;

    /// <summary>The ids of the parameters set every frame, for the animator's graph as it is now.</summary>
    private BodyAnimatorParameters Parameters => (parameterIds ??= new()).For(_animator!, Log, Transform.Path);

    private IEnumerator JumpRoutine(Vector3 target, float height, float duration)
    {
        _animator?.CrossFadeInFixedTime(Game.World.ClipLibrary.JumpMoveState, 0.1f);
        isJumping = true;
        var start = Transform.Position;
        float t = 0f;
        var dir = Mathx.SafeNormalize(Mathx.Flat(target - start));
        // The flag is remembered because the body must be kinematic during the jump, or physics
        // would pull against the positions written here.
        bool kinematic = _rigidbody.Exists() && _rigidbody!.IsKinematic;
        if (_rigidbody.Exists()) { _rigidbody!.IsKinematic = true; }
        while (t < 1f)
        {
            // The added height is zero at both ends and peaks halfway: at t = 0.5 the bracket is
            // 0.25, which gives exactly the full height.
            var p = Vector3.Lerp(start, target, Mathx.Clamp01(t)) + Vector3.UnitY * (4f * height * (t - t * t));
            Transform.Position = p;
            if (dir != Vector3.Zero)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(dir, Vector3.UnitY), Mathx.Clamp01(freeSpeed.rotationSpeed * Time.DeltaTime));
            // A duration of zero or less finishes after one pass instead of dividing by zero.
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            yield return null;
        }
        Transform.Position = target;
        // A body that died in mid-jump stays kinematic, as OnEnableRagdoll wants it; restoring the
        // flag would hand it back to physics.
        if (_rigidbody.Exists() && !dead) { _rigidbody!.IsKinematic = kinematic; _rigidbody.Velocity = Vector3.Zero; }
        isJumping = false;
    }
}
