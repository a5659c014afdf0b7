using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Navigation;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.Navigation;

namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>
/// The police pursuit driver. It plans a path to its target over the road area of the navigation mesh with a private
/// agent ("Navigator") carried at the front axle, steers along the agent's wish, keeps off obstacles with five short
/// feelers, slows as it closes in, backs out when stuck, and once it has stopped near the target lets its officer
/// out and leaves the car empty. It never moves the car itself: every physics step it writes the traffic driver's
/// <see cref="Vehicles.AIVehicle.AIAccel"/>, <see cref="Vehicles.AIVehicle.AIBrake"/> and
/// <see cref="Vehicles.AIVehicle.AISteer"/>, which the car physics reads in status <see cref="VehicleStatus.FollowTarget"/>.
/// The police spawner enables it; <c>PoliceLights</c> reads <see cref="distanceToTarget"/>.
/// </summary>
public sealed partial class ChaseAI : Component, Npc.Police.IPursuitDriver, Destruction.IVehicleExplodeListener
{
    [NotCloned] private VehicleControl? carController;
    [NotCloned] private AIVehicle? AIVehicle;
    public Transform? targetChase;
    public float raycastLength = 3f;
    public float raycastAngle = 30f;
    public int obstacleLayers = ~0;
    public SceneObject? obstacle;
    public bool useRaycasts = true;
    public float rayInput;
    public bool raycasting;
    public float resetTime;
    public bool reversingNow;
    public float reverseTime = 2f;
    public float steerInput, throttleInput, brakeInput, handbrakeInput;
    public bool smoothedSteer = true;
    public int stopFollowDistance = 30;
    public bool ignoreWaypointNow;
    public float distanceToTarget;
    [NotCloned] private NavMeshAgent? navigator;
    public int[] anglesOfRaycasts = new int[5];

    /// <summary>Navigation areas the car plans over: the streets and their crossings (a test yard may widen it).</summary>
    public int navAreaMask = NavAreaNames.VehicleMask;

    /// <summary>How far (m) from the car a lost planner looks for the road again, when a push has left the car off it.</summary>
    public float roadSearchRadius = 25f;

    /// <summary>How far (m) from a target off the road the nearest road point is looked for.</summary>
    public float targetSearchRadius = 60f;

    /// <summary>The planner, for the debug view and tests.</summary>
    public NavMeshAgent? Navigator => navigator;

    /// <summary>Backing round to face a way that lies behind the car (see <c>TurnRound</c>).</summary>
    public bool turningRound;
    [NotCloned] private float turnRoundTime;

    /// <summary>Backing up: out of a place it is stuck in, or to turn in the road.</summary>
    private bool Backing => reversingNow || turningRound;

    [NotCloned] private RigidBody? body;
    [NotCloned] private bool warnedNoDriver;

    protected override void OnCreate()
    {
        carController = GetComponent<VehicleControl>();
        AIVehicle = GetComponent<AIVehicle>();
        body = GetComponent<RigidBody>();
        var o = new SceneObject(World, "Navigator", Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, FrontAxleZ());
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Radius = 1f;
        agent.Speed = 1f;
        agent.AngularSpeed = 100000f;
        agent.Acceleration = 100000f;
        agent.Height = 1f;
        agent.AreaMask = navAreaMask;
        // The car moves the agent, never the other way round: it is a planner riding at the front axle.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        // First in line: others steer round the car, it does not make way for walkers.
        agent.SeparationWeight = 0f;
        // Planning only while pursuing: a parked police car is no agent (and is not warned about as one off the mesh).
        agent.Enabled = Enabled;
        navigator = agent;
    }

    protected override void OnDisable()
    {
        if (navigator.Exists()) navigator!.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (navigator.Exists())
        {
            navigator!.AreaMask = navAreaMask;
            navigator.Enabled = true;
        }
        if (AIVehicle is null && !warnedNoDriver)
        {
            warnedNoDriver = true;
            Log.Warning("Pursuit driver on a vehicle with no traffic driver to take its controls; it does nothing.", Transform.Path);
        }
    }

    /// <summary>The vehicle is driven at all (a vehicle with no car physics counts as driven while this is on).</summary>
    private bool ActiveControl => carController is null || carController.activeControl;

    /// <summary>The vehicle's speed in the game's unit: the car physics' own, else what its controller hands the traffic driver.</summary>
    private float Speed => carController is not null ? carController.speed : AIVehicle?.vehicleSpeed ?? 0f;

    protected override void OnFrame()
    {
        if (ActiveControl) CarryNavigator();
    }

    /// <summary>The planner rides at the front axle; each frame, and before each step's plan, it is told where that is.</summary>
    private void CarryNavigator()
    {
        if (navigator is null) return;
        navigator.Transform.LocalPosition = new Vector3(0f, 0f, FrontAxleZ());
        if (navigator.IsOnNavMesh) navigator.NextPosition = navigator.Transform.Position;
    }

    protected override void OnPhysicsStep() => Step();

    /// <summary>One physics step of driving: feelers, planning and pedals, the stuck check, the controls fed.</summary>
    internal void Step()
    {
        if (!ActiveControl || AIVehicle is null) return;
        // A car someone else drives now (the player took it) is no longer pursuing.
        if (AIVehicle.vehicleStatus == VehicleStatus.Player)
        {
            Enabled = false;
            return;
        }
        float dt = Time.DeltaTime;
        CarryNavigator();
        if (useRaycasts) Feelers();
        Navigation();
        if (!Enabled) return; // handed over
        StuckCheck(dt);
        FeedControls();
    }

    /// <summary>The police spawner sends the car after <paramref name="target"/>.</summary>
    public void StartPursuit(SceneObject? target)
    {
        targetChase = target.Exists() ? target!.Transform : null;
        Enabled = true;
    }

    /// <summary>The pursuit ends (the player took the car): the driver lets go of the controls and stands down.</summary>
    public void StopPursuit()
    {
        Stop();
        if (AIVehicle is not null)
        {
            AIVehicle.AIAccel = 0f;
            AIVehicle.AISteer = 0f;
            AIVehicle.AIBrake = false;
        }
        Enabled = false;
    }

    /// <summary>The car blew up: a wreck pursues nothing (and its planner leaves the navigation).</summary>
    public void ExplodeEventCall() => StopPursuit();

    /// <summary>Steer, throttle and brake to nothing and the handbrake on.</summary>
    public void Stop()
    {
        steerInput = 0f;
        throttleInput = 0f;
        brakeInput = 0f;
        handbrakeInput = 1f;
    }

    private void StuckCheck(float dt)
    {
        float forward = body is not null ? Transform.InverseTransformDirection(body.Velocity).Z : 0f;
        if (distanceToTarget > stopFollowDistance && Speed <= 5f && forward < 1f) resetTime += dt;
        if (resetTime >= 2f)
        {
            reversingNow = true;
            reverseTime += dt;
        }
        if (resetTime >= 4f || reverseTime >= 2f)
        {
            reversingNow = false;
            resetTime = 0f;
            reverseTime = 0f;
        }
    }

    private void FeedControls()
    {
        var ai = AIVehicle!;
        ai.AIAccel = throttleInput - brakeInput;
        ai.AIBrake = handbrakeInput > 0.5f;
        float s = Backing ? -steerInput : steerInput;
        ai.AISteer = smoothedSteer ? 0.5f * ai.AISteer + 0.5f * s : s;
    }

    /// <summary>Local forward position of the first wheel (the front axle), or 0 without wheels.</summary>
    private float FrontAxleZ()
    {
        if (carController is not null && carController.wheels.Length > 0 && carController.wheels[0].collider is { } c)
            return c.Transform.LocalPosition.Z;
        var any = GetComponentInChildren<WheelCollider>();
        return any is not null ? Transform.InverseTransformPoint(any.Transform.Position).Z : 0f;
    }
}
