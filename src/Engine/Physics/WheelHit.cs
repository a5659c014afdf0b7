using System.Numerics;

namespace JungleCity.Engine.Physics;

/// <summary>
/// Where a wheel touches the ground in the last physics step: the point and surface normal, the tyre's rolling
/// and sideways directions there, the suspension force, the tyre forces, and the slips that made them.
/// <see cref="ForwardSlip"/> is negative while the wheel spins faster than the road (driving) and positive while it
/// turns slower (braking); <see cref="SidewaysSlip"/> is the slip angle in radians, positive sliding to the right.
/// </summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>The suspension's push on the car, in newtons (the tyre's load).</summary>
    public float Force;
    /// <summary>Tyre force along <see cref="ForwardDir"/> and <see cref="SidewaysDir"/>, in newtons.</summary>
    public float ForwardForce;
    public float SidewaysForce;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;
}
