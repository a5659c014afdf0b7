using System.Numerics;

namespace JungleCity.Engine.Maths;

/// <summary>Vector helpers. Directions follow the axes documented on <see cref="Rotation"/>.</summary>
public static partial class Mathx
{
    /// <summary>Squared length below which a vector counts as having no direction.</summary>
    internal const float ZeroLengthSquared = 1e-12f;

    /// <summary>Steps current towards target by at most maxDistanceDelta, never past it. Negative steps away.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 diff = target - current;
        float distSq = diff.LengthSquared();
        if (distSq == 0f || (maxDistanceDelta >= 0f && distSq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + diff * (maxDistanceDelta / MathF.Sqrt(distSq));
    }

    /// <summary>
    /// Vector form of the critically damped spring in <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>:
    /// the speed cap applies to the whole vector and the result never passes target along the approach
    /// direction. Same snap rules: smoothTime &lt;= 0 snaps with zero velocity, deltaTime &lt;= 0 is a no-op.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        if (!(smoothTime > 0f))
        {
            velocity = Vector3.Zero;
            return target;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        float maxChange = maxSpeed > 0f ? maxSpeed * smoothTime : 0f;
        Vector3 change = ClampMagnitude(current - target, maxChange);
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        // Past the target along the approach direction (or drifting off a target we sat on): pin it.
        Vector3 approach = originalTarget - current;
        Vector3 past = output - originalTarget;
        bool overshot = approach == Vector3.Zero ? past != Vector3.Zero : Vector3.Dot(approach, past) > 0f;
        if (overshot)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>Unsigned angle in degrees, [0, 180]; 0 when either vector has no direction.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < ZeroLengthSquared || to.LengthSquared() < ZeroLengthSquared) return 0f;
        // atan2 of |cross| and dot stays accurate for tiny and near-opposite angles, where acos of a
        // rounded dot product loses most of its digits (or goes NaN past 1).
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Rad2Deg;
    }

    /// <summary>
    /// <see cref="Angle(Vector3, Vector3)"/> signed by which way it turns about axis: positive when
    /// dot(axis, cross(from, to)) &gt;= 0. In our axes a clockwise turn seen from above is positive about +Y,
    /// e.g. forward to right is +90.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Unsigned angle in degrees, [0, 180]; 0 when either vector has no direction.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>Signed angle in degrees, (-180, 180], counter-clockwise positive in a y-up 2D frame.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < ZeroLengthSquared || to.LengthSquared() < ZeroLengthSquared) return 0f;
        float cross = from.X * to.Y - from.Y * to.X;
        float angle = MathF.Atan2(cross, Vector2.Dot(from, to)) * Rad2Deg;
        // atan2 gives -180 for a negative-zero cross; keep exact reversals on the +180 side.
        return angle <= -180f ? 180f : angle;
    }

    /// <summary>Removes the component along planeNormal (any length). A zero normal leaves v unchanged.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float lenSq = planeNormal.LengthSquared();
        if (lenSq < ZeroLengthSquared) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / lenSq);
    }

    /// <summary>Component of v along onNormal (any length). A zero direction gives zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float lenSq = onNormal.LengthSquared();
        if (lenSq < ZeroLengthSquared) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / lenSq);
    }

    /// <summary>v shortened to at most maxLength; a maxLength &lt;= 0 gives zero.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f)) return Vector3.Zero;
        float lenSq = v.LengthSquared();
        if (lenSq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(lenSq));
    }

    /// <summary>Unit vector along v, or zero when v has no direction (Vector3.Normalize would give NaN).</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float lenSq = v.LengthSquared();
        if (lenSq < ZeroLengthSquared) return Vector3.Zero;
        return v / MathF.Sqrt(lenSq);
    }

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>v with the height dropped, for ground-plane movement and headings.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
