using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Physics;

/// <summary>
/// A wheel on a sprung suspension, for the rigid body on its object or above it. Every physics step, before the
/// solver runs, it casts from the top of its travel (<see cref="Center"/>) down its object's -Y for the ground,
/// ignoring its own vehicle and trigger volumes; pushes the body up with a spring and damper toward
/// <see cref="SuspensionSpring"/>'s target position; turns its motor and brake torques into spin; and gives the
/// body the tyre's rolling and sideways forces read from the friction curves by slip. All forces act on the body
/// at the contact raised by <see cref="ForceAppPointDistance"/>, and an equal push goes to a body underneath.
/// <para>
/// Settings may change at any time, every step if need be (the car code lowers grip as it slides). Angles are
/// degrees, <see cref="Rpm"/> revolutions per minute, torques N·m, the spring N/m, the damper N·s/m.
/// </para>
/// </summary>
public sealed partial class WheelCollider : Component
{
    private float radius = 0.5f, mass = 20f, suspensionDistance = 0.3f, forceAppPointDistance;
    private float motorTorque, brakeTorque, steerAngle;
    private Vector3 center;
    private JointSpring spring = new(35000f, 4500f, 0.5f);
    private WheelFrictionCurve forward = WheelFrictionCurve.DefaultForward, sideways = WheelFrictionCurve.DefaultSideways;
    private int layerMask = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Tyre radius in metres; may change at run time (bigger wheels from the workshop).</summary>
    public float Radius { get => radius; set => radius = PhysicsConvert.Positive(value, nameof(Radius)); }

    /// <summary>Mass of the wheel (kg): with the radius it sets how quickly torque spins it up.</summary>
    public float Mass { get => mass; set => mass = PhysicsConvert.Positive(value, nameof(Mass)); }

    /// <summary>How far (m) the wheel centre travels from the top of its suspension to full extension.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = PhysicsConvert.NotNegative(value, nameof(SuspensionDistance)); }

    /// <summary>Height above the contact (m, along the suspension) where the wheel's forces act; higher rolls the body less.</summary>
    public float ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"Force application point must be finite, got {value}.", nameof(value));
            forceAppPointDistance = value;
        }
    }

    /// <summary>The top of the suspension travel in the object's local space.</summary>
    public Vector3 Center { get => center; set { PhysicsConvert.Check(value, nameof(Center)); center = value; } }

    /// <summary>
    /// Spring and damper of the suspension. Target position 0 rests at full extension, 1 at full compression; the
    /// load compresses the spring past it by load ÷ spring.
    /// </summary>
    public JointSpring SuspensionSpring
    {
        get => spring;
        set
        {
            value.Validate();
            if (value.TargetPosition < 0f || value.TargetPosition > 1f)
                throw new ArgumentException($"Suspension target position must be 0..1, got {value.TargetPosition}.", nameof(value));
            spring = value;
        }
    }

    public WheelFrictionCurve ForwardFriction { get => forward; set { value.Validate(nameof(ForwardFriction)); forward = value; } }
    public WheelFrictionCurve SidewaysFriction { get => sideways; set { value.Validate(nameof(SidewaysFriction)); sideways = value; } }

    /// <summary>Drive torque on the axle (N·m); positive drives forward.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"Motor torque must be finite, got {value}.", nameof(value));
            motorTorque = value;
        }
    }

    /// <summary>Brake torque (N·m, not negative): slows the spin and, when strong enough, holds the wheel still.</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = PhysicsConvert.NotNegative(value, nameof(BrakeTorque)); }

    /// <summary>Steer angle in degrees about the suspension axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"Steer angle must be finite, got {value}.", nameof(value));
            steerAngle = value;
        }
    }

    /// <summary>Layers the suspension cast looks at (default: all but "Ignore Raycast").</summary>
    public int LayerMask { get => layerMask; set => layerMask = value; }

    // ---- run-time state ------------------------------------------------------------------------------

    [NotCloned] private float spin;            // rad/s
    [NotCloned] private float spinAngle;       // degrees, for the pose
    [NotCloned] private float travel;          // current distance of the wheel centre below the top (m)
    [NotCloned] private bool grounded;
    [NotCloned] private WheelHit hit;
    [NotCloned] private bool travelKnown;
    [NotCloned] internal PhysicsWorld? Physics;
    [NotCloned] internal int WheelIndex = -1;

    /// <summary>Signed spin of the wheel in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => spin * (60f / (2f * MathF.PI));

    public bool IsGrounded => grounded;

    /// <summary>The load on the suspension in the last step (N), 0 in the air.</summary>
    public float SprungForce => grounded ? hit.Force : 0f;

    /// <summary>How far the wheel centre hangs below the top of its travel (m), 0..<see cref="SuspensionDistance"/>.</summary>
    public float SuspensionTravel => travelKnown ? travel : suspensionDistance;

    /// <summary>The contact of the last physics step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>Where the wheel is drawn: its centre after suspension travel, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        position = t.TransformPoint(center) - up * SuspensionTravel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * PhysicsConvert.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * PhysicsConvert.Deg2Rad);
        rotation = Quaternion.Normalize(rot * steer * roll);
    }

    protected internal override void OnEnable() => World.GetService<PhysicsWorld>().RegisterWheel(this);

    protected internal override void OnDisable()
    {
        Physics?.UnregisterWheel(this);
        grounded = false;
        spin = 0f;
    }
}
