/*
 * Feeds the controller's state to the animator and takes movement back from it. UpdateAnimator
 * copies the state tags into the controller's flags and then sends the locomotion values;
 * OnAnimatorMove reads those flags to decide whether the animation moves the body. The stop
 * methods clear input, speed, body velocity and parameters together, since a value left standing
 * would start the movement again. The parameter ids are shared, so BindParameters must return true
 * before they are used.
 */
using JungleCity.Engine.Core;
using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Player;

public partial class ThirdPersonController
{
    // Parameter ids, found once per controller so the physics step does no name lookups.
    private int idIsStrafing = -1, idIsGrounded, idIsJumping, idGroundDistance, idInputVertical, idInputHorizontal,
        idInputMagnitude, idRotationMagnitude;
    /// <summary>
    /// The controller the ids were looked up in; a different one assigned to the animator makes the
    /// next bind look them up again.
    /// </summary>
    private Engine.Animation.AnimatorController? boundController;

    /// <summary>
    /// False means there is no animator or no controller, and the ids must not be used.
    /// </summary>
    private bool BindParameters()
    {
        var a = animator;
        if (a is null || a.Controller is null) return false;
        if (ReferenceEquals(boundController, a.Controller)) return true;
        boundController = a.Controller;
        idIsStrafing = a.GetParameterId("IsStrafing");
        idIsGrounded = a.GetParameterId("IsGrounded");
        idIsJumping = a.GetParameterId("IsJumping");
        idGroundDistance = a.GetParameterId("GroundDistance");
        idInputVertical = a.GetParameterId("InputVertical");
        idInputHorizontal = a.GetParameterId("InputHorizontal");
        idInputMagnitude = a.GetParameterId("InputMagnitude");
        idRotationMagnitude = a.GetParameterId("RotationMagnitude");
        return true;
    }

    /// <summary>Copies the animation-state flags, then sends the locomotion parameters.</summary>
    private void UpdateAnimator()
    {
        var tags = animatorTagHelper;
        // Copied before the bind check, so locks and actions still reach the controller when no
        // parameters can be sent.
        if (tags is not null && tags.Exists())
        {
            lockMovementAnim = tags.LockMovement;
            lockRotationAnim = tags.LockRotation;
            isInAirborne = tags.Airborne;
            customAction = tags.customAction;
            if (meleeManager is { } melee) melee.isAttacking = tags.Attacking;
            if (shooterManager is { } shooter) shooter.isReloading = tags.Reloading || shooter.IsReloadInProgress;
        }
        if (!BindParameters()) return;
        var a = animator!;
        float dt = Time.FixedDeltaTime;
        var settings = CurrentSettings;
        a.SetBool(idIsStrafing, isStrafing);
        a.SetBool(idIsGrounded, isGrounded);
        a.SetBool(idIsJumping, isJumping);
        a.SetFloat(idGroundDistance, groundDistance);
        a.SetFloat(idInputVertical, verticalSpeed, settings.animationSmooth, dt);
        a.SetFloat(idInputHorizontal, isStrafing ? horizontalSpeed : 0f, settings.animationSmooth, dt);
        // stopMoveWeight comes from CheckStopMove: at input 1 and weight 0.75 the animator gets
        // 0.25, so the legs slow with the blocked body.
        a.SetFloat(idInputMagnitude, inputMagnitude * (1f - stopMoveWeight), settings.animationSmooth, dt);
        // Below 0.1 the lean parameter is not sent and keeps its last value.
        if (useLeanMovementAnim && inputMagnitude >= 0.1f)
            a.SetFloat(idRotationMagnitude, rotationMagnitude, leanSmooth, dt);
    }

    /// <summary>Root motion: scripted actions and movement locks follow the animation; root-motion locomotion moves from it.</summary>
    protected override void OnAnimatorMove()
    {
        var a = animator;
        if (a is null) return;
        if ((customAction && customActionUseRootMotion) || lockMovementAnim)
        {
            StopCharacter();
            // A frame without root movement leaves the transform alone; the same holds for
            // rotation, which is also left alone while RotateToTarget is on.
            if (a.DeltaPosition != Vector3.Zero) Transform.Position = a.RootPosition;
            if (!a.GetBool("RotateToTarget") && a.DeltaRotation != Quaternion.Identity) Transform.Rotation = a.RootRotation;
        }
        // After the locked branch moveDirection is already zero, so this call adds no walking to
        // the action.
        if (useRootMotion) MoveCharacter(moveDirection);
    }

    /// <summary>
    /// Stops at once, with undamped parameters. A kinematic body's velocity is left alone.
    /// </summary>
    public void StopCharacter()
    {
        isSprinting = false;
        verticalSpeed = horizontalSpeed = 0f;
        moveDirection = Vector3.Zero;
        if (inputManager.Exists()) inputManager.input = Vector3.Zero;
        inputSmooth = Vector3.Zero;
        if (_rigidbody.Exists() && !_rigidbody.IsKinematic) _rigidbody.Velocity = Vector3.Zero;
        inputMagnitude = 0f;
        moveSpeed = 0f;
        if (BindParameters())
        {
            var a = animator!;
            a.SetFloat(idInputMagnitude, 0f);
            a.SetFloat(idInputVertical, 0f);
            a.SetFloat(idInputHorizontal, 0f);
            a.SetFloat(idRotationMagnitude, 0f);
        }
    }

    /// <summary>
    /// Eases to a stop, so it has to be called on successive physics steps: at a step of 0.02 s
    /// each call takes 4% off input and speed and 8% off body velocity. Sprint, move direction and
    /// the directional speeds are still cut at once.
    /// </summary>
    public void StopCharacterWithLerp()
    {
        float dt = Time.FixedDeltaTime;
        float t2 = Mathx.Clamp01(2f * dt), t4 = Mathx.Clamp01(4f * dt);
        isSprinting = false;
        verticalSpeed = horizontalSpeed = 0f;
        moveDirection = Vector3.Zero;
        if (inputManager.Exists()) inputManager.input = Vector3.Lerp(inputManager.input, Vector3.Zero, t2);
        inputSmooth = Vector3.Lerp(inputSmooth, Vector3.Zero, t2);
        if (_rigidbody.Exists() && !_rigidbody.IsKinematic) _rigidbody.Velocity = Vector3.Lerp(_rigidbody.Velocity, Vector3.Zero, t4);
        inputMagnitude = Mathx.Lerp(inputMagnitude, 0f, t2);
        moveSpeed = Mathx.Lerp(moveSpeed, 0f, t2);
        if (BindParameters())
        {
            var a = animator!;
            a.SetFloat(idInputMagnitude, 0f, 0.2f, dt);
            a.SetFloat(idInputVertical, 0f, 0.2f, dt);
            a.SetFloat(idInputHorizontal, 0f, 0.2f, dt);
            a.SetFloat(idRotationMagnitude, 0f, 0.2f, dt);
        }
    }
}
