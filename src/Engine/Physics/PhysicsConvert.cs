/*
 * Stops bad numbers at the door of the physics layer: each check throws an ArgumentException
 * naming the argument, and the float checks return the value so they can wrap an assignment.
 */
using System.Numerics;

namespace JungleCity.Engine.Physics;

/// <summary>Input checks and unit helpers shared by the physics layer.</summary>
internal static class PhysicsConvert
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static void Check(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
    }

    public static void Check(Quaternion q, string what)
    {
        // A length below about 1e-6 counts as zero. Other lengths pass and are not normalised
        // here, so a caller that needs a unit rotation does that itself, as BoxCast does.
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            throw new ArgumentException($"{what} must be a finite, non-zero rotation, got {q}.", what);
    }

    public static float Positive(float v, string what)
    {
        if (!float.IsFinite(v) || v <= 0f) throw new ArgumentException($"{what} must be positive and finite, got {v}.", what);
        return v;
    }

    public static float NotNegative(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f) throw new ArgumentException($"{what} must be finite and not negative, got {v}.", what);
        return v;
    }

    /// <summary>Positive, or +infinity for "no limit".</summary>
    public static float Distance(float v, string what)
    {
        // NaN needs its own test because NaN < 0 is false; zero and +infinity both pass.
        if (float.IsNaN(v) || v < 0f) throw new ArgumentException($"{what} must not be negative or NaN, got {v}.", what);
        return v;
    }

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
