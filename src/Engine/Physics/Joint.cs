using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/>, or to the world when that is
/// null. <see cref="Anchor"/> and <see cref="Axis"/> are in this object's local space and fix the joint's frame
/// when it is made (when it is enabled and both bodies are in the simulation). A joint may break when the force
/// or torque it carries exceeds <see cref="BreakForce"/> or <see cref="BreakTorque"/>; it then raises
/// <see cref="Broken"/> after the step and is destroyed.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor, axis = Vector3.UnitX;
    private float breakForce = float.PositiveInfinity, breakTorque = float.PositiveInfinity;
    private bool enableCollision;

    public RigidBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Rebuild(); } }

    public Vector3 Anchor { get => anchor; set { PhysicsConvert.Check(value, nameof(Anchor)); anchor = value; Rebuild(); } }

    public Vector3 Axis
    {
        get => axis;
        set
        {
            PhysicsConvert.Check(value, nameof(Axis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A joint axis needs a direction.", nameof(Axis));
            axis = value;
            Rebuild();
        }
    }

    /// <summary>Newtons; +infinity (the default) never breaks.</summary>
    public float BreakForce { get => breakForce; set => breakForce = PhysicsConvert.Distance(value, nameof(BreakForce)); }

    /// <summary>N·m; +infinity (the default) never breaks.</summary>
    public float BreakTorque { get => breakTorque; set => breakTorque = PhysicsConvert.Distance(value, nameof(BreakTorque)); }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Rebuild(); } }

    /// <summary>Raised after the step in which the joint broke, with the force (N) or torque (N·m) that broke it.</summary>
    public event Action<Joint, float>? Broken;

    public bool IsBroken { get; internal set; }

    /// <summary>Force and torque the joint carried in the last step.</summary>
    public float CurrentForce { get; internal set; }
    public float CurrentTorque { get; internal set; }

    // ---- run-time state ------------------------------------------------------------------------------

    [NotCloned] internal PhysicsWorld? Physics;
    [NotCloned] internal RigidBody? Body;
    [NotCloned] internal RigidBody? BuiltConnected;
    [NotCloned] internal bool Built, QueuedForBuild, WarnedNoBody;
    /// <summary>The joint axis in the first body's frame, for reading relative rates.</summary>
    [NotCloned] internal Vector3 AxisInBody1;

    protected internal override void OnEnable() => World.GetService<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected void Rebuild() => Physics?.QueueBuild(this);

    internal void RaiseBroken(float load)
    {
        var handler = Broken;
        if (handler is null) return;
        try { handler(this, load); }
        catch (Exception ex) when (World.HookFailed(ex, this, "joint-break")) { }
    }

    /// <summary>Makes the native constraints; body1 is the connected body (or the world), body2 this object's body.</summary>
    internal abstract void Create(JWorld world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld, Vector3 axisWorld);

    /// <summary>Removes the native constraints.</summary>
    internal abstract void Destroy(JWorld world);

    /// <summary>Per step before the solver: springs and motor settings.</summary>
    internal virtual void Drive(float dt) { }

    /// <summary>The force (N) and torque (N·m) the constraints carried in the last sub-step.</summary>
    internal abstract (float Force, float Torque) Load(float substepDt);

    /// <summary>Relative angular velocity of body2 against body1 about the joint axis, in rad/s.</summary>
    internal float AxisRate(JRigidBody body1, JRigidBody body2)
    {
        var axisWorld = Vector3.Transform(AxisInBody1, (Quaternion)body1.Orientation);
        return Vector3.Dot((Vector3)body2.AngularVelocity - (Vector3)body1.AngularVelocity, axisWorld);
    }
}
