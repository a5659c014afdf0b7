/*
 * Ties the player's input, animator and guns together. OnStart gathers the components, and
 * SetupShooterIK builds the arm aligners and hand solvers from the skeleton. UpdateAimBehaviour
 * then runs the aiming chain from desired aim point to shot, its steps sharing results through
 * fields such as DesiredAimPosition, armAlignmentWeight and AimPosition. UpdateAimAngleReference
 * separately keeps the arm and muzzle points in a frame that sits at the head but faces with the
 * body. The small properties near the top answer the input's questions from the guns' current
 * state.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;
using JungleCity.Game.Player;

namespace JungleCity.Game.Combat;

/// <summary>
/// The player's gun handling. Each update after a physics step the input calls it, in order, to find where
/// the camera aims, whether the gun may aim there without clipping through cover, how far to turn the aiming
/// arm and grip with the other hand, where the shot really goes, and whether to fire. Reloads run as timed
/// routines; the spare ammunition stays with each gun.
/// </summary>
public partial class ShooterManager : Component, IShooterManager
{
    public bool showCheckAimGizmos = false;
    public float onlyArmsSpeed = 25f;
    public int damageLayer = 0;
    public List<string> ignoreTags = new() { Tags.Player };
    public int blockAimLayer = 0;
    public AimSettings aimSettings = new();
    public IKSettings ikSettings = new();
    public HipFireSettings hipFire = new();
    public ShooterWeapon? rWeapon;
    public ShooterWeapon? lWeapon;
    public bool isReloading { get; set; }
    public bool isShooting_d;
    public float onlyArmsLayerWeight;

    [NotCloned] public ThirdPersonController? tpController;
    [NotCloned] public IMeleeManager? meleeManager;
    [NotCloned] public InputManager? inputManager;
    [NotCloned] public AnimatorTagHelper? animatorTagHelper;
    [NotCloned] public Ray ray;
    [NotCloned] public Transform? aimTarget;
    public bool isUsingScopeView = false;
    [NotCloned] public Vector3 DesiredAimPosition, localAimPosition, AimPosition;
    [NotCloned] public SceneObject? aimAngleReference;
    /// <summary>
    /// Doubles as the fire condition, since CanDoShots needs at least 0.5, and as the follow factor
    /// in UpdateCheckAimHelpers.
    /// </summary>
    [NotCloned] public float armAlignmentWeight;
    [NotCloned] public Vector3 upperArmPosition, muzzlePosition, muzzleForward;
    [NotCloned] public Transform? leftHand, rightHand, rightLowerArm, leftLowerArm, rightUpperArm, leftUpperArm;
    public bool aimConditions { get; set; }
    [NotCloned] public RaycastHit checkCanAimHit;
    public float _aimTiming { get; set; }
    public bool IsLeftWeapon = false;
    [NotCloned] public float checkCanAimOffsetStartX, checkCanAimOffsetStartY, checkCanAimOffsetEndX, checkCanAimOffsetEndY;
    [NotCloned] public IKSolver? LeftIK, RightIK;
    [NotCloned] public ArmAimAlign? leftArmAim, rightArmAim;
    [NotCloned] public float supportIKWeight;
    [NotCloned] public bool IsSupportHandIKEnabled;
    [NotCloned] public Vector3 lastTargetCameraEuler;
    [NotCloned] public float hipfirePrecisionAngle, hipfirePrecision;
    public bool isReloadingWeapon { get; set; }
    [NotCloned] public bool isReloadingInt;
    [NotCloned] public bool cancelReload;

    /// <summary>The layers whose weight and state this class reads and drives.</summary>
    public const int OnlyArmsLayer = 1, UpperBodyLayer = 2;

    [NotCloned] private readonly List<RaycastHit> hits = new();
    /// <summary>
    /// The gun the helper points were last taken from; a different one makes UpdateCheckAimHelpers
    /// snap instead of blend.
    /// </summary>
    [NotCloned] private ShooterWeapon? checkHelpersGun;

    private Animator? animator => tpController?.animator;
    /// <summary>
    /// Animation blends here advance by the physics step, so they must be called once per step to
    /// keep their speed.
    /// </summary>
    private float Step => Time.FixedDeltaTime;

    // ---- what the input reads -----------------------------------------------------------------------

    IShooterWeapon? IShooterManager.CurrentActiveWeapon => CurrentActiveWeapon;
    /// <summary>
    /// Exists() turns a weapon that fails the check into a plain null, so the input needs only a
    /// null test.
    /// </summary>
    IShooterWeapon? IShooterManager.rWeapon => rWeapon.Exists() ? rWeapon : null;
    IShooterWeapon? IShooterManager.lWeapon => lWeapon.Exists() ? lWeapon : null;
    public bool IsReloadInProgress => isReloadingWeapon;
    public bool hipfireShot => hipFire.hipfireShot;
    public bool keepAimingWhenReload => aimSettings.keepAimingWhenReload;
    public bool useContinuousAiming => aimSettings.useContinuousAiming;
    public bool alwaysAiming => aimSettings.alwaysAiming;
    public bool onlyWalkWhenAiming => aimSettings.onlyWalkWhenAiming;

    /// <summary>
    /// The right gun wins when both are active, and the result is null when neither is. It is
    /// worked out again on each read, so it can change in mid-update when a gun is put away.
    /// </summary>
    public ShooterWeapon? CurrentActiveWeapon =>
        rWeapon.Exists() && rWeapon.SceneObject.ActiveInHierarchy ? rWeapon :
        lWeapon.Exists() && lWeapon.SceneObject.ActiveInHierarchy ? lWeapon : null;

    /// <summary>The weapon assigned first (right, then left), active or not.</summary>
    private ShooterWeapon? AssignedWeapon => rWeapon.Exists() ? rWeapon : lWeapon.Exists() ? lWeapon : null;

    /// <summary>
    /// The cast cuts off any fraction, so 2.9 becomes 2. Without an active gun the ID is 0.
    /// </summary>
    public int shooterMoveSetID => CurrentActiveWeapon is { } w ? (int)w.weaponID.moveSetID : 0;
    public int GetUpperBodyID() => CurrentActiveWeapon is { } w ? (int)w.weaponID.upperBodyID : 0;

    public bool IsAiming => inputManager is { } i && (i.isAimingByInput || i.isAimingByHipFire);

    /// <summary>
    /// True until game time has passed the gun's next shot time. After a shot at 10.0 s with a
    /// shootFrequency of 0.125, it holds up to and including 10.125 s, and Shoot returns at once
    /// during that time.
    /// </summary>
    public bool isShooting => CurrentActiveWeapon is { } w && !(Time.SinceStart > w._nextShootTime);

    /// <summary>
    /// With both defaults this is 2 + 0.125 = 2.125 s; without an active gun only hipfireAimTime
    /// counts.
    /// </summary>
    public float HipfireAimTime => hipFire.hipfireAimTime + (CurrentActiveWeapon?.weaponSettings.shootFrequency ?? 0f);

    /// <summary>
    /// Without a player camera the result is DesiredAimPosition whatever the setting says.
    /// </summary>
    public Vector3 targetArmAlignmentPosition =>
        ikSettings.alignArmToHitPoint || tpController?.playerCamera is not { } cam
            ? DesiredAimPosition
            : cam.Transform.Position + cam.Transform.Forward * 100f;

    /// <summary>
    /// Needs the upper-body state to be more than halfway through as well as the pose tag, so the
    /// arm is not turned while the gun is still coming up. False without an animator or tag helper.
    /// </summary>
    public bool CanRotateAimArm() =>
        animatorTagHelper is { UpperbodyPose: true } && animator is { } a && a.GetCurrentAnimatorStateInfo(UpperBodyLayer).NormalizedTime > 0.5f;

    public bool IsIgnoreSupportHandIK => animator is { } a && a.GetCurrentAnimatorStateInfo(UpperBodyLayer).Tag == "IgnoreSupportHandIK";
    public bool IsIgnoreIK => animatorTagHelper is { IgnoreIK: true };

    /// <summary>
    /// Reads isReloading, a separate flag from isReloadingWeapon, which stands behind
    /// IsReloadInProgress.
    /// </summary>
    public bool CanDoShots() =>
        armAlignmentWeight >= 0.5f && animatorTagHelper is { UpperbodyPose: true } && inputManager is { shootCountA: > 0 } && !isReloading;

    /// <summary>
    /// Counts real rounds in the active gun and ignores isInfinityAmmo, unlike the gun's own
    /// HasAmmo.
    /// </summary>
    public bool WeaponHasLoadedAmmo() => CurrentActiveWeapon is { } w && w.ammoSettings.ammo > 0;
    /// <summary>
    /// Asks the assigned gun, so a holstered one still answers for its spare rounds.
    /// </summary>
    public bool WeaponHasUnloadedAmmo() => AssignedWeapon is { } w && w.ammoSettings.extraAmmo > 0;

    // ---- life ---------------------------------------------------------------------------------------

    protected override void OnStart()
    {
        // The components and the reference object must be in place before SetupShooterIK: it
        // reaches the animator through tpController and returns without building anything if
        // either is missing.
        tpController = GetComponent<ThirdPersonController>();
        inputManager = GetComponent<InputManager>();
        meleeManager = GetComponent<IMeleeManager>();
        animatorTagHelper = GetComponent<AnimatorTagHelper>();
        aimAngleReference = new SceneObject(World, "aimAngleReference") { Tag = Tags.IgnoreRagdoll };
        aimAngleReference.Transform.Rotation = Transform.Rotation;
        SetupShooterIK();
    }

    /// <summary>
    /// A once-per-frame copy, so it can lag behind isShooting, which is computed on each read.
    /// </summary>
    protected override void OnFrame() => isShooting_d = isShooting;

    /// <summary>Builds the arm aligners and hand solvers for the current skeleton, removing the old helpers.</summary>
    public void SetupShooterIK()
    {
        var a = animator;
        if (a is null || aimAngleReference is null) return;
        var head = a.GetBoneTransform(HumanBone.Head);
        if (head.Exists())
        {
            // Hangs the reference on the head so that it follows the head's position. Its rotation
            // is overwritten with the body's in UpdateAimAngleReference, which keeps animated head
            // turns out of the frame.
            aimAngleReference.Transform.SetParent(head, keepWorldPose: true);
            aimAngleReference.Transform.LocalPosition = Vector3.Zero;
        }
        leftHand = a.GetBoneTransform(HumanBone.LeftHand);
        rightHand = a.GetBoneTransform(HumanBone.RightHand);
        leftLowerArm = a.GetBoneTransform(HumanBone.LeftLowerArm);
        rightLowerArm = a.GetBoneTransform(HumanBone.RightLowerArm);
        leftUpperArm = a.GetBoneTransform(HumanBone.LeftUpperArm);
        rightUpperArm = a.GetBoneTransform(HumanBone.RightUpperArm);

        // The helpers are scene objects of their own, so dropping the old aligners without
        // destroying these would leave a set behind at each rebuild. On the first call both
        // entries are null.
        foreach (var old in new[] { leftArmAim, rightArmAim })
            if (old is not null) foreach (var h in old.Helpers()) World.Destroy(h.SceneObject);
        leftArmAim = new ArmAimAlign(leftUpperArm, leftLowerArm, leftHand);
        rightArmAim = new ArmAimAlign(rightUpperArm, rightLowerArm, rightHand);

        foreach (var old in new[] { LeftIK, RightIK })
            if (old is not null) foreach (var h in old.Helpers()) World.Destroy(h.SceneObject);
        LeftIK = new IKSolver(a, IKGoal.LeftHand);
        LeftIK.UpdateIK();
        RightIK = new IKSolver(a, IKGoal.RightHand);
        RightIK.UpdateIK();
    }

    // ---- per update, in the input's order -------------------------------------------------------------

    public void UpdateAimAngleReference()
    {
        if (aimAngleReference is null) return;
        // The rotation comes first because the helper points below are converted into this frame.
        aimAngleReference.Transform.Rotation = Transform.Rotation;
        UpdateCheckAimHelpers(IsLeftWeapon);
    }

    /// <summary>Follows the aiming arm's upper arm and the muzzle, in the head's frame, as far as the arm is aligned.</summary>
    public void UpdateCheckAimHelpers(bool isUsingLeftHand)
    {
        var w = CurrentActiveWeapon;
        if (w is null || aimAngleReference is null) return;
        // Rounds the alignment to tenths and uses it as the blend factor. A weight of 0.47 gives
        // 0.5, which moves the stored points halfway to the live ones; 0.04 gives 0 and leaves
        // them as they are.
        float f = Math.Clamp(Mathx.RoundHalfToEven(armAlignmentWeight * 10f) / 10f, 0f, 1f);
        // A gun just drawn takes its points at once: frozen from nothing, the first aim check would test a
        // zero-length line and never see a wall.
        if (!ReferenceEquals(w, checkHelpersGun)) { f = 1f; checkHelpersGun = w; }
        var reference = aimAngleReference.Transform;
        var arm = isUsingLeftHand ? leftUpperArm : rightUpperArm;
        var muzzle = w.projectileSettings.muzzle;
        // Stored relative to the reference, so a point held at a low blend factor still turns and
        // moves with the player.
        if (arm.Exists()) upperArmPosition = Vector3.Lerp(upperArmPosition, reference.InverseTransformPoint(arm.Position), f);
        if (muzzle.Exists())
        {
            muzzlePosition = Vector3.Lerp(muzzlePosition, reference.InverseTransformPoint(muzzle.Position), f);
            muzzleForward = Vector3.Lerp(muzzleForward, reference.InverseTransformDirection(muzzle.Forward), f);
        }
    }

    public void UpdateShooterAnimations()
    {
        var a = animator;
        if (a is null) return;
        a.SetFloat("MoveSet_ID", shooterMoveSetID, 0.1f, Step);
        // Closes a share of the remaining gap each step, capped at all of it. At speed 25 with a
        // 0.02 s step the share is half, so the weight runs 0, 0.5, 0.75 toward 1.
        onlyArmsLayerWeight = Mathx.Lerp(onlyArmsLayerWeight, CurrentActiveWeapon is not null ? 1f : 0f, Math.Clamp(onlyArmsSpeed * Step, 0f, 1f));
        a.SetLayerWeight(OnlyArmsLayer, onlyArmsLayerWeight);
        // While the arms layer weighs half or less, the ID is set at once, so the layer fades in
        // on the right pose rather than sliding through other IDs.
        if (onlyArmsLayerWeight > 0.5f) a.SetFloat("UpperBody_ID", GetUpperBodyID(), 0.1f, Step);
        else a.SetFloat("UpperBody_ID", GetUpperBodyID());
        a.SetBool("IsAiming", IsAiming);
    }

    public void ResetShooterAnimations()
    {
        var a = animator;
        if (a is null) return;
        // Uses a fixed rate of 6, so with a 0.02 s step the layer loses 12% of its weight each
        // time and fades out more slowly than the default speed brings it in.
        onlyArmsLayerWeight = Mathx.Lerp(onlyArmsLayerWeight, 0f, Math.Clamp(6f * Step, 0f, 1f));
        a.SetLayerWeight(OnlyArmsLayer, onlyArmsLayerWeight);
        a.SetBool("IsAiming", IsAiming);
    }

    public void CancelAiming()
    {
        // Clears only aiming by input; IsAiming stays true while isAimingByHipFire is set.
        if (inputManager is { } i) i.isAimingByInput = false;
        // A controller locked to OnlyStrafe keeps strafing, since that is its only way of moving.
        if (tpController is { } tp && tp.isStrafing && tp.locomotionType != LocomotionType.OnlyStrafe) tp.isStrafing = false;
        _aimTiming = 0f;
    }

    public void UpdateAimBehaviour()
    {
        if (tpController is null || tpController.isDead) return;
        UpdateDesiredAimPosition();
        CheckAimConditions();
        // Without an active gun the arm steps are skipped, but the aim point is still updated;
        // DoShots then returns on the null weapon.
        if (CurrentActiveWeapon is not null)
        {
            AlignArmToAimPosition(IsLeftWeapon);
            UpdateArmsIK(IsLeftWeapon);
        }
        UpdateAimPosition();
        // Comes last so that it reads AimPosition and armAlignmentWeight after this update's
        // aiming steps have run.
        DoShots();
    }
}
