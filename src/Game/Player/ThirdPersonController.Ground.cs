/*
 * Probes the ground under and ahead of the body and bends the wanted velocity to fit it.
 * CheckGround measures the distance, picks the friction and then settles isGrounded, which the
 * velocity corrections read. Those corrections edit targetVelocity in place and clear
 * useVerticalVelocity when the vertical part is theirs. They also leave state for one another:
 * applyingStepOffset keeps the body grounded and turns off snapping and the obstacle stop, and
 * slopeSidewaysSmooth feeds CheckStopMove while a steep slope is ahead.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

/// <summary>
/// Ground, slope and step handling: whether the body stands on the ground and how high above it it is, the
/// capsule's friction, and the corrections <see cref="MoveCharacter"/> makes to its target velocity. Probes
/// ignore trigger volumes (water), so the ground under a volume is still found.
/// </summary>
public partial class ThirdPersonController
{
    /// <summary>
    /// The friction choice runs before isGrounded is updated, so it follows the previous result. A
    /// dead body is still checked until it lands; a scripted action or disableCheckGround, which
    /// the swimmer sets, forces grounded.
    /// </summary>
    public void CheckGround()
    {
        CheckGroundDistance();
        ControlMaterialPhysics();
        var body = _rigidbody!;
        float dt = Time.FixedDeltaTime;
        var g = groundSettings;
        float extraGravity = fallSettings.extraGravity;

        if (isDead)
        {
            if (isGrounded) return;
        }
        else if (customAction || disableCheckGround)
        {
            isGrounded = true;
            return;
        }

        // Between the minimum and maximum distance isGrounded keeps its old value, so small bumps
        // do not make it flicker: with limits of 0.25 and 0.5, a distance of 0.3 stays grounded
        // when walking and airborne when falling.
        if (groundDistance <= g.groundMinDistance || applyingStepOffset)
        {
            isGrounded = true;
            if (!g.useSnapGround && !applyingStepOffset && groundDistance > 0.05f && !isJumping && extraGravity != 0f)
                AddExtraGravity(body, extraGravity * 2f * dt);
        }
        else if (groundDistance >= g.groundMaxDistance)
        {
            isGrounded = false;
            // Recorded only while airborne; the swimmer compares it with its impact threshold to
            // decide on a splash.
            verticalVelocity = body.Velocity.Y;
            if (!applyingStepOffset && !isJumping && extraGravity != 0f)
                AddExtraGravity(body, extraGravity * dt);
        }
        else if (!isJumping && extraGravity != 0f)
        {
            AddExtraGravity(body, extraGravity * 2f * dt);
        }
    }

    /// <summary>
    /// The amount is a speed change already scaled by the time step, applied whatever the mass. It
    /// acts along the body's up, so a negative setting pulls down.
    /// </summary>
    private void AddExtraGravity(RigidBody body, float amount)
    {
        if (!body.IsKinematic) body.AddForce(Transform.Up * amount, ForceMode.VelocityChange);
    }

    public void CheckGroundDistance()
    {
        // A dead body that has landed keeps its last distance.
        if ((isDead && isGrounded) || !_capsuleCollider.Exists()) return;
        var g = groundSettings;
        var physics = World.Physics;
        var position = Transform.Position;
        // Stands as the result when no probe finds ground.
        float distance = g.groundDetectionDistance;

        // Starting at half height also finds ground slightly above the feet, which gives a
        // negative distance.
        var origin = position + Vector3.UnitY * (colliderHeight * 0.5f);
        if (physics.Raycast(origin, -Vector3.UnitY, out groundHit, colliderHeight * 0.5f + g.groundDetectionDistance, g.groundLayer, QueryTriggers.Ignore)
            && !groundHit.Collider.IsTrigger)
            distance = position.Y - groundHit.Point.Y;

        // The thin ray can drop past a ledge the body still rests on, so the wider sphere is tried
        // when the ray finds nothing close.
        if (g.groundCheckMethod == GroundCheckMethod.High && distance >= g.groundMinDistance)
        {
            var up = Transform.Up;
            if (physics.SphereCast(position + up * colliderRadius, colliderRadius * 0.9f, -up, out var sphereHit,
                    colliderRadius + g.groundMaxDistance, g.groundLayer, QueryTriggers.Ignore) && !sphereHit.Collider.IsTrigger)
            {
                groundHit = sphereHit;
                // A short line through the contact replaces the sphere's hit where it can, because
                // a sphere touching an edge reports a tilted normal and GroundAngle reads that
                // normal.
                if (physics.Linecast(sphereHit.Point + up * 0.1f, sphereHit.Point - Vector3.UnitY * 0.15f, out var lineHit, g.groundLayer, QueryTriggers.Ignore))
                    groundHit = lineHit;
                distance = MathF.Min(distance, position.Y - groundHit.Point.Y);
            }
        }
        // Two decimals hide tiny jitter: 0.054 becomes 0.05 and no longer passes the 0.05 test in
        // CheckGround.
        groundDistance = MathF.Round(distance, 2, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Full friction holds a standing body on a slope, and the slippery material keeps an airborne
    /// one from sticking to walls. Input shorter than 0.1 counts as none.
    /// </summary>
    public void ControlMaterialPhysics()
    {
        if (!_capsuleCollider.Exists()) return;
        bool noInput = InputVector.LengthSquared() < 0.01f;
        var choice = isGrounded ? (noInput ? maxFrictionPhysics : frictionPhysics) : slippyPhysics;
        if (ReferenceEquals(choice, currentMaterialPhysics)) return;
        _capsuleCollider.Material = choice;
        currentMaterialPhysics = choice;
    }

    /// <summary>Degrees between the ground's normal and world up; 0 without a usable normal.</summary>
    public float GroundAngle()
    {
        var n = groundHit.Normal;
        if (n.Length() < 1e-15f) return 0f;
        return Mathx.Angle(n, Vector3.UnitY);
    }

    /// <summary>
    /// Turns the velocity towards the ground without changing its speed. With snapPower 1, distance
    /// 0.1 and a 0.02 s step the pull is 5 down; a forward speed of 4 becomes about 2.5 forward and
    /// 3.1 down.
    /// </summary>
    public void SnapToGround(ref Vector3 targetVelocity, ref bool useVerticalVelocity)
    {
        var g = groundSettings;
        if (!g.useSnapGround || disableCheckGround || groundDistance < g.groundMinDistance * 0.2f || applyingStepOffset
            || !isGrounded || groundHit.Collider is null || GroundAngle() > g.slope.slopeLimit || isJumping || customAction
            || InputVector.Length() <= 0.1f || isInAirborne)
            return;
        float dt = Time.FixedDeltaTime;
        var pull = Transform.Up * (-g.snapPower * MathF.Max(groundDistance, 0f) / dt);
        float speed = targetVelocity.Length();
        targetVelocity = Mathx.SafeNormalize(targetVelocity + pull) * speed;
        useVerticalVelocity = false;
    }

    /// <summary>
    /// True when a steep slope has replaced the velocity. slopeSidewaysSmooth at 1 means a full
    /// stop; it falls only while travel is turned from straight uphill by more than the margin,
    /// letting the body slide along the slope. At 0.75 a quarter of the speed goes sideways.
    /// </summary>
    public bool CheckForSlope(ref Vector3 targetVelocity)
    {
        var s = groundSettings.slope;
        if (!s.useSlopeLimit || moveDirection == Vector3.Zero || targetVelocity == Vector3.Zero || !SteepSlopeProbe())
        {
            slopeSidewaysSmooth = 1f;
            return false;
        }
        var outOfSlope = Mathx.SafeNormalize(Mathx.Flat(slopeHitInfo.Normal));
        float yaw = Extensions.AngleFormOtherDirection(Mathx.SafeNormalize(targetVelocity), -outOfSlope).Y;
        var sideways = Vector3.Transform(outOfSlope, Rotation.AngleAxis(yaw > 0f ? 90f : -90f, Vector3.UnitY));
        if (MathF.Abs(yaw) > s.stopSlopeMargin)
            slopeSidewaysSmooth = Mathx.Clamp01(slopeSidewaysSmooth - Time.DeltaTime * s.slopeSidewaysSmooth);
        else
            slopeSidewaysSmooth = 1f;
        targetVelocity = Vector3.Lerp(sideways * targetVelocity.Length(), Vector3.Zero, Mathx.Clamp01(slopeSidewaysSmooth));
        return true;
    }

    /// <summary>A line from knee height ahead along the move direction meets a slope steeper than the limit.</summary>
    private bool SteepSlopeProbe()
    {
        var s = groundSettings.slope;
        var position = Transform.Position;
        var up = Transform.Up;
        var from = position + up * (colliderHeight * s.slopeLimitHeight);
        float reach = colliderRadius + (steepSlopeAhead ? s.slopeMaxDistance : s.slopeMinDistance);
        // The end lies at foot level, so the line slants down and meets the rising ground.
        var to = position + Mathx.SafeNormalize(moveDirection) * reach;
        if (!World.Physics.Linecast(from, to, out slopeHitInfo, groundSettings.groundLayer, QueryTriggers.Ignore)) return false;
        float angle = Mathx.Angle(Vector3.UnitY, slopeHitInfo.Normal);
        // From 85 degrees up the surface counts as a wall, not a slope.
        return angle < 85f && angle > s.slopeLimit;
    }

    public void CalculateStepOffset(Vector3 moveDir, ref Vector3 targetVelocity, ref bool useVerticalVelocity)
    {
        var so = groundSettings.stepOffset;
        if (!so.useStepOffset || !isGrounded || disableCheckGround || isJumping || customAction || isInAirborne)
        {
            applyingStepOffset = false;
            return;
        }
        var physics = World.Physics;
        var position = Transform.Position;
        var up = Transform.Up;
        var probe = Mathx.SafeNormalize(Vector3.Lerp(Transform.Forward, moveDir, MathF.Min(inputSmooth.Length(), 1f)));
        float distance = colliderRadius + so.stepOffsetDistance;
        // When a face is met, the sphere below starts 0.1 past it, so that it comes down on the
        // step's top.
        if (physics.Raycast(position + up * (so.stepOffsetMinHeight + 0.05f), probe, out stepOffsetHit, distance, so.stepOffsetLayer, QueryTriggers.Ignore))
            distance = stepOffsetHit.Distance + 0.1f;
        var start = position + up * (so.stepOffsetMaxHeight + 0.01f + colliderRadius * 0.5f) + probe * distance;
        // With heights of 0.1 to 0.5 the sphere's underside sweeps from 0.51 down to 0.11 above
        // the feet.
        if (physics.SphereCast(start, colliderRadius * 0.5f, -Vector3.UnitY, out stepOffsetHit,
                so.stepOffsetMaxHeight - so.stepOffsetMinHeight, so.stepOffsetLayer, QueryTriggers.Ignore)
            && stepOffsetHit.Point.Y > position.Y && StepTopWithinReach(start.Y, probe, position, so))
        {
            var towards = Mathx.SafeNormalize(stepOffsetHit.Point - position);
            // Keeps only the part of the velocity that points at the step: 4 forward against a
            // point equally far ahead and up becomes 2 forward and 2 up.
            targetVelocity = Mathx.Project(targetVelocity, towards);
            applyingStepOffset = true;
            useVerticalVelocity = false;
            return;
        }
        applyingStepOffset = false;
    }

    /// <summary>
    /// Whether the step found is one to climb: its top just past the point found, measured straight down, must be
    /// above the feet and within reach. The sphere alone also reports a taller step's face when it starts against
    /// it, which would lift the body up a wall.
    /// </summary>
    private bool StepTopWithinReach(float fromHeight, Vector3 probe, Vector3 position, StepOffset so)
    {
        var at = stepOffsetHit.Point + probe * 0.05f;
        var from = new Vector3(at.X, fromHeight, at.Z);
        // The ray ends at the minimum step height, so a lower top is missed and refused. With a
        // maximum of 0.5 and a radius of 0.3 it starts 0.66 up, so a top at 0.6 is found and
        // refused as too high.
        float reach = fromHeight - position.Y - so.stepOffsetMinHeight;
        if (!World.Physics.Raycast(from, -Vector3.UnitY, out var under, reach, so.stepOffsetLayer, QueryTriggers.Ignore))
            return false;
        float rise = under.Point.Y - position.Y;
        return rise > 0.01f && rise <= so.stepOffsetMaxHeight;
    }

    public void CheckStopMove(ref Vector3 targetVelocity)
    {
        var sm = groundSettings.stopMove;
        var direction = Mathx.SafeNormalize(moveDirection);
        var normal = groundHit.Normal;
        if (normal.LengthSquared() > 1e-12f) direction = Mathx.ProjectOnPlane(direction, normal);
        bool allowed = isGrounded && !isJumping && !isInAirborne && !applyingStepOffset && !customAction;

        // Slightly below zero so that the blend really reaches 0 after the clamp instead of only
        // creeping towards it.
        float target = -0.01f;
        if (steepSlopeAhead) target = slopeSidewaysSmooth;
        else if (sm.useStopMove && allowed && direction != Vector3.Zero && CastAhead(direction, out var hit)
                 && Mathx.Angle(direction, -hit.Normal) < groundSettings.slope.slopeLimit)
            target = colliderRadius - hit.Distance + 1f;

        stopMoveWeight = Mathx.Lerp(stopMoveWeight, target, CurrentSettings.movementSmooth * Time.DeltaTime);
        stopMoveWeight = Math.Clamp(stopMoveWeight, 0f, 1f);
        targetVelocity = Vector3.Lerp(targetVelocity, Vector3.Zero, stopMoveWeight);
    }

    private bool CastAhead(Vector3 direction, out RaycastHit hit)
    {
        var sm = groundSettings.stopMove;
        var up = Transform.Up;
        var start = Transform.Position + up * colliderRadius;
        float reach = colliderRadius + sm.stopMoveRayDistance;
        if (sm.stopMoveCheckMethod == StopMoveCheckMethod.RayCast)
            return World.Physics.Raycast(start, direction, out hit, reach, sm.stopMoveLayer, QueryTriggers.Ignore);
        // The capsule's lowest point is slopeLimitHeight above the feet, so lower obstacles do not
        // stop the body.
        var p1 = start + up * groundSettings.slope.slopeLimitHeight;
        var p2 = start + up * (sm.stopMoveMaxHeight - colliderRadius);
        return World.Physics.CapsuleCast(p1, p2, colliderRadius, direction, out hit, reach, sm.stopMoveLayer, QueryTriggers.Ignore);
    }
}
