using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Game.Npc.Body;

// Aiming, late in each frame on the animated pose: how long to aim, turning to face the aim, bursts and pauses,
// the arms (in the Arms file), the smoothed aim point and whether the gun points close enough to fire.
public sealed partial class AIThirdPersonController
{
    /// <summary>Seconds without aiming after the body was a ragdoll.</summary>
    public const float AimBlockAfterRagdoll = 2f;
    /// <summary>How far ahead of the body, in metres, the resting aim point lies.</summary>
    public const float DefaultAimReach = 10f;

    [NotCloned] public float aimTime, delayEnableAimAfterRagdolled;
    /// <summary>The body faces its aim target closely enough to aim.</summary>
    [NotCloned] public bool _canAiming;
    /// <summary>The point aimed at.</summary>
    [NotCloned] public Vector3 aimTarget;
    /// <summary>The smoothed aim point the arms follow.</summary>
    [NotCloned] public Vector3 AimPosition;
    [NotCloned] public Vector3 aimVelocity;
    /// <summary>The last aim point that could be aimed at, in the body's frame.</summary>
    [NotCloned] public Vector3 _lastaValidAimLocal;
    /// <summary>The gun points within the shot angle of the aim target.</summary>
    [NotCloned] public bool IsInShotAngle;
    /// <summary>Follows the head, turned like the body at start: the frame the hand's give-up angle is measured in.</summary>
    [NotCloned, KeptWhenReused] public Transform? aimAngleReference;

    /// <summary>The template's choice of posing far figures only on some frames, kept while no gun is out.</summary>
    [NotCloned] private bool thinPoseWhenFar;

    public bool IsRagdolled => ragdolled;

    /// <summary>Ten metres ahead at chest height, in the body's frame.</summary>
    public Vector3 DefaultAimPoint => new(0f, CapsuleHeight * 0.5f + shooterSettings.aimTargetHeight, DefaultAimReach);

    private void StartAiming()
    {
        thinPoseWhenFar = _animator is { ThinPoseWhenFar: true };
        leftUpperArm = _animator?.GetBoneTransform(HumanBone.LeftUpperArm);
        rightUpperArm = _animator?.GetBoneTransform(HumanBone.RightUpperArm);
        leftHand = _animator?.GetBoneTransform(HumanBone.LeftHand);
        rightHand = _animator?.GetBoneTransform(HumanBone.RightHand);
        // A body back from the spawner's pool keeps the reference it made before.
        var reference = aimAngleReference.Exists() ? aimAngleReference!.SceneObject : new SceneObject(World, "aimAngleReference") { Tag = Tags.IgnoreRagdoll };
        reference.Transform.Rotation = Transform.Rotation;
        var head = _animator?.GetBoneTransform(HumanBone.Head);
        reference.Transform.SetParent(head ?? Transform, keepWorldPose: true);
        reference.Transform.LocalPosition = Vector3.Zero;
        aimAngleReference = reference.Transform;
        _lastaValidAimLocal = DefaultAimPoint;
        AimPosition = Transform.TransformPoint(_lastaValidAimLocal);
    }

    /// <summary>Aims at the current target for <paramref name="stayLookTime"/> seconds; a body on the move starts strafing.</summary>
    public void AimToTarget(float stayLookTime, Transform? sender)
    {
        aimTime = stayLookTime;
        isAiming = true;
        var c = currentTarget.targetCollider;
        float half = targetTransform is not null && c.Exists() ? c!.Bounds.Size.Y * 0.5f : 0f;
        aimTarget = lastTargetPosition + Vector3.UnitY * (half + shooterSettings.aimTargetHeight);
        if (!isStrafing && input.Length() > 0.1f) isStrafing = true;
    }

    protected override void OnAfterFrame()
    {
        var a = _animator;
        if (!a.Exists()) return;
        // The aim clock runs while the body lies as a ragdoll, so the block after it is counted from getting up.
        AimClock.Step(ref aimTime, ref delayEnableAimAfterRagdolled, ref isAiming, ragdolled, Time.DeltaTime);
        if (dead || ragdolled || !a!.Enabled || (a.UpdateMode == AnimatorUpdateMode.AnimatePhysics && !updateIK)) return;
        updateIK = false;
        if (_animatorTagHelper is { IgnoreIK: true }) return;
        CanAimCheck();
        ShotWindow();
        ArmsAndShots();
        SmoothAimPoint();
        ShotAngle();
    }

    /// <summary>Able to aim when strafing and free; an aim far to the side turns the body towards it.</summary>
    private void CanAimCheck()
    {
        if (ragdolled || !isStrafing || customAction || IsReloading)
        {
            _canAiming = false;
            return;
        }
        _canAiming = true;
        var to = aimTarget - Transform.Position;
        if (isAiming && Mathx.Angle(Mathx.Flat(Transform.Forward), Mathx.Flat(to)) > shooterSettings.aimTurnAngle) RotateTo(to);
    }

    /// <summary>
    /// After a pause a burst opens for a drawn time; every frame inside it the next pause is pushed on, so the
    /// pause is counted from the end of the burst.
    /// </summary>
    private void ShotWindow()
    {
        var s = shooterSettings;
        float now = GameTime;
        if (isAiming && now > _waitingToShot && (isStrafing || input.Length() < 0.1f))
            _timeShotting = now + random.Range(s.minTimeShooting, s.maxTimeShooting);
        _canShot = now < _timeShotting;
        if (_canShot) _waitingToShot = now + random.Range(s.minShotWaiting, s.maxShotWaiting);
    }

    /// <summary>The aim point follows the target smoothly while the body can aim, and holds still (with the body) while it cannot.</summary>
    private void SmoothAimPoint()
    {
        if (!isAiming)
        {
            _lastaValidAimLocal = DefaultAimPoint;
            return;
        }
        if (_canAiming)
        {
            float dt = Time.DeltaTime;
            AimPosition = Mathx.SmoothDamp(AimPosition, aimTarget, ref aimVelocity, shooterSettings.aimSmoothDamp * dt, float.PositiveInfinity, dt);
            _lastaValidAimLocal = Transform.InverseTransformPoint(AimPosition);
        }
        else AimPosition = Transform.TransformPoint(_lastaValidAimLocal);
    }

    /// <summary>The aim point the arms turn to: never behind or beside the chest, and the resting point while the body cannot aim.</summary>
    public Vector3 ClampedAimPoint()
    {
        var local = _canAiming ? Transform.InverseTransformPoint(AimPosition) : DefaultAimPoint;
        local.Z = MathF.Max(local.Z, 0.5f);
        return Transform.TransformPoint(local);
    }

    private void ShotAngle()
    {
        var gun = shooterManager?.CurrentActiveWeapon;
        var reference = gun?.projectileSettings.aimReference;
        if (gun is null || !reference.Exists() || !isAiming || !_canAiming || IsReloading || customAction || isJumping)
        {
            IsInShotAngle = false;
            return;
        }
        IsInShotAngle = Mathx.Angle(reference!.Forward, aimTarget - reference.Position) <= shooterSettings.maxAngleToShot;
    }

    /// <summary>The combat animation parameters, after the locomotion ones.</summary>
    private void CombatAnimation()
    {
        var a = _animator!;
        float dt = Time.DeltaTime;
        var gun = shooterManager?.CurrentActiveWeapon;
        // The arms are bent after the animator's update while a gun is out, so far away the pose must still be
        // made every frame (a kept pose would take each frame's bend on top of the last).
        a.ThinPoseWhenFar = thinPoseWhenFar && gun is null;
        var ids = Parameters;
        if (gun is not null)
        {
            IsReloading = _animatorTagHelper is { Reloading: true };
            if (isAiming) isStrafing = true;
            a.SetBool(ids.IsAiming, isAiming && !IsReloading);
            a.SetFloat(ids.MoveSetId, gun.weaponID.moveSetID, 0.25f, dt);
            a.SetFloat(ids.ShotId, gun.weaponID.shotID);
            a.SetFloat(ids.UpperBodyId, gun.weaponID.upperBodyID);
            if (!isAiming || IsReloading) aimEnable = false;
            else if (armAlignmentWeight > 0.5f && _animatorTagHelper is { UpperbodyPose: true } && a.LayerCount > UpperBodyLayer
                     && !a.IsInTransition(UpperBodyLayer) && a.GetCurrentAnimatorStateInfo(UpperBodyLayer).NormalizedTime > 0.5f)
                aimEnable = true;
        }
        else
        {
            IsReloading = false;
            a.SetBool(ids.IsAiming, isAiming);
            a.SetFloat(ids.MoveSetId, meleeManager?.meleeMoveSetID ?? 0, 0.25f, dt);
        }
        _onlyArmsLayerWeight = Mathx.Lerp(_onlyArmsLayerWeight, gun is not null && !isAiming ? 1f : 0f, Mathx.Clamp01(dt * 6f));
        if (a.LayerCount > OnlyArmsLayer) a.SetLayerWeight(OnlyArmsLayer, _onlyArmsLayerWeight);
    }
}

/// <summary>How long an NPC keeps aiming, and the block on aiming after it lay as a ragdoll.</summary>
public static class AimClock
{
    /// <summary>
    /// One frame: a ragdoll stops aiming and arms the block; while the block lasts it counts down and aiming
    /// stays off; otherwise the aim time counts down and aiming ends at 0.
    /// </summary>
    public static void Step(ref float aimTime, ref float blockLeft, ref bool isAiming, bool ragdolled, float dt)
    {
        if (ragdolled)
        {
            isAiming = false;
            aimTime = 0f;
            blockLeft = AIThirdPersonController.AimBlockAfterRagdoll;
            return;
        }
        if (blockLeft > 0f)
        {
            blockLeft -= dt;
            isAiming = false;
            return;
        }
        aimTime -= dt;
        if (aimTime <= 0f)
        {
            aimTime = 0f;
            isAiming = false;
        }
    }
}
