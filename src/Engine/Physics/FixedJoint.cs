using System.Numerics;
using JungleCity.Engine.Core;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JungleCity.Engine.Physics;

/// <summary>Holds the body at its pose relative to the connected body (or the world) when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    [NotCloned] private BallSocket? socket;
    [NotCloned] private FixedAngle? angle;

    internal override void Create(JWorld world, JRigidBody b1, JRigidBody b2, Vector3 anchorWorld, Vector3 axisWorld)
    {
        // Anchored at the body's centre, so holding its weight is a pure force and no torque.
        socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(b2.Position);
        angle = world.CreateConstraint<FixedAngle>(b1, b2);
        angle.Initialize();
    }

    internal override void Destroy(JWorld world)
    {
        if (socket is not null && socket.IsValid) world.Remove(socket);
        if (angle is not null && angle.IsValid) world.Remove(angle);
        socket = null; angle = null;
    }

    internal override (float Force, float Torque) Load(float substepDt)
    {
        if (socket is null) return (0f, 0f);
        return (((Vector3)socket.Impulse).Length() / substepDt, ((Vector3)angle!.Impulse).Length() / substepDt);
    }
}
