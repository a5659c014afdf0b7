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

    /// <summary>
    /// What the feelers see: pedestrians, vehicles (parked ones too) and the player. Not the buildings, lamps and
    /// trees beside the road: the route keeps cars off them, and a feeler that meets a corner lamp while turning
    /// would swerve the car onto the pavement.
    /// </summary>
    public const int FeelerMask = (1 << Layers.Pedestrian) | (1 << Layers.Vehicle) | (1 << Layers.Player);

    /// <summary>
    /// Sideways spread of the side feelers. Oncoming cars count as crossing (their heading is far from ours), and a
    /// crossing car met by a side feeler is swerved round, so the side feelers must stay inside the car's own lane
    /// (the outer pair reaches under a metre beyond the nose's edge point) or every oncoming car would push it onto
    /// the pavement.
    /// </summary>
    public const float SideSpread = 0.3f;

    /// <summary>The game's speed unit per m/s (rigid body speed × 2.7).</summary>
    public const float SpeedUnit = 2.7f;

    /// <summary>Speeds in m/s for crossing a junction and for a bend, and the fastest a driver backs up.</summary>
    public const float JunctionSpeed = 6.5f, BendSpeed = 4.5f, ReverseSpeed = 2f;

    public static void Apply(AIVehicle ai, CarKind kind, Transform nose)
    {
        ai.raycastPoint = nose;
        ai.layerMask = FeelerMask;
        ai.forwardSpeed = CruiseThrottle(kind.Cruise, kind.WheelRadius);
        ai.brakeSpeed = BrakeSpeed;
        ai.rayCastLentgh = kind.FeelerLength;
        ai.rayCastAngle = SideSpread;
        ai.rayCastBackLentgh = (kind.Length + 2f) / kind.FeelerLength;
        ai.bodyLength = kind.Length;
        ai.cruiseSpeed = kind.Cruise * SpeedUnit;
        ai.junctionSpeed = MathF.Min(kind.Cruise, JunctionSpeed) * SpeedUnit;
        ai.bendSpeed = MathF.Min(kind.Cruise, BendSpeed) * SpeedUnit;
        ai.reverseSpeed = ReverseSpeed * SpeedUnit;
        ai.junctionReach = CarReach;
        ai.kerbTurnReach = KerbTurnReach(kind.WheelBase);
        // A long vehicle turning into the far lane of a one-way street swings its front over the far kerb.
        ai.keepKerbLane = kind.WheelBase > LongWheelBase;
    }

    /// <summary>Wheelbase (m) of the longest car (the pickup): longer ones are trucks and buses.</summary>
    public const float LongWheelBase = 3.1f;

    /// <summary>
    /// How close to its nose a junction counts as reached, so the car turns: 7 m for a car (from 10 m its inside
    /// front wheel met the kerb before the rounded corner).
    /// </summary>
    public const float CarReach = 7f;

    /// <summary>
    /// Into the tight turn (the one towards its own kerb) a longer vehicle turns later by the wheelbase it has beyond
    /// a car's: its rear axle cuts inside the front's path by about that much, and turning from 7 m put a bus's
    /// inside rear wheel on every right-turn corner. The wide turn keeps the car reach: turning later there swung the
    /// bus's front over the far kerb of the road out.
    /// </summary>
    public static float KerbTurnReach(float wheelBase) => CarReach - MathF.Max(0f, wheelBase - LongWheelBase);

    /// <summary>The cruise throttle base (throttle × 50) that caps the wheels at <paramref name="metresPerSecond"/>.</summary>
    public static float CruiseThrottle(float metresPerSecond, float wheelRadius)
    {
        float rpm = metresPerSecond * 60f / (2f * MathF.PI * wheelRadius);
        return rpm / FullThrottleRpm * 50f;
    }
}
