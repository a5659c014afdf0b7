using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;

namespace JungleCity.Game.Player;

public sealed partial class SwimmingController
{
    public const string SwimmingState = "Swimming";
    public const KeyCode RiseKey = KeyCode.LeftShift, DiveKey = KeyCode.LeftControl;

    /// <summary>Depth, the swim state and the up/down input, once a frame while in the water.</summary>
    private void Swim()
    {
        var tp = tpController!;
        if (water is { } w && w.Exists())
        {
            waterHeightLevel = SwimSurface.HeightOf(w);
            // The body's own capsule height, as the surface hold uses it: with the under-water capsule here the
            // hold would lift the centre past the leave line and the swimmer would flip in and out.
            float y = tp._rigidbody.Exists() ? tp._rigidbody.Position.Y : Transform.Position.Y;
            float above = SwimDepth.CentreAboveSurface(y, tp.colliderHeight, heightOffset, waterHeightLevel);
            currentCharacterDepth = -above;
            isUnderWater = SwimDepth.IsUnderWater(above);
            isSwimming = SwimDepth.IsSwimming(above, isSwimming);
            if (!isSwimming) { LeaveSwimState(); return; }
        }
        else if (!isSwimming) { LeaveSwimState(); return; }

        if (tp.health.currentHealth <= 0 || tp.isDead) return;
        if (!triggerSwimState) EnterSwimState();
        // The view stays above the water, even while diving: under the surface the screen is only murk.
        if (cameraController.Exists()) cameraController.cameraFloor = waterHeightLevel + CameraAboveWater;
        if (climbing is not null) return;
        if (TryClimbOut()) return;
        UpDownInput();
        tp.lockInStrafe = false;
        tp.isStrafing = false;
        tpInput?.MoveInput();
        tp.SetAnimatorMoveSpeed(tp.freeSpeed);
    }

    private void EnterSwimState()
    {
        var tp = tpController!;
        triggerSwimState = true;
        events.OnEnterWater.Invoke(Log);
        if (tpInput.Exists()) tpInput.lockInput = true;
        weaponManager?.Unarmed();
        tp.disableCheckGround = true;
        tp.lockSetMoveSpeed = true;
        tp.moveSpeed = swimForwardSpeed;
        tp.freeSpeed.animationSmooth = swimAnimationSmooth;
        tp.freeSpeed.rotationSpeed = swimRotationSpeed;
        tp.freeSpeed.movementSmooth = swimMovementSmooth;
        tp.isJumping = false;
        tp.isSprinting = false;
        tp.isGrounded = true;
        tp.verticalVelocity = 0f;
        if (tp.animator is { } a)
        {
            a.SetFloat(idInputHorizontal, 0f);
            a.SetFloat(idInputVertical, 0f);
            a.SetInteger(idActionState, 1);
            a.SetBool(idIsGrounded, true);
            if (a.HasState(0, SwimmingState)) a.CrossFadeInFixedTime(SwimmingState, 0.25f);
        }
        if (tp._rigidbody is { } body && body.Exists())
        {
            body.UseGravity = false;
            body.Drag = 10f;
        }
        if (tp._capsuleCollider.Exists()) tp._capsuleCollider.IsTrigger = false;
        ShowUi(false);
        if (cameraController.Exists())
        {
            minYCam = cameraController.yMinLimit;
            cameraController.yMinLimit = 0f;
        }
    }

    /// <summary>Gives the body back its walking values; does nothing unless the swim state was entered.</summary>
    public void LeaveSwimState()
    {
        if (!triggerSwimState) return;
        triggerSwimState = false;
        triggerUnderWater = triggerAboveWater = false;
        isUnderWater = false;
        swimUpInterpolate = swimDownInterpolate = 0f;
        events.OnExitWater.Invoke(Log);
        // A climb out still owns the input until it stands on the edge.
        if (tpInput.Exists()) tpInput.lockInput = climbing is not null;
        var tp = tpController;
        if (tp.Exists())
        {
            tp.disableCheckGround = false;
            tp.lockSetMoveSpeed = false;
            tp.moveSpeed = originalMoveSpeed;
            tp.freeSpeed.animationSmooth = originalAnimationSmooth;
            tp.freeSpeed.rotationSpeed = originalRotationSpeed;
            tp.freeSpeed.movementSmooth = originalMovementSmooth;
            if (tpInput.Exists()) tpInput.input.Y = 0f;
            tp.animator?.SetInteger(idActionState, 0);
            tp.ResetCapsule();
            if (tp._rigidbody is { } body && body.Exists())
            {
                body.UseGravity = true;
                body.Drag = 0f;
            }
        }
        ShowUi(true);
        if (cameraController.Exists())
        {
            cameraController.yMinLimit = minYCam;
            cameraController.cameraFloor = float.NegativeInfinity;
        }
    }

    private void ShowUi(bool value)
    {
        foreach (var o in uiDisable)
            if (o.Exists()) o.SetActive(value);
    }

    private void UpDownInput()
    {
        var tp = tpController!;
        if (tp.customAction || tpInput is not { } input || !input.Exists()) return;
        var body = tp._rigidbody;
        if (!body.Exists() || body.IsKinematic) return;
        float dt = Time.DeltaTime;
        var velocity = body.Velocity;
        var a = tp.animator;
        if ((input.GetKey(RiseKey) || !swimUpAndDown) && currentCharacterDepth > SwimDepth.LeaveAbove)
        {
            swimDownInterpolate = 0f;
            swimUpInterpolate = Mathx.Clamp01(swimUpInterpolate + dt * swimUpDownSmooth);
            velocity.Y = Mathx.Lerp(velocity.Y, swimUpSpeed, Mathx.Clamp01(Curve(swimUpInterpolate)));
            a?.SetInteger(idActionState, 4);
            input.input.Y = 1f;
        }
        else if (input.GetKey(DiveKey) && swimUpAndDown)
        {
            swimUpInterpolate = 0f;
            swimDownInterpolate = Mathx.Clamp01(swimDownInterpolate + dt * swimUpDownSmooth);
            velocity.Y = Mathx.Lerp(velocity.Y, swimDownSpeed, Mathx.Clamp01(Curve(swimDownInterpolate)));
            a?.SetInteger(idActionState, 3);
            input.input.Y = -1f;
        }
        else
        {
            swimUpInterpolate = swimDownInterpolate = 0f;
            velocity.Y = Mathx.Lerp(velocity.Y, 0f, Mathx.Clamp01(swimUpDownSmooth * dt));
            if (isUnderWater) a?.SetInteger(idActionState, 2);
            else
            {
                // The stepped pose, not the drawn one: the transform lags a step behind while the body is shown
                // between steps, and placing it there would hold the swimmer in place.
                // A teleport out of the water is left to stand: holding from the old pose would pull it back.
                if (body.MovedByCode) { body.Velocity = velocity; input.input.Y = 0f; return; }
                var p = body.Position;
                float hold = SwimDepth.SurfaceHoldY(waterHeightLevel, tp.colliderHeight, heightOffset);
                p.Y = Mathx.Lerp(p.Y, hold, Mathx.Clamp01(dt * 0.5f));
                body.MovePosition(p);
                a?.SetInteger(idActionState, 1);
            }
            input.input.Y = 0f;
        }
        body.Velocity = velocity;
    }

    private float Curve(float t) => updownSmoothCurve is { } c ? c(t) : t;
}
