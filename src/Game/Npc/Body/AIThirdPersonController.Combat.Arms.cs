using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Game.Npc.Body;

// The arms on top of the animated pose: the gun arm's upper arm and hand turned so the gun points at the aim,
// and the other hand held on the gun's grip.
public sealed partial class AIThirdPersonController
{
    /// <summary>The arms-only layer (a drawn gun held low) and the upper-body layer (raising it to aim).</summary>
    public const int OnlyArmsLayer = 1, UpperBodyLayer = 2;
    public const string ShotLayerName = "Shot", ShootRecoilState = "ShootRecoil";

    [NotCloned] public IKSolver? LeftIK, RightIK;
    /// <summary>0..1: how far the aiming arm follows the aim.</summary>
    [NotCloned] public float armAlignmentWeight;
    [NotCloned] public Transform? leftUpperArm, rightUpperArm, leftHand, rightHand;
    /// <summary>Wanted and current corrections of the aiming upper arm and hand, in each bone's own frame.</summary>
    [NotCloned] public Quaternion upperArmRotationAlignment = Quaternion.Identity, handRotationAlignment = Quaternion.Identity;
    [NotCloned] public Quaternion upperArmRotation = Quaternion.Identity, handRotation = Quaternion.Identity;
    [NotCloned] public bool IsSupportHandIKEnabled;
    [NotCloned] public float handIKWeight;

    private void ArmsAndShots()
    {
        var sm = shooterManager;
        if (sm is not null)
        {
            var right = sm.rWeapon;
            var left = sm.lWeapon;
            bool rightOut = right.Exists() && right!.SceneObject.ActiveInHierarchy;
            bool leftOut = left.Exists() && left!.SceneObject.ActiveInHierarchy;
            if (rightOut)
            {
                EnsureSolvers();
                AimBone(rightUpperArm, right!, upper: true, ref upperArmRotationAlignment, ref upperArmRotation);
                AimBone(rightHand, right!, upper: false, ref handRotationAlignment, ref handRotation);
                if (!leftOut) SupportHand(LeftIK, right!, sm.useLeftIK);
            }
            else if (leftOut)
            {
                EnsureSolvers();
                AimBone(leftUpperArm, left!, upper: true, ref upperArmRotationAlignment, ref upperArmRotation);
                AimBone(leftHand, left!, upper: false, ref handRotationAlignment, ref handRotation);
                SupportHand(RightIK, left!, sm.useRightIK);
            }
        }
        // Between bursts the top-up check runs without a shot pending too: a pause rarely ends with one left
        // over, so the clip would otherwise only ever be refilled once it is empty in the middle of a burst.
        if (shots > 0 || (!_canShot && shooterSettings.doReloadWhileWaiting)) Fire();
    }

    /// <summary>Solvers are made when a gun is first aimed, and remade when their bones went (a new body).</summary>
    private void EnsureSolvers()
    {
        var a = _animator;
        if (a is null) return;
        if (LeftIK is null || !LeftIK.isValidBones) { LeftIK = new IKSolver(a, IKGoal.LeftHand); LeftIK.UpdateIK(); }
        if (RightIK is null || !RightIK.isValidBones) { RightIK = new IKSolver(a, IKGoal.RightHand); RightIK.UpdateIK(); }
    }

    /// <summary>
    /// Turns one bone of the gun arm so the gun's aim reference points at the aim: the correction follows the
    /// wanted one smoothly (held while the gun is between shots), snaps off when the aim lies too far from where
    /// the head looks, and is applied scaled by the arm weight (half on the upper arm when the hand turns too).
    /// </summary>
    private void AimBone(Transform? bone, ShooterWeapon gun, bool upper, ref Quaternion wanted, ref Quaternion current)
    {
        float dt = Time.DeltaTime;
        var sm = shooterManager!;
        if (upper)
        {
            bool raise = isAiming && !IsReloading && _animatorTagHelper is { UpperbodyPose: true } && _canAiming;
            armAlignmentWeight = raise ? Mathx.Lerp(armAlignmentWeight, 1f, Mathx.Clamp01(shooterSettings.smoothArmAlignmentWeight * dt)) : 0f;
        }
        var ik = gun.iKSettings;
        bool aligns = upper ? ik.alignRightUpperArmToAim : ik.alignRightHandToAim;
        var reference = gun.projectileSettings.aimReference;
        if (!bone.Exists() || !reference.Exists() || !aligns || armAlignmentWeight <= 0.1f)
        {
            current = Quaternion.Identity;
            return;
        }
        var point = ClampedAimPoint();
        var toBone = Quaternion.Inverse(bone!.Rotation);
        var from = Vector3.Transform(reference!.Forward, toBone);
        var to = Vector3.Transform(point - reference.Position, toBone);
        var turn = Rotation.FromToRotation(from, to);
        wanted = sm.isShooting ? current : turn;

        var head = aimAngleReference;
        if (head.Exists() && Mathx.Angle(head!.Forward, point - head.Position) > sm.aimSettings.maxHandAngle)
            current = Quaternion.Identity;
        else
            current = Rotation.Slerp(current, wanted, Mathx.Clamp01(sm.aimSettings.smoothHandRotation * dt));

        float share = armAlignmentWeight * (upper && ik.alignRightHandToAim ? 0.5f : 1f);
        var euler = Extensions.NormalizeAngle(Rotation.ToEuler(current)) * share;
        if (!float.IsFinite(euler.X) || !float.IsFinite(euler.Y) || !float.IsFinite(euler.Z)) return;
        bone.LocalRotation = bone.LocalRotation * Rotation.Euler(euler);
    }

    /// <summary>
    /// Holds the hand opposite the gun on its grip: wanted by the gun's rules for aiming, shooting, melee and
    /// moving; raised only while the body is free (no reload, jump, action or lock) and on its feet or aiming.
    /// </summary>
    private void SupportHand(IKSolver? solver, ShooterWeapon gun, bool enabled)
    {
        if (ragdolled || solver is null || !enabled || !gun.SceneObject.ActiveInHierarchy) return;
        var a = _animator!;
        var ik = gun.iKSettings;
        int shotLayer = a.GetLayerIndex(ShotLayerName);
        if (shotLayer >= 0 && ik.disableIkOnShot && a.GetCurrentAnimatorStateInfo(shotLayer).IsName(ShootRecoilState))
        {
            handIKWeight = 0f;
            return;
        }
        bool melee = meleeManager is { isAttacking: true };
        bool wanted;
        if (isAiming)
        {
            isStrafing = true;
            wanted = melee ? ik.useIkAttacking : shooterManager!.isShooting ? !ik.disableIkOnShot : ik.useIKOnAiming;
        }
        else if (melee) wanted = ik.useIkAttacking;
        else wanted = ByPace(isStrafing ? ik.strafeIKOptions : ik.freeIKOptions, a.GetFloat(Parameters.InputMagnitude));
        IsSupportHandIKEnabled = wanted;

        bool raise = ik.handIKTarget.Exists() && Time.TimeScale > 0f && !IsReloading && !isJumping && !customAction
                     && (isGrounded || isAiming) && !lockMovement;
        handIKWeight = Mathx.Lerp(handIKWeight, wanted && raise ? 1f : 0f, Mathx.Clamp01(Time.DeltaTime * 10f));
        if (handIKWeight <= 0f) return;
        solver.SetIKWeight(handIKWeight);
        if (gun.handIKTargetOffset is { } grip)
        {
            solver.SetIKPosition(grip.Position);
            solver.SetIKRotation(grip.Rotation);
        }
    }

    /// <summary>The support hand by pace: idle up to 0.1, walk to 0.5, run to 1, sprint to 1.5, none beyond.</summary>
    public static bool ByPace(ShooterWeapon.IKLocomotionOptions o, float inputMagnitude)
    {
        float m = MathF.Round(inputMagnitude, 1, MidpointRounding.ToEven);
        if (!o.use) return false;
        if (m <= 0.1f) return o.useOnIdle;
        if (m <= 0.5f) return o.useOnWalk;
        if (m <= 1.0f) return o.useOnRun;
        if (m <= 1.5f) return o.useOnSprint;
        return false;
    }
}
