using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Player;

/// <summary>
/// Turns the on-screen controls, the keyboard, the mouse and the gamepad into actions of the player's body, its
/// guns and melee, and the camera's look. Buttons are read by key code through <see cref="InputBindings"/>.
/// Look input is added up every frame and handed to the camera once after a physics step, so frames without
/// a step lose none of it. Gun and melee handling comes with combat: until then those references stay empty
/// and the no-gun paths run.
/// </summary>
public partial class InputManager : Component
{
    /// <summary>Set by every physics step; cleared once the late step has moved the camera and the aim.</summary>
    public bool updateIK;
    /// <summary>x = "Horizontal", z = "Vertical"; y is written only by swimming.</summary>
    public Vector3 input;
    /// <summary>Look from the on-screen drag areas (the mouse and the pad look as well on the desktop).</summary>
    public bool usetouchField = true;
    public FixedTouchField? touchField, touchField2;
    public IWeaponManager? weaponManager;
    public ThirdPersonController? tpController;
    public IMeleeManager? meleeManager;
    public IShooterManager? shooterManager;
    public CameraController? cameraController;
    public bool lockInput;
    public bool isAimingByInput { get; set; }
    /// <summary>Shots asked for and not yet fired; the gun fires while it is above 0.</summary>
    public int shootCountA { get; set; }
    /// <summary>Semi-automatic latch: the fire button has had its one shot.</summary>
    public bool allowAttack;

    /// <summary>Degrees of look per unit of the "Mouse X"/"Mouse Y" axes while the cursor is captured.</summary>
    public float mouseLookSpeed = 2.5f;
    /// <summary>Degrees per second of look at full tilt of the pad's right stick.</summary>
    public float padLookSpeed = 160f;

    /// <summary>Mouse and pad look gathered since the camera last took it.</summary>
    private Vector2 pendingLook;
    private InputBindings? bindings;

    private InputBindings Bindings => bindings ??= World.GetService<InputBindings>();

    protected override void OnStart()
    {
        tpController = GetComponent<ThirdPersonController>();
        meleeManager = GetComponent<IMeleeManager>();
        shooterManager = GetComponent<IShooterManager>();
        if (!cameraController.Exists() && World.GetService<RenderRegistry>().MainCamera is { } main && main.Exists())
            cameraController = main.GetComponentInParent<CameraController>();
        if (!cameraController.Exists()) Log.Warning("No CameraController above the main camera; the look input goes nowhere.", Transform.Path);
    }

    public void LockInput(bool value) => lockInput = value;

    public void MoveInput()
    {
        input.X = Input.GetAxisRaw("Horizontal");
        input.Z = Input.GetAxisRaw("Vertical");
    }

    public bool GetKey(KeyCode code) => Bindings.GetKey(Input, code);
    public bool GetKeyDown(KeyCode code) => Bindings.GetKeyDown(Input, code);
    public bool GetKeyUp(KeyCode code) => Bindings.GetKeyUp(Input, code);

    protected override void OnPhysicsStep() => updateIK = true;

    protected override void OnFrame()
    {
        GatherLook();
        var tp = tpController;
        if (!tp.Exists() || tp.isDead || lockInput) return;

        MoveInput();
        bool sprintKey = tp.useContinuousSprint ? GetKeyDown(KeyCode.LeftShift) : GetKey(KeyCode.LeftShift);
        tp.Sprint(sprintKey && !(meleeManager is { } m && m.isAttacking));
        if (GetKeyDown(KeyCode.Space) && tp.JumpConditions()) tp.Jump();
        if (GetKeyDown(InputBindings.CameraPose) && cameraController.Exists()) cameraController.SetCameraDistanceInLoop();

        var shooter = shooterManager;
        var gun = shooter?.CurrentActiveWeapon;
        if (gun is null) MeleeInput();
        if (shooter is not null && gun is not null)
        {
            AimInput(shooter, gun);
            ShotInput(shooter, gun);
            ReloadInput(shooter, gun);
            return;
        }
        if (shooter is not null && shooter.IsAiming)
        {
            isAimingByInput = false;
            shooter._aimTiming = 0f;
            if (!tp.lockInStrafe) tp.isStrafing = false;
            shootCountA = 0;
        }
    }

    private void MeleeInput()
    {
        var melee = meleeManager;
        var tp = tpController!;
        if (melee is null) return;
        var a = tp.animator;
        bool conditions = tp.isGrounded && !tp.customAction && !tp.isJumping && !(a is not null && a.IsInTransition(0));
        if (!conditions) melee.ResetAttackTriggers();
        else if (GetKeyDown(KeyCode.F)) melee.TriggerAttack();
    }

    /// <summary>Mouse (while captured) and pad look, added up frame by frame until the camera takes it.</summary>
    private void GatherLook()
    {
        if (Input.CursorLocked || !usetouchField)
            pendingLook += new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y")) * mouseLookSpeed;
        // Scaled time: a paused game gathers no stick look to spring on the camera when it resumes.
        float dt = Time.DeltaTime;
        pendingLook += new Vector2(Input.GetAxis("Look X"), Input.GetAxis("Look Y")) * (padLookSpeed * dt);
    }

    /// <summary>The late step: aim and animation bookkeeping, then the camera's look at most once per physics step.</summary>
    protected override void OnAfterFrame()
    {
        var tp = tpController;
        bool animatesInPhysics = tp.Exists() && tp.animator is { } a && a.UpdateMode == AnimatorUpdateMode.AnimatePhysics;
        if (!updateIK && animatesInPhysics) return;

        var shooter = shooterManager;
        if (shooter is not null)
        {
            shooter.UpdateAimAngleReference();
            if (tp.Exists() && tp.customAction)
            {
                shooter.ResetShooterAnimations();
                shooter.CancelAiming();
            }
            else if (shooter.CurrentActiveWeapon is null)
            {
                meleeManager?.UpdateMeleeAnimations();
                shooter.ResetShooterAnimations();
            }
            else shooter.UpdateShooterAnimations();
        }
        else meleeManager?.UpdateMeleeAnimations();

        if (!updateIK) return;
        var look = TakeLook();
        if (cameraController.Exists()) cameraController.RotateCamera(look.X, look.Y);
        updateIK = false;
        shooter?.UpdateAimBehaviour();
    }

    /// <summary>Everything gathered for the look since the last call: both drag areas, the mouse and the pad.</summary>
    public Vector2 TakeLook()
    {
        var look = pendingLook;
        pendingLook = Vector2.Zero;
        if (usetouchField)
        {
            if (touchField.Exists()) look += touchField.TakeTouchDist();
            if (touchField2.Exists()) look += touchField2.TakeTouchDist();
        }
        return look;
    }
}
