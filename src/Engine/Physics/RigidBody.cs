using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Makes its object a simulated rigid body. Colliders on the object and its children (down to the next body)
/// are compounded into it. The transform and the body stay in step both ways: a transform written by code
/// moves the body before the next physics step (a teleport, except for small moves of kinematic bodies,
/// which sweep and push), and after every step the body's pose is written back, except a kinematic body's
/// that only its transform moves (one riding a moving parent stays where the parent carries it).
/// Angular quantities at this API are in degrees (angular velocity in degrees per second).
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1f, drag, angularDrag = 0.05f;
    private bool useGravity = true, isKinematic;
    private FrozenAxes frozen;
    private bool hasCustomCentre;
    private Vector3 customCentre;
    private bool detectCollisions = true;
    private bool simulated = true;

    // ---- run-time state ------------------------------------------------------------------------------

    [NotCloned] internal PhysicsWorld? Physics;
    [NotCloned] internal JRigidBody? Native;
    [NotCloned] internal readonly List<Collider> Colliders = new();
    [NotCloned] internal int RegistryIndex = -1;
    [NotCloned] internal int Id;
    [NotCloned] internal int Depth;
    /// <summary>Shown between its last two stepped poses so it moves smoothly at any frame rate (the player, cars).</summary>
    public bool Interpolate { get; set; }

    [NotCloned] internal bool Written;
    [NotCloned] internal bool InterpolatedWritten;
    [NotCloned] internal bool QueuedForBuild;
    /// <summary>Centre of mass in the body's local frame, as last built.</summary>
    [NotCloned] internal Vector3 Centre;
    /// <summary>The transform stamp after the physics layer last wrote it; a different one means code moved it.</summary>
    [NotCloned] internal uint SyncedStamp;
    /// <summary>The pending move was asked for after code had moved the transform, so it knows of that move.</summary>
    [NotCloned] internal bool MoveAfterCodeMove;
    [NotCloned] internal Vector3 PendingForce, PendingTorque, PendingVelocity, PendingAngular;
    [NotCloned] internal bool HasPending;
    [NotCloned] internal bool HasMovePosition, HasMoveRotation;
    [NotCloned] internal Vector3 MoveTarget;
    [NotCloned] internal Quaternion MoveTargetRotation = Quaternion.Identity;
    [NotCloned] internal bool RestoreKinematicVelocity;
    /// <summary>This step's move came from <see cref="MovePosition"/> or <see cref="MoveRotation"/>, not the transform.</summary>
    [NotCloned] internal bool MovedByCall;
    [NotCloned] internal Vector3 KinematicVelocity, KinematicAngular;
    [NotCloned] internal Vector3 PreviousPosition, CurrentPosition;
    [NotCloned] internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    [NotCloned] internal Vector3 StoredVelocity, StoredAngular;

    protected internal override void OnEnable()
    {
        if (simulated) World.GetService<PhysicsWorld>().Register(this);
    }

    protected internal override void OnDisable() => Physics?.Unregister(this);

    /// <summary>
    /// False takes the body out of the physics world while the component stays enabled (a sleeping ragdoll's bone
    /// bodies cost nothing per step that way); true puts it back at its transform's pose. Colliders below a body
    /// out of the world fall to the next body up, so a caller turns them off first.
    /// </summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (!IsActiveAndEnabled) return;
            if (value) World.GetService<PhysicsWorld>().Register(this);
            else Physics?.Unregister(this);
        }
    }

    // ---- settings ------------------------------------------------------------------------------------

    /// <summary>Kilograms, shared over the body's solid colliders in proportion to their volume.</summary>
    public float Mass
    {
        get => mass;
        set { mass = PhysicsConvert.Positive(value, nameof(Mass)); Physics?.QueueBuild(this); }
    }

    /// <summary>Linear damping: velocity shrinks by a factor 1 / (1 + drag × step) every step.</summary>
    public float Drag { get => drag; set { drag = PhysicsConvert.NotNegative(value, nameof(Drag)); ApplySettings(); } }

    /// <summary>Angular damping, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = PhysicsConvert.NotNegative(value, nameof(AngularDrag)); ApplySettings(); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; ApplySettings(); } }

    /// <summary>A kinematic body is moved only by code (transform, <see cref="MovePosition"/>) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            // Mesh colliders may ride on kinematic bodies only, so the compound is rebuilt.
            Physics?.QueueBuild(this);
            ApplySettings();
        }
    }

    public FrozenAxes FreezeAxes { get => frozen; set { frozen = value & FrozenAxes.All; ApplySettings(); } }

    /// <summary>False takes the body's colliders out of contacts (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set { if (detectCollisions == value) return; detectCollisions = value; Physics?.QueueBuild(this); }
    }

    /// <summary>Centre of mass in local space: the volume-weighted centre of the solid colliders unless set.</summary>
    public Vector3 CentreOfMass
    {
        get { Physics?.Flush(); return hasCustomCentre ? customCentre : Centre; }
        set
        {
            PhysicsConvert.Check(value, nameof(CentreOfMass));
            hasCustomCentre = true;
            customCentre = value;
            Physics?.QueueBuild(this);
        }
    }

    /// <summary>Goes back to the centre computed from the colliders.</summary>
    public void ResetCentreOfMass()
    {
        hasCustomCentre = false;
        Physics?.QueueBuild(this);
    }

    internal bool HasCustomCentre => hasCustomCentre;
    internal Vector3 CustomCentre => customCentre;

    public Vector3 WorldCentreOfMass => Transform.TransformPoint(CentreOfMass);

    // ---- state ---------------------------------------------------------------------------------------

    /// <summary>World-space velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity : StoredVelocity;
        set
        {
            PhysicsConvert.Check(value, nameof(Velocity));
            StoredVelocity = value;
            if (isKinematic) KinematicVelocity = value;
            if (Native is { } n) n.Velocity = value;
        }
    }

    /// <summary>World-space angular velocity in degrees per second (about each world axis).</summary>
    public Vector3 AngularVelocity
    {
        get => (Native is { } n ? (Vector3)n.AngularVelocity : StoredAngular) * PhysicsConvert.Rad2Deg;
        set
        {
            PhysicsConvert.Check(value, nameof(AngularVelocity));
            var rad = value * PhysicsConvert.Deg2Rad;
            StoredAngular = rad;
            if (isKinematic) KinematicAngular = rad;
            if (Native is { } n) n.AngularVelocity = rad;
        }
    }

    /// <summary>The body's pose in the simulation (the transform's, once synced).</summary>
    public Vector3 Position
    {
        get => Native is { } n ? (Vector3)n.Position - Vector3.Transform(Centre, (Quaternion)n.Orientation) : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// True when code moved the transform since the last step wrote it (a teleport the next step will take in):
    /// <see cref="Position"/> still reads the old pose until then, so a move based on it would undo the teleport.
    /// </summary>
    public bool MovedByCode => Native is not null && Transform.ChangeStamp != SyncedStamp;

    public Quaternion Rotation
    {
        get => Native is { } n ? n.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Native is { } n && !n.IsActive;

    /// <summary>Puts the body to sleep before the next step; any force, velocity or move wakes it.</summary>
    public void Sleep() => Native?.SetActivationState(false);

    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>
    /// Kinematic bodies sweep to <paramref name="position"/> during the next step and push what is in the way;
    /// dynamic bodies are placed there before it.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsConvert.Check(position, nameof(position));
        HasMovePosition = true;
        MoveAfterCodeMove = MovedByCode;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        PhysicsConvert.Check(rotation, nameof(rotation));
        HasMoveRotation = true;
        MoveAfterCodeMove = MovedByCode;
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Pushes the settings into the native body; damping depends on the step length.</summary>
    internal void ApplySettings()
    {
        if (Native is not { } n || Physics is null) return;
        float dt = World.Time.FixedDeltaTime;
        n.Damping = (1f - 1f / (1f + drag * dt), 1f - 1f / (1f + angularDrag * dt));
        n.AffectedByGravity = useGravity;
        var type = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType != type)
        {
            n.MotionType = type;
            if (!isKinematic) { n.Velocity = StoredVelocity; n.AngularVelocity = StoredAngular; }
            else { n.Velocity = KinematicVelocity; n.AngularVelocity = KinematicAngular; }
        }
        n.AllowedMotion = ToMotionAxes(frozen);
        n.SetActivationState(true);
    }

    private static MotionAxes ToMotionAxes(FrozenAxes f)
    {
        var m = MotionAxes.All;
        if ((f & FrozenAxes.PositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((f & FrozenAxes.PositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((f & FrozenAxes.PositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((f & FrozenAxes.RotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((f & FrozenAxes.RotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((f & FrozenAxes.RotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>The pose to draw at <paramref name="fraction"/> of the way from the previous physics step to the last one.</summary>
    public void GetRenderPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        float t = Math.Clamp(fraction, 0f, 1f);
        position = Vector3.Lerp(PreviousPosition, CurrentPosition, t);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, t);
    }
}
