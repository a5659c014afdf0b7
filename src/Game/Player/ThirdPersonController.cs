using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Game.Combat;
using JungleCity.Game.Core;

namespace JungleCity.Game.Player;

/// <summary>
/// The player's body: a capsule rigid body moved by the input vector relative to the player camera. All
/// movement runs in the physics step, in a fixed order (ground check, jump lift, air control, rotation
/// magnitude, move direction, locomotion, rotation, animation parameters). Ground, slope and step handling is
/// in ThirdPersonController.Ground.cs.
/// </summary>
public partial class ThirdPersonController : HealthController
{
    /// <summary>Caps of <see cref="inputMagnitude"/>: the animation reads 0.5 for normal movement and 1 for a sprint.</summary>
    public const float walkSpeed = 0.5f, runningSpeed = 1.0f;

    public LocomotionType locomotionType = LocomotionType.FreeWithStrafe;
    /// <summary>Required: the reference for the move direction and camera-facing rotation.</summary>
    public Camera? playerCamera;
    public MovementSettings freeSpeed = new(), strafeSpeed = new();
    public bool sprintOnlyFree;
    public bool useContinuousSprint;
    public bool useRootMotion;
    public bool customActionUseRootMotion = true;
    public bool moveForwardInFree;
    public bool useLeanMovementAnim = true;
    public float leanSmooth = 0.05f;
    public GroundSettings groundSettings = new();
    public JumpSettings jumpSettings = new();
    public FallSettings fallSettings = new();
    public List<playerTargets> targets = new();

    public bool isStrafing, isGrounded, isJumping, isInAirborne, isSprinting, customAction, isDead;
    public float moveSpeed;
    public float groundDistance;
    public bool applyingStepOffset;
    public Vector3 moveDirection;
    public bool lockMovementAnim, lockRotationAnim;
    /// <summary>The body's vertical speed, refreshed every physics step while it is above the ground band.</summary>
    public float verticalVelocity;
    public bool disableCheckGround, lockSetMoveSpeed;

    public Animator? animator => _animator.Exists() ? _animator : null;
    private Animator? _animator;
    public RigidBody? _rigidbody;
    public CapsuleCollider? _capsuleCollider;
    public PhysicsMaterial? frictionPhysics, maxFrictionPhysics, slippyPhysics, currentMaterialPhysics;
    public float colliderRadius, colliderHeight;
    public Vector3 colliderCenter;
    public RaycastHit groundHit, stepOffsetHit, slopeHitInfo;
    public float verticalSpeed, horizontalSpeed;
    public float inputMagnitude { get; set; }
    public bool steepSlopeAhead;
    public float slopeSidewaysSmooth, stopMoveWeight;
    public float jumpCounter;
    public bool inJumpStarted;
    public float rotationMagnitude;
    public Vector3 lastCharacterAngle;
    public Vector3 inputSmooth;
    /// <summary>Keeps <see cref="isStrafing"/> from being cleared by aiming.</summary>
    public bool lockInStrafe { get; set; }

    public IMeleeManager? meleeManager;
    public InputManager? inputManager;
    public IShooterManager? shooterManager;
    public AnimatorTagHelper? animatorTagHelper;
    public IRagdoll? ragdoll;

    private readonly List<Collider> ownColliders = new();

    /// <summary>The movement settings in use: strafing or free.</summary>
    private MovementSettings CurrentSettings => isStrafing ? strafeSpeed : freeSpeed;

    /// <summary>The input vector the input fills each frame (zero without an input).</summary>
    private Vector3 InputVector => inputManager.Exists() ? inputManager.input : Vector3.Zero;

    public bool hasMovementInput
    {
        get
        {
            var input = InputVector;
            return inputSmooth.LengthSquared() + input.LengthSquared() > 0.1f || (input - inputSmooth).LengthSquared() > 0.1f;
        }
    }

    protected override void OnCreate()
    {
        inputManager = GetComponent<InputManager>();
        meleeManager = GetComponent<IMeleeManager>();
        animatorTagHelper = GetComponent<AnimatorTagHelper>();
        shooterManager = GetComponent<IShooterManager>();
        _animator = GetComponent<Animator>();
        _rigidbody = GetComponent<RigidBody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        ragdoll = GetComponent<IRagdoll>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_capsuleCollider.Exists())
        {
            colliderRadius = _capsuleCollider.Radius;
            colliderHeight = _capsuleCollider.Height;
            colliderCenter = _capsuleCollider.Centre;
        }
        else Log.Warning("The player's body has no capsule collider; it will not move.", Transform.Path);
        if (!_rigidbody.Exists()) Log.Warning("The player's body has no rigid body; it will not move.", Transform.Path);
        if (!playerCamera.Exists()) Log.Warning("The player's body has no playerCamera; it will neither move nor turn.", Transform.Path);

        frictionPhysics = new PhysicsMaterial("frictionPhysics", 0.25f, 0.25f, CombineMode.Multiply);
        maxFrictionPhysics = new PhysicsMaterial("maxFrictionPhysics", 1f, 1f, CombineMode.Maximum);
        slippyPhysics = new PhysicsMaterial("slippyPhysics", 0f, 0f, CombineMode.Minimum);
        IgnoreOwnColliders();
        freeSpeed.defaultRotateWithCamera = freeSpeed.rotateWithCamera;
        strafeSpeed.defaultRotateWithCamera = strafeSpeed.rotateWithCamera;
        lastCharacterAngle = Transform.EulerAngles;
    }

    /// <summary>The capsule must not collide with the character's own hit boxes and ragdoll bones.</summary>
    private void IgnoreOwnColliders()
    {
        if (!_capsuleCollider.Exists()) return;
        ownColliders.Clear();
        SceneObject.GetComponentsInChildren(ownColliders);
        var physics = World.Physics;
        foreach (var c in ownColliders)
            if (!ReferenceEquals(c, _capsuleCollider) && c.Enabled) physics.IgnoreCollision(_capsuleCollider, c);
        ownColliders.Clear();
    }

    protected override void OnPhysicsStep()
    {
        if (!_rigidbody.Exists() || !_capsuleCollider.Exists()) return;
        // The turn is a spin for one step at a time (see RotateToDirection); without a turn this step, none.
        if (!_rigidbody.IsKinematic) _rigidbody.AngularVelocity = Vector3.Zero;
        CheckGround();
        ControlJumpBehaviour();
        AirControl();
        ControlRotationMagnitude();
        // Without a camera there is no direction to move in: the body stays where the physics puts it.
        if (!playerCamera.Exists()) return;
        UpdateMoveDirection();
        ControlLocomotionType();
        ControlRotationType();
        UpdateAnimator();
    }

    /// <summary>Restores the capsule taken on first activation (swimming shrinks it).</summary>
    public void ResetCapsule()
    {
        if (!_capsuleCollider.Exists()) return;
        _capsuleCollider.Radius = colliderRadius;
        _capsuleCollider.Height = colliderHeight;
        _capsuleCollider.Centre = colliderCenter;
    }

    public void SetStrafeLocomotion(bool value)
    {
        lockInStrafe = value;
        isStrafing = value;
    }
}
