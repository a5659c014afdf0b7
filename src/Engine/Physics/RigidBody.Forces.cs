using System.Numerics;

namespace JungleCity.Engine.Physics;

public sealed partial class RigidBody
{
    // Everything added between steps is gathered here and becomes a change of velocity just before the next
    // step, so a force acts in exactly that step and kinematic bodies ignore it.
    [JungleCity.Engine.Core.NotCloned] internal Vector3 PendingImpulse, PendingAngularImpulse;

    /// <summary>Adds a force at the centre of mass (world axes). See <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsConvert.Check(force, nameof(force));
        AddLinear(force, mode);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: the centre of mass gets the force, and the body a torque of (point − centre) × force.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsConvert.Check(force, nameof(force));
        PhysicsConvert.Check(position, nameof(position));
        var lin = AddLinear(force, mode);
        var arm = position - WorldCentreOfMass;
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += Vector3.Cross(arm, lin);
        else PendingAngularImpulse += Vector3.Cross(arm, lin);
        HasPending = true;
    }

    /// <summary>
    /// Adds a torque about the world axes: N·m for <see cref="ForceMode.Force"/>, N·m·s for Impulse, degrees per
    /// second for VelocityChange and degrees per second² for Acceleration.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsConvert.Check(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngular += torque * PhysicsConvert.Deg2Rad; break;
            case ForceMode.Acceleration: PendingAngular += torque * (PhysicsConvert.Deg2Rad * World.Time.FixedDeltaTime); break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        HasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="centre"/>: pushes from the centre (lowered by <paramref name="upwardsModifier"/>,
    /// which lifts the body) towards the body's point nearest the centre, with a strength that falls linearly to 0 at
    /// <paramref name="radius"/> (0: no fall-off), applied at that point so it also spins the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force)) throw new ArgumentException($"Explosion force must be finite, got {force}.", nameof(force));
        PhysicsConvert.Check(centre, nameof(centre));
        PhysicsConvert.NotNegative(radius, nameof(radius));
        if (!float.IsFinite(upwardsModifier)) throw new ArgumentException($"Upwards modifier must be finite, got {upwardsModifier}.", nameof(upwardsModifier));

        var point = NearestPoint(centre);
        float distance = Vector3.Distance(point, centre);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = centre - Vector3.UnitY * upwardsModifier;
        var dir = point - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForceAtPosition(dir * (force * falloff), point, mode);
    }

    /// <summary>The point of the body's colliders nearest to <paramref name="p"/>, or its centre of mass without any.</summary>
    private Vector3 NearestPoint(Vector3 p)
    {
        Physics?.Flush();
        Vector3 best = WorldCentreOfMass;
        float bestD = float.MaxValue;
        foreach (var c in Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            var q = c.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>Files a linear force in force or impulse units; returns it in those units for the torque arm.</summary>
    private Vector3 AddLinear(Vector3 v, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += v; break;
            case ForceMode.Acceleration: v *= mass; PendingForce += v; break;
            case ForceMode.Impulse: PendingImpulse += v; break;
            case ForceMode.VelocityChange: v *= mass; PendingImpulse += v; break;
            default: throw new ArgumentException($"Unknown force mode {mode}.", nameof(mode));
        }
        HasPending = true;
        return v;
    }

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = PendingVelocity = PendingAngular = Vector3.Zero;
        HasPending = false;
    }
}
