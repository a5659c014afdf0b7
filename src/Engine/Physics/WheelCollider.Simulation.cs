using System.Numerics;
using JungleCity.Engine.Core;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JungleCity.Engine.Physics;

public sealed partial class WheelCollider
{
    // What the step worked out, applied once every wheel has looked at the same state of the bodies.
    [NotCloned] private RigidBody? pendingBody, pendingGround;
    [NotCloned] private Vector3 pendingImpulse, pendingPoint;
    [NotCloned] private float lastCompression;
    [NotCloned] private bool hadContact;

    /// <summary>Below this road speed (m/s) the rolling slip is measured against it rather than the speed itself.</summary>
    private const float SlipSpeedFloor = 0.1f;

    /// <summary>Below this sliding speed (m/s) a wheel held by its brake grips like a parked tyre.</summary>
    private const float StaticSpeed = 0.3f;

    /// <summary>One physics step of the wheel: cast, suspension, spin and tyre forces. Applies nothing yet.</summary>
    internal void Simulate(PhysicsWorld physics, float dt)
    {
        pendingBody = pendingGround = null;
        var body = SceneObject.GetComponentInParent<RigidBody>();
        var n = body?.Native;
        if (n is not null && !n.IsActive)
        {
            // A parked car sleeps with its wheels where they were; only a driven wheel wakes it.
            if (motorTorque == 0f) { spin = 0f; return; }
            n.SetActivationState(true);
        }

        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var top = t.TransformPoint(center);
        float inertia = 0.5f * mass * radius * radius;

        grounded = CastGround(physics, top, -up, suspensionDistance + radius, body, out var ground);
        travelKnown = true;
        if (!grounded)
        {
            hadContact = false;
            travel = suspensionDistance;
            SpinFree(inertia, dt);
            return;
        }

        float reach = ground.Distance - radius;
        travel = Math.Clamp(reach, 0f, suspensionDistance);
        float compression = suspensionDistance - reach;
        var point = ground.Point;
        var normal = ground.Normal;
        var groundBody = ground.RigidBody;
        var velocity = PointVelocity(n, point);
        bool groundMoves = groundBody is not null && !ReferenceEquals(groundBody, body);
        if (groundMoves) velocity -= PointVelocity(groundBody!.Native, point);

        // Suspension: the spring pushes past its target compression, the damper against the rate of compression,
        // and a hard stop beyond full travel keeps the body off the road. It never pulls. The rate is the change of
        // compression since the last step (the velocity read between steps carries part of a step's gravity).
        float rate = hadContact ? (compression - lastCompression) / dt : -Vector3.Dot(velocity, up);
        lastCompression = compression;
        hadContact = true;
        float force = spring.Spring * (compression - spring.TargetPosition * suspensionDistance) + spring.Damper * rate;
        if (compression > suspensionDistance) force += 10f * spring.Spring * (compression - suspensionDistance);
        force = MathF.Max(force, 0f);
        float load = force * MathF.Max(Vector3.Dot(up, normal), 0f);

        // Tyre axes on the ground plane.
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), Quaternion.CreateFromAxisAngle(up, steerAngle * PhysicsConvert.Deg2Rad));
        var fwd = heading - normal * Vector3.Dot(heading, normal);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : heading;
        var side = Vector3.Cross(normal, fwd);
        // The tyre works against the motion of the coming step, so it counts the gravity the solver's sub-steps add
        // on the way (on a slope that is what makes a braked car creep).
        if (!groundMoves || groundBody!.IsKinematic)
        {
            int sub = physics.Substeps;
            velocity += physics.Gravity * (dt * (sub + 1) / (2f * sub));
        }
        float vLong = Vector3.Dot(velocity, fwd), vLat = Vector3.Dot(velocity, side);

        // Spin: motor, then brake (which may hold the wheel still).
        spin += motorTorque / inertia * dt;
        float brakeStep = brakeTorque / inertia * dt;
        bool locked = brakeTorque > 0f && MathF.Abs(spin) <= brakeStep;
        if (locked) spin = 0f;
        else spin -= MathF.Sign(spin) * brakeStep;

        float vWheel = spin * radius;
        float g = physics.Gravity.Length();
        float share = MathF.Max(load / (g > 0.01f ? g : 9.81f), 1e-3f);
        float denom = MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(vWheel)), SlipSpeedFloor);
        float slipAngle = MathF.Atan2(vLat, MathF.Abs(vLong)); // + while sliding right
        float ny = slipAngle / sideways.ExtremumSlip;

        // Rolling force, solved so that it agrees with the slip it leaves behind: the force changes both the
        // wheel's and the car's speed in this step, and never by more than would make them roll together.
        // A wheel held by its brake cannot turn, so the force then works on the car alone.
        float gap = vWheel - vLong;
        float give = dt * (locked ? 1f / share : radius * radius / inertia + 1f / share);
        float fx = SolveRollingForce(MathF.Abs(gap), give, denom, ny, load);
        // A held wheel that barely creeps sticks: static friction takes up to the curve's peak grip.
        if (locked && MathF.Abs(vLong) < StaticSpeed)
            fx = MathF.Min(MathF.Abs(gap) / give, forward.ExtremumValue * forward.Stiffness * load);
        float slipRatio = MathF.Sign(gap) * (MathF.Abs(gap) - fx * give) / denom; // + while the tyre drives the car
        fx *= MathF.Sign(gap);
        if (locked)
        {
            float over = MathF.Abs(fx) * radius - brakeTorque;
            if (over > 0f) spin -= MathF.Sign(fx) * over / inertia * dt; // the road turns the wheel against the brake
        }
        else spin -= fx * radius / inertia * dt;

        // Sideways force from the same grip budget, so a locked or spinning wheel slides; it never does more than
        // stop the sideways sliding in this step.
        float nx = slipRatio / forward.ExtremumSlip;
        float sigma = MathF.Sqrt(nx * nx + ny * ny);
        float fy = sigma > 1e-6f ? -sideways.Evaluate(sigma * sideways.ExtremumSlip) * load * (ny / sigma) : 0f;
        float latLimit = MathF.Abs(vLat) * share / dt;
        fy = Math.Clamp(fy, -latLimit, latLimit);
        AdvanceSpinAngle(dt);

        hit = new WheelHit
        {
            Point = point, Normal = normal, ForwardDir = fwd, SidewaysDir = side, Force = force,
            ForwardForce = fx, SidewaysForce = fy, ForwardSlip = -slipRatio, SidewaysSlip = slipAngle, Collider = ground.Collider,
        };
        if (body is null || n is null || body.IsKinematic) return;
        pendingBody = body;
        pendingGround = groundBody is not null && !ReferenceEquals(groundBody, body) && !groundBody.IsKinematic ? groundBody : null;
        pendingImpulse = (up * force + fwd * fx + side * fy) * dt;
        pendingPoint = point + up * forceAppPointDistance;
    }

    /// <summary>Gives the step's impulse to the car, and its reaction to a body it stands on.</summary>
    internal void ApplyForces()
    {
        if (pendingBody?.Native is { } n) ApplyImpulse(pendingBody, n, pendingImpulse, pendingPoint);
        if (pendingGround?.Native is { } g) ApplyImpulse(pendingGround, g, -pendingImpulse, pendingPoint);
        pendingBody = pendingGround = null;
    }

    /// <summary>
    /// The rolling force F in [0, gap ÷ give] at which the friction curve, read at the slip left after F has acted
    /// (combined with the sideways slip <paramref name="ny"/>), gives F back. Bisection: the curve is not monotone.
    /// </summary>
    private float SolveRollingForce(float gap, float give, float denom, float ny, float load)
    {
        if (gap <= 0f || load <= 0f) return 0f;
        float lo = 0f, hi = gap / give;
        for (int i = 0; i < 12; i++)
        {
            float f = 0.5f * (lo + hi);
            float nx = (gap - f * give) / denom / forward.ExtremumSlip;
            float sigma = MathF.Sqrt(nx * nx + ny * ny);
            float curve = sigma > 1e-6f ? forward.Evaluate(sigma * forward.ExtremumSlip) * load * (nx / sigma) : 0f;
            if (curve > f) lo = f; else hi = f;
        }
        return 0.5f * (lo + hi);
    }

    private void SpinFree(float inertia, float dt)
    {
        spin += motorTorque / inertia * dt;
        float brakeStep = brakeTorque / inertia * dt;
        spin = MathF.Abs(spin) <= brakeStep ? 0f : spin - MathF.Sign(spin) * brakeStep;
        spin *= 1f - MathF.Min(0.5f * dt, 1f); // bearings
        AdvanceSpinAngle(dt);
    }

    private void AdvanceSpinAngle(float dt)
    {
        spinAngle = (spinAngle + spin * dt * (180f / MathF.PI)) % 360f;
        if (spinAngle < 0f) spinAngle += 360f;
    }

    private static Vector3 PointVelocity(JRigidBody? n, Vector3 point)
    {
        if (n is null) return Vector3.Zero;
        return (Vector3)n.Velocity + Vector3.Cross(n.AngularVelocity, point - (Vector3)n.Position);
    }

    /// <summary>The nearest solid collider below the wheel that is not part of its own vehicle.</summary>
    private bool CastGround(PhysicsWorld physics, Vector3 origin, Vector3 down, float reach, RigidBody? own, out RaycastHit ground) =>
        physics.RaycastSkipping(origin, down, own, out ground, reach, layerMask, QueryTriggers.Ignore);

    private static void ApplyImpulse(RigidBody b, JRigidBody n, Vector3 impulse, Vector3 point)
    {
        n.Velocity = (Vector3)n.Velocity + impulse / b.Mass;
        var angular = Vector3.Cross(point - (Vector3)n.Position, impulse);
        // The library keeps the inverse inertia in body axes.
        JQuaternion q = n.Orientation;
        var local = JVector.ConjugatedTransform(angular, q);
        var ii = n.InverseInertia;
        var l = new JVector(
            ii.M11 * local.X + ii.M12 * local.Y + ii.M13 * local.Z,
            ii.M12 * local.X + ii.M22 * local.Y + ii.M23 * local.Z,
            ii.M13 * local.X + ii.M23 * local.Y + ii.M33 * local.Z);
        n.AngularVelocity = (Vector3)n.AngularVelocity + (Vector3)JVector.Transform(l, q);
    }
}
