using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.Vehicles.Traffic;

/// <summary>
/// The traffic driver's values for a vehicle kind. The drive model turns throttle into a ceiling on wheel speed
/// (full throttle is 5,500 wheel rpm), so the cruise throttle is the kind's cruising speed on its wheels; the
/// feelers start at the nose inside the body (a cast never reports the collider it starts in) and the back one
/// reaches two metres past the tail.
/// </summary>
public static class TrafficTuning
{
    /// <summary>Wheel rpm at full throttle in the drive model.</summary>
    public const float FullThrottleRpm = 5500f;

    /// <summary>Own speed (in the game's unit, m/s × 2.7) at or below which a stop is a brake request rather than negative throttle.</summary>
    public const float BrakeSpeed = 3f;

    /// <summary>What the feelers see: the world's solids, pedestrians, vehicles and the player; never the ground.</summary>
    public const int FeelerMask = (1 << Layers.Default) | (1 << Layers.Pedestrian) | (1 << Layers.Vehicle) | (1 << Layers.Player);

    public static void Apply(AIVehicle ai, CarKind kind, Transform nose)
    {
        ai.raycastPoint = nose;
        ai.layerMask = FeelerMask;
        ai.forwardSpeed = CruiseThrottle(kind.Cruise, kind.WheelRadius);
        ai.brakeSpeed = BrakeSpeed;
        ai.rayCastLentgh = kind.FeelerLength;
        ai.rayCastAngle = 1f;
        ai.rayCastBackLentgh = (kind.Length + 2f) / kind.FeelerLength;
    }

    /// <summary>The cruise throttle base (throttle × 50) that caps the wheels at <paramref name="metresPerSecond"/>.</summary>
    public static float CruiseThrottle(float metresPerSecond, float wheelRadius)
    {
        float rpm = metresPerSecond * 60f / (2f * MathF.PI * wheelRadius);
        return rpm / FullThrottleRpm * 50f;
    }
}
