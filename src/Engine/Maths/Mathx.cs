namespace JungleCity.Engine.Maths;

/// <summary>
/// Scalar helpers the gameplay and camera code lean on every frame. Angles are in degrees.
/// Everything here is allocation free and total: degenerate inputs (zero lengths, zero times)
/// have a defined, documented answer instead of NaN or an exception, because a NaN that gets into
/// a transform spreads through the whole scene before anyone notices.
/// Vector helpers live in Mathx.Vectors.cs.
/// </summary>
public static partial class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Default tolerance for float comparisons.</summary>
    public const float Epsilon = 1e-5f;

    /// <summary>
    /// Smallest smooth time the damped spring is run with. Below this the spring constant gets so large
    /// that the cubic term overflows, so tiny positive smooth times behave as this one (which settles in
    /// well under a frame anyway).
    /// </summary>
    internal const float MinSmoothTime = 1e-4f;

    /// <summary>Returns <paramref name="value"/> limited to [min, max]. Does not throw when min &gt; max (min wins).</summary>
    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max) =>
        value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear blend from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear blend that extrapolates outside [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> sits between a and b, clamped to [0, 1]; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Wraps t into [0, length). Unlike the % operator it is never negative, and float rounding that would
    /// land exactly on length folds back to 0 so wrapped angles never read 360. Returns 0 for length &lt;= 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        if (r >= length) return 0f;
        return r < 0f ? 0f : r;
    }

    /// <summary>Bounces t back and forth between 0 and length. Returns 0 for length &lt;= 0.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>Shortest signed turn from current to target, in (-180, 180]. Exactly opposite gives +180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Blends angles the short way round; t clamped to [0, 1]. The result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Steps current towards target by at most maxDelta and never past it. A negative maxDelta steps away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + Sign(diff) * maxDelta;
    }

    /// <summary>
    /// Like <see cref="MoveTowards(float, float, float)"/> but turns the short way round. Returns target itself
    /// once it is within reach; otherwise the result is current plus the step, not wrapped.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta) return target;
        return current + Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Critically damped spring towards target, stable for any frame time. The rate of change is capped at
    /// maxSpeed (pass float.PositiveInfinity for no cap) and the result never passes target.
    /// smoothTime &lt;= 0 snaps to target and zeroes velocity; deltaTime &lt;= 0 returns current and leaves
    /// velocity alone (a paused frame must not bleed off the camera's momentum).
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        if (!(smoothTime > 0f))
        {
            velocity = 0f;
            return target;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float originalTarget = target;
        float maxChange = maxSpeed > 0f ? maxSpeed * smoothTime : 0f;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // The polynomial stands in for e^-x, so a big step can land on the far side; pin it instead.
        if (Overshot(current, output, originalTarget))
        {
            output = originalTarget;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>True when output lies past target as seen from start (or moved off a target it started on).</summary>
    private static bool Overshot(float start, float output, float target)
    {
        float before = target - start;
        float after = target - output;
        if (before > 0f) return after < 0f;
        if (before < 0f) return after > 0f;
        return after != 0f;
    }

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> for angles: heads for the
    /// nearest equivalent of target, so the result is continuous with current rather than wrapped
    /// (a snap lands on that equivalent too).
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Rounds to the nearest int, ties to the even neighbour (0.5 -> 0, 1.5 -> 2, -1.5 -> -2).</summary>
    public static int RoundHalfToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>
    /// True when a and b differ by at most <see cref="Epsilon"/>, or by Epsilon relative to the larger
    /// magnitude, so it works for both small offsets and world coordinates in the thousands.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        if (a == b) return true;
        float diff = MathF.Abs(a - b);
        return diff <= Epsilon || diff <= Epsilon * MathF.Max(MathF.Abs(a), MathF.Abs(b));
    }

    /// <summary>1 for f &gt;= 0 (including zero), otherwise -1.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
}
