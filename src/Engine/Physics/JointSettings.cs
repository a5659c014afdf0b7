namespace JungleCity.Engine.Physics;

/// <summary>Angle range of a hinge in degrees, relative to the pose when the joint was made.</summary>
public readonly record struct JointLimits(float Min, float Max)
{
    internal void Validate()
    {
        if (!float.IsFinite(Min) || !float.IsFinite(Max) || Min > Max || Min < -180f || Max > 180f)
            throw new ArgumentException($"Joint limits must satisfy -180 <= min <= max <= 180, got {Min}..{Max}.");
    }
}

/// <summary>
/// A spring that turns a hinge towards <see cref="TargetPosition"/> (degrees): torque = Spring × angle error in
/// radians − Damper × relative angular speed in radians per second.
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition)
{
    internal void Validate()
    {
        if (!float.IsFinite(Spring) || Spring < 0 || !float.IsFinite(Damper) || Damper < 0 || !float.IsFinite(TargetPosition))
            throw new ArgumentException($"A joint spring needs finite, non-negative spring and damper values, got {this}.");
    }
}

/// <summary>
/// Drives a hinge at <see cref="TargetVelocity"/> (degrees per second) with at most <see cref="Force"/> (N·m).
/// With <see cref="FreeSpin"/> the motor only ever speeds the hinge up, never brakes it.
/// </summary>
public readonly record struct JointMotor(float TargetVelocity, float Force, bool FreeSpin = false)
{
    internal void Validate()
    {
        if (!float.IsFinite(TargetVelocity) || !float.IsFinite(Force) || Force < 0)
            throw new ArgumentException($"A joint motor needs a finite velocity and a non-negative force, got {this}.");
    }
}
