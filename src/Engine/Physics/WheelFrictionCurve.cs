namespace JungleCity.Engine.Physics;

/// <summary>
/// How much grip a tyre gives for a slip: it rises smoothly from 0 to <see cref="ExtremumValue"/> at
/// <see cref="ExtremumSlip"/>, eases down to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays
/// there. The result times <see cref="Stiffness"/> is a friction coefficient: the force is that times the wheel's
/// load. A value record: read it, change it, write it back.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Rolling direction: slip is the difference of wheel and road speed over the larger of them.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Sideways: slip is the angle (radians) between where the tyre points and where it goes.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip coefficient at <paramref name="slip"/> (either sign), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= ExtremumSlip)
        {
            // 1.5x - 0.5x³ climbs steeply from 0 and arrives flat at the peak.
            float x = s / ExtremumSlip;
            v = ExtremumValue * (1.5f * x - 0.5f * x * x * x);
        }
        else if (s < AsymptoteSlip)
        {
            float x = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * x * x * (3f - 2f * x);
        }
        else v = AsymptoteValue;
        return v * Stiffness;
    }

    internal void Validate(string name)
    {
        if (!float.IsFinite(ExtremumSlip) || ExtremumSlip <= 0f || !float.IsFinite(AsymptoteSlip) || AsymptoteSlip <= ExtremumSlip
            || !float.IsFinite(ExtremumValue) || ExtremumValue < 0f || !float.IsFinite(AsymptoteValue) || AsymptoteValue < 0f
            || !float.IsFinite(Stiffness) || Stiffness < 0f)
            throw new ArgumentException(
                $"{name} needs 0 < extremum slip < asymptote slip and finite, non-negative values and stiffness, got {this}.", name);
    }
}
