using System.Numerics;
using JungleCity.Engine.Core;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>
/// A ball joint for limbs: the body twists about <see cref="Joint.Axis"/> between <see cref="LowTwistLimit"/> and
/// <see cref="HighTwistLimit"/>, and the axis swings by at most <see cref="Swing1Limit"/> when turning about
/// <see cref="SwingAxis"/> and <see cref="Swing2Limit"/> about the third direction (all degrees).
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 swingAxis = Vector3.UnitY;
    private float lowTwist = -20f, highTwist = 70f, swing1 = 40f, swing2 = 40f;

    [NotCloned] private BallSocket? socket;
    [NotCloned] private TwistAngle? twist;
    [NotCloned] private EllipticalConeLimit? cone;

    public Vector3 SwingAxis
    {
        get => swingAxis;
        set
        {
            PhysicsConvert.Check(value, nameof(SwingAxis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("The swing axis needs a direction.", nameof(SwingAxis));
            swingAxis = value;
            Rebuild();
        }
    }

    public float LowTwistLimit { get => lowTwist; set { lowTwist = Angle(value, -180f, 180f, nameof(LowTwistLimit)); Rebuild(); } }
    public float HighTwistLimit { get => highTwist; set { highTwist = Angle(value, -180f, 180f, nameof(HighTwistLimit)); Rebuild(); } }
    public float Swing1Limit { get => swing1; set { swing1 = Angle(value, 0f, 177f, nameof(Swing1Limit)); Rebuild(); } }
    public float Swing2Limit { get => swing2; set { swing2 = Angle(value, 0f, 177f, nameof(Swing2Limit)); Rebuild(); } }

    /// <summary>Current twist about the axis and tilt of the axis, in degrees; 0 while the joint is not made.</summary>
    public float TwistAngle => twist is null ? 0f : twist.Angle.Degree;
    public float SwingAngle
    {
        get
        {
            if (cone is null) return 0f;
            cone.GetSwing(out var a, out var b);
            return MathF.Sqrt(a.Degree * a.Degree + b.Degree * b.Degree);
        }
    }

    private static float Angle(float v, float min, float max, string what)
    {
        if (!float.IsFinite(v) || v < min || v > max) throw new ArgumentException($"{what} must be between {min} and {max} degrees, got {v}.", what);
        return v;
    }

    internal override void Create(JWorld world, JRigidBody b1, JRigidBody b2, Vector3 anchorWorld, Vector3 axisWorld)
    {
        float lo = MathF.Min(lowTwist, highTwist), hi = MathF.Max(lowTwist, highTwist);
        var swingWorld = Vector3.Normalize(Transform.TransformDirection(swingAxis));
        // Turning about the swing axis tilts the twist axis towards swing × axis: that is the first ellipse direction.
        var reference = Vector3.Cross(swingWorld, axisWorld);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(MathF.Abs(axisWorld.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axisWorld);
        reference = Vector3.Normalize(reference);

        socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchorWorld);
        twist = world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axisWorld, axisWorld, AngularLimit.FromDegree(lo, hi));
        cone = world.CreateConstraint<EllipticalConeLimit>(b1, b2);
        // The library's cone needs an opening above zero; a zero limit (a hinge-like knee) becomes a hair's width.
        cone.Initialize(axisWorld, reference, AngularLimit.FromDegree(0, MathF.Max(swing1, MinCone)), AngularLimit.FromDegree(0, MathF.Max(swing2, MinCone)));
        // Stiffer than the library's defaults: limbs hit by blasts must not fold past their limits.
        twist.Softness = cone.Softness = LimitSoftness;
        twist.Bias = cone.Bias = LimitBias;
    }

    private const float LimitSoftness = 0.0001f, LimitBias = 0.3f, MinCone = 0.1f;

    internal override void Destroy(JWorld world)
    {
        if (socket is not null && socket.IsValid) world.Remove(socket);
        if (twist is not null && twist.IsValid) world.Remove(twist);
        if (cone is not null && cone.IsValid) world.Remove(cone);
        socket = null; twist = null; cone = null;
    }

    internal override (float Force, float Torque) Load(float substepDt)
    {
        if (socket is null) return (0f, 0f);
        float f = ((Vector3)socket.Impulse).Length() / substepDt;
        float t = (MathF.Abs(twist!.Impulse) + MathF.Abs(cone!.Impulse)) / substepDt;
        return (f, t);
    }
}
