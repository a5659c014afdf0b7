using JungleCity.Engine.Maths;

namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>The pursuit driver's pedals and steering for one physics step.</summary>
public readonly record struct PursuitControls(float Steer, float Throttle, float Brake, float Handbrake);

/// <summary>
/// How a pursuing car works its pedals and wheel: full throttle while far off, easing off and braking inside the stop
/// distance (a zone that starts earlier the faster it goes), less throttle and more brake when turning hard at speed,
/// the handbrake to hold it once nearly stopped, and the brake alone while it backs out. Pure, so the numbers can be
/// checked on their own.
/// </summary>
public static class PursuitLaw
{
    /// <param name="pathLength">Length of the planned path to the target.</param>
    /// <param name="stopDistance">Chase distance at which the car slows and stops.</param>
    /// <param name="speed">The car's speed (the game's speed unit).</param>
    /// <param name="wish">Sideways part of the planner's wish in the car's frame, already scaled and clamped to −1..1.</param>
    /// <param name="rayInput">The feelers' steering correction, −1..1.</param>
    /// <param name="feelersAlone">The feelers alone steer (an obstacle close to one side).</param>
    /// <param name="reversing">Backing out of a place where it is stuck.</param>
    public static PursuitControls Controls(float pathLength, float stopDistance, float speed, float wish, float rayInput, bool feelersAlone, bool reversing)
    {
        float throttle = 0f, brake = 0f, handbrake = 0f;
        if (!reversing)
        {
            // The faster the car, the earlier it starts to slow for the target.
            float zone = 1f + 4f * Mathx.Clamp01(speed / 50f);
            if (pathLength < zone * stopDistance && stopDistance > 0f)
            {
                float m = MathF.Min(pathLength / stopDistance, 1f);
                throttle = 6f * m - 5f;
                brake = 5f - 5f * m;
            }
            else
            {
                throttle = 1f;
                brake = 0f;
            }
            // Turning hard at speed costs throttle and adds brake, or the tyres give way.
            if (speed > 30f)
            {
                throttle -= MathF.Abs(wish) / 3f;
                brake += MathF.Abs(wish) / 3f;
            }
            if (throttle < 0.05f) throttle = 0f;
            if (brake < 0.05f) brake = 0f;
        }
        float steer = feelersAlone ? rayInput : wish + rayInput;
        steer = Mathx.Clamp(steer, -1f, 1f);
        throttle = Mathx.Clamp01(throttle);
        brake = Mathx.Clamp01(brake);
        handbrake = Mathx.Clamp01(handbrake);
        if (reversing)
        {
            handbrake = 0f;
            throttle = 0f;
            brake = 1f;
        }
        else if (brake >= 0.5f && speed < 5f)
        {
            // Nearly stopped and braking hard: hold it on the handbrake instead.
            brake = 0f;
            handbrake = 1f;
        }
        return new PursuitControls(steer, throttle, brake, handbrake);
    }

    /// <summary>
    /// The speed cap for the distance left: the top cap while the target is more than 50 units away, half of it closer.
    /// </summary>
    public static float SpeedLimit(float pathLength) => pathLength > 50f ? 100f : 50f;
}
