using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Core;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Player;

namespace JungleCity.Game.Npc.Body;

/// <summary>
/// The body of every NPC: a humanoid on a capsule rigid body, turned by its own rotation and moved by its rigid
/// body (or the animation's root motion), with a navigation agent used only to plan. The brain gives orders
/// (<see cref="MoveTo"/>, <see cref="StrafeMoveTo(Vector3, Vector3, AIMovementSpeed)"/>, <see cref="Stop"/>,
/// <see cref="JumpTo"/>, <see cref="RotateTo"/>); each frame the body turns the agent's desired velocity into its
/// input, rotation, animation parameters and velocity. When the agent cannot reach the destination the body walks
/// straight at it (hybrid mode) until the destination lies on the mesh again. It also takes hits: reactions, death,
/// the ragdoll and the player's car running it down.
/// </summary>
public sealed partial class AIThirdPersonController : HealthController, INpcBody, IMeleeAttackSeries
{
    public float animatorSpeed = 1f;
    public float inputMagnitudeSmooth = 0.2f;
    public bool useRootMotion = false;
    public bool overrideRootMotion { get; set; } = false;
    public MovementSpeed freeSpeed = new();
    public MovementSpeed strafeSpeed = new();
    public JumpSetttings jumpSetttings = new();
    public GroundSettings groundSettings = new();
    public Agent agent = new();

    [NotCloned] public bool isStrafing, isGrounded, isJumping, isSprinting, customAction, lockMovement, lockRotation, isAiming, isInCombat, IsReloading;
    [NotCloned] private bool dead;
    public bool isDead => dead;
    [NotCloned] public Vector3 input;
    [NotCloned] public Vector3 targetDirection;
    [NotCloned] public Vector3 desiredVel_d;

    [NotCloned] private RigidBody? _rigidbody;
    [NotCloned] private CapsuleCollider? _capsuleCollider;
    [NotCloned] private Animator? _animator;
    [NotCloned] private float speed, velocity, direction;
    [NotCloned] private Vector3 lastCharacterAngle;
    [NotCloned] private Vector3 temporaryDirection;
    [NotCloned] private float temporaryDirectionTime;
    [NotCloned] private float rotationMagnitude;
    [NotCloned] private AIMovementSpeed movementSpeed = AIMovementSpeed.Idle;
    /// <summary>Holds the body still while set (its orders stand).</summary>
    [NotCloned] public bool stopMove;
    // Never changed once made, so a body back from the pool keeps them.
    [NotCloned, KeptWhenReused] private PhysicsMaterial? frictionPhysics, maxFrictionPhysics, slippyPhysics;
    [NotCloned] private float strafeMagnitude;
    [NotCloned] private bool ragdolled;
    [NotCloned] private RaycastHit groundHit;
    [NotCloned] private float groundDistance;
    [NotCloned] private AnimatorTagHelper? _animatorTagHelper;
    [NotCloned] public ControlAI? controlAI;
    [NotCloned] public Ragdoll? ragdoll;
    [NotCloned] public NavMeshAgent? navigationAgent;
    [NotCloned] private NavMeshHit navigationHit;

    /// <summary>Last destination handed to the agent, and the current one.</summary>
    [NotCloned] public Vector3 lasDestination, destination;
    [NotCloned] private float updatePathTime;
    /// <summary>While above 0 the path is refreshed at the next interval regardless; the brain sets 0.1.</summary>
    [NotCloned] public float forceUpdatePathTime { get; set; }
    [NotCloned] private bool isOutOfDistance;
    [NotCloned] private float timeToResetOutDistance;
    /// <summary>Extra search radius for the destination, 0..9.</summary>
    [NotCloned] private int findAgentDestinationRadius;
    [NotCloned] private NavMeshHit navHit;
    /// <summary>The body stopped short of its destination because its agent slowed to a crawl (see <see cref="isInDestination"/>).</summary>
    [NotCloned] private bool stoppedShort;

    /// <summary>
    /// A body that stopped short sets off again only when its agent asks for this much (m/s): a body that stopped
    /// on a kerb's edge slides back off it a few centimetres, and restarting at once crept it up the edge again,
    /// jiggling it at the kerb's foot once a second.
    /// </summary>
    public const float ResumeDesiredSpeed = 0.25f;

    public Animator? animator => _animator;
    public AnimatorTagHelper? animatorTagHelper => _animatorTagHelper;
    public AIMovementSpeed MovementSpeedNow => movementSpeed;
    public float Speed => speed;
    public float Direction => direction;
    public float GroundDistance => groundDistance;
    public bool IsOutOfDistance => isOutOfDistance;
    public float UpdatePathTime => updatePathTime;
    public int FindAgentDestinationRadius => findAgentDestinationRadius;
    public float TemporaryDirectionTime => temporaryDirectionTime;
    public PhysicsMaterial? CurrentMaterial => _capsuleCollider?.Material;
    public PhysicsMaterial? FrictionPhysics => frictionPhysics;
    public PhysicsMaterial? MaxFrictionPhysics => maxFrictionPhysics;
    public PhysicsMaterial? SlippyPhysics => slippyPhysics;

    protected override void OnStart()
    {
        base.OnStart();
        frictionPhysics ??= new PhysicsMaterial("frictionPhysics", 0.25f, 0.25f, CombineMode.Multiply);
        maxFrictionPhysics ??= new PhysicsMaterial("maxFrictionPhysics", 1f, 1f, CombineMode.Maximum);
        slippyPhysics ??= new PhysicsMaterial("slippyPhysics", 0f, 0f, CombineMode.Minimum);

        targetDirection = Transform.Forward;
        _rigidbody = GetComponent<RigidBody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _animatorTagHelper = GetComponent<AnimatorTagHelper>();
        controlAI = GetComponent<ControlAI>();
        ragdoll = GetComponent<Ragdoll>();
        navigationAgent = GetComponent<NavMeshAgent>();
        destination = lasDestination = StartDestination();
        lastCharacterAngle = Transform.EulerAngles;
        StartCombat();

        if (navigationAgent.Exists())
        {
            var a = navigationAgent!;
            a.UpdatePosition = false;
            a.UpdateRotation = false;
            // The body carries itself over links (the jump routine); the agent only says where they are.
            a.AutoTraverseOffMeshLink = false;
            if (_capsuleCollider.Exists()) a.Radius = _capsuleCollider!.Radius;
            a.Enabled = isOnNavigationMesh;
        }
    }

    /// <summary>Where a body starts heading: the brain's start node (which becomes its current node), else where it stands.</summary>
    private Vector3 StartDestination()
    {
        var brain = controlAI;
        if (brain is null) return Transform.Position;
        brain.currentNode = brain.wanderSettings.startNode;
        return brain.currentNode.Exists() ? brain.currentNode!.Transform.Position : Transform.Position;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        SightUpdate();
        UpdateLocomotion();
        UpdateAnimator();
        UpdateMovementDirection();
        TargetUpdate();
        StrafeSideUpdate();
    }

    protected override void OnPhysicsStep() => MarkIKStep();

    // ---- read-outs ----------------------------------------------------------------------------------------

    /// <summary>Horizontal distance from the body to <see cref="destination"/>.</summary>
    public float remainingDistanceToDestination
    {
        get
        {
            var d = destination - Transform.Position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    public float stoppingDistanceRelativeToSpeed => movementSpeed switch
    {
        AIMovementSpeed.Running => agent.runningStopingDistance,
        AIMovementSpeed.Walking => agent.walkingStopingDistance,
        _ => 1f,
    };

    private bool AgentInUse => agent.useNavigationAgent && navigationAgent.Exists();

    public float remainingDistance =>
        AgentInUse && navigationAgent!.IsActiveAndEnabled && navigationAgent.IsOnNavMesh ? navigationAgent.RemainingDistance : remainingDistanceToDestination;

    public bool isInDestination
    {
        get
        {
            if (remainingDistance <= stoppingDistanceRelativeToSpeed) return true;
            float slow = stoppedShort ? ResumeDesiredSpeed : 0.1f;
            return AgentInUse && navigationAgent!.HasPath && navigationAgent.DesiredVelocity.Length() < slow;
        }
    }

    public bool isOnNavigationMesh
    {
        get
        {
            if (!agent.useNavigationAgent || !navigationAgent.Exists()) return false;
            var a = navigationAgent!;
            if (a.IsActiveAndEnabled) return a.IsOnNavMesh;
            return World.Navigation.SamplePosition(Transform.Position, out navigationHit, CapsuleRadius, a.AreaMask);
        }
    }

    public bool isOnJumpLink
    {
        get
        {
            if (!navigationAgent.Exists() || !navigationAgent!.IsActiveAndEnabled || !navigationAgent.IsOnOffMeshLink) return false;
            var link = navigationAgent.CurrentOffMeshLinkData;
            return link.linkType == NavLinkKind.JumpAcross || link.area == World.Navigation.GetAreaFromName(NavAreas.JumpName);
        }
    }

    public float maxSpeed => movementSpeed switch
    {
        AIMovementSpeed.Running => 1f,
        AIMovementSpeed.Walking => 0.5f,
        _ => 0f,
    };

    public float rotationSpeed => lockRotation ? 0f : (isStrafing ? strafeSpeed : freeSpeed).rotationSpeed;

    public Vector3 desiredVelocity => desiredVel_d;

    public bool agentEnabled
    {
        get => navigationAgent.Exists() && navigationAgent!.Enabled;
        set { if (navigationAgent.Exists()) navigationAgent!.Enabled = value; }
    }

    private float CapsuleRadius => _capsuleCollider.Exists() ? _capsuleCollider!.Radius : 0.3f;
    private float CapsuleHeight => _capsuleCollider.Exists() ? _capsuleCollider!.Height : 1.8f;
}
