using System.Numerics;
using JungleCity.Engine.Core;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Lets the body turn only about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>: a door or a lid.
/// <see cref="Angle"/> is 0 at the pose the joint was made in and positive for a positive turn about the axis.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits, useSpring, useMotor;
    private JointLimits limits = new(-90f, 90f);
    private JointSpring spring;
    private JointMotor motor;

    [NotCloned] private JHinge? native;
    [NotCloned] private JRigidBody? body1, body2;

    public bool UseLimits { get => useLimits; set { useLimits = value; ApplyLimits(); } }
    public JointLimits Limits { get => limits; set { value.Validate(); limits = value; ApplyLimits(); } }
    public bool UseSpring { get => useSpring; set => useSpring = value; }
    public JointSpring Spring { get => spring; set { value.Validate(); spring = value; } }
    public bool UseMotor { get => useMotor; set => useMotor = value; }
    public JointMotor Motor { get => motor; set { value.Validate(); motor = value; } }

    /// <summary>Current angle in degrees; 0 while the joint is not made.</summary>
    public float Angle => native is null ? 0f : native.HingeAngle.Angle.Degree;

    /// <summary>Current turning speed about the axis in degrees per second.</summary>
    public float Velocity => native is null ? 0f : AxisRate(body1!, body2!) * PhysicsConvert.Rad2Deg;

    internal override void Create(JWorld world, JRigidBody b1, JRigidBody b2, Vector3 anchorWorld, Vector3 axisWorld)
    {
        body1 = b1;
        body2 = b2;
        native = new JHinge(world, b1, b2, anchorWorld, axisWorld, AngularLimit.Full, JointDrive.Motor);
        ApplyLimits();
        native.Motor!.MaximumTorque = 0f;
    }

    internal override void Destroy(JWorld world)
    {
        native?.Remove();
        native = null;
        body1 = body2 = null;
    }

    private void ApplyLimits()
    {
        if (native is null) return;
        native.HingeAngle.Limit = useLimits ? AngularLimit.FromDegree(limits.Min, limits.Max) : AngularLimit.Full;
        body2?.SetActivationState(true);
    }

    internal override void Drive(float dt)
    {
        if (native is null) return;
        var m = native.Motor!;
        if (useMotor)
        {
            float target = motor.TargetVelocity * PhysicsConvert.Deg2Rad;
            float rate = AxisRate(body1!, body2!);
            bool pastTarget = target >= 0 ? rate > target : rate < target;
            m.TargetVelocity = target;
            m.MaximumTorque = motor.FreeSpin && pastTarget ? 0f : motor.Force;
            if (motor.Force > 0) body2!.SetActivationState(true);
        }
        else m.MaximumTorque = 0f;

        if (!useSpring || (spring.Spring == 0 && spring.Damper == 0)) return;
        float error = (spring.TargetPosition - native.HingeAngle.Angle.Degree) * PhysicsConvert.Deg2Rad;
        float torque = spring.Spring * error - spring.Damper * AxisRate(body1!, body2!);
        if (torque == 0f) return;
        var axisWorld = Vector3.Transform(AxisInBody1, (Quaternion)body1!.Orientation);
        // Added as N·m through the bodies so it acts for exactly this step; the joined body turns the other way.
        Body?.AddTorque(axisWorld * torque);
        BuiltConnected?.AddTorque(-axisWorld * torque);
    }

    internal override (float Force, float Torque) Load(float substepDt)
    {
        if (native is null) return (0f, 0f);
        float f = ((Vector3)native.BallSocket.Impulse).Length() / substepDt;
        float t = ((Vector3)native.HingeAngle.Impulse).Length() / substepDt;
        return (f, t);
    }
}
