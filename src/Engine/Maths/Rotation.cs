using System.Numerics;

namespace JungleCity.Engine.Maths;

/// <summary>
/// Quaternion helpers on top of System.Numerics, in the game's conventions.
/// <para>
/// Axes: left-handed, +X right, +Y up, +Z forward. System.Numerics itself has no handedness for rotations:
/// Quaternion.CreateFromAxisAngle and Vector3.Transform apply the plain right-hand-rule formula, and
/// Vector3.Cross is the plain component formula. Read in our left-handed axes, a positive angle about an
/// axis turns clockwise when you look down that axis from its tip. Checked numerically (and pinned by tests):
/// </para>
/// <list type="bullet">
/// <item>yaw, +90 about +Y: +Z goes to +X (turns right; clockwise seen from above).</item>
/// <item>pitch, +90 about +X: +Z goes to -Y (looks down).</item>
/// <item>roll, +90 about +Z: +Y goes to -X and +X goes to +Y (the head tips left).</item>
/// <item>Vector3.Cross(forward, right) = up, and right = Cross(up, forward).</item>
/// </list>
/// <para>
/// Angles are degrees at this API. Composition: a * b applies b first, then a (Hamilton product), and
/// Vector3.Transform(v, q) rotates v by q. Beware that Quaternion.Concatenate(a, b) is the other way round
/// (it equals b * a), so this code only uses the operator.
/// </para>
/// <para>
/// Euler angles (x = pitch, y = yaw, z = roll) are applied roll first, then pitch, then yaw:
/// q = qY * qX * qZ, which is exactly Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll). Reading them back
/// gives each component in [0, 360), with pitch from [0, 90] or [270, 360) (i.e. -90..90).
/// </para>
/// Everything here normalises its inputs and returns identity rather than NaN for degenerate input
/// (zero quaternions, zero directions), since a NaN rotation silently blanks whatever it touches.
/// </summary>
public static class Rotation
{
    /// <summary>
    /// When one of the half-angle lengths in <see cref="ToEuler"/> falls below this, the pitch counts as
    /// straight up or down: yaw and roll then turn about the same axis, only their combination is defined,
    /// and roll is read as 0. Float quaternions carry noise around 1e-7, so exact poles land well inside,
    /// and dropping roll moves the rotation by at most about this many radians.
    /// </summary>
    private const double PoleThreshold = 1e-6;

    /// <summary>Squared sine of the angle below which forward and up count as parallel in LookRotation.</summary>
    private const float ParallelSinSquared = 1e-10f;

    /// <summary>Rotation from Euler angles in degrees: roll z first, then pitch x, then yaw y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that Euler(result) is the same rotation as q.
    /// Straight up or down (pitch ±90) the roll is reported as 0 and folded into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalized(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Expanding qY * qX * qZ in half angles (yaw Y, pitch P, roll R) gives
        //   w + x = (cos P/2 + sin P/2) cos((Y - R)/2),   y - z = (cos P/2 + sin P/2) sin((Y - R)/2)
        //   w - x = (cos P/2 - sin P/2) cos((Y + R)/2),   y + z = (cos P/2 - sin P/2) sin((Y + R)/2)
        // so each pair is a 2D vector whose length encodes pitch and whose angle is a yaw/roll combination.
        // Reading the combinations (not yaw and roll separately) keeps the error small right up to the
        // poles, where one of the two lengths vanishes.
        double sum = Math.Sqrt((w + x) * (w + x) + (y - z) * (y - z));
        double diff = Math.Sqrt((w - x) * (w - x) + (y + z) * (y + z));
        double pitch = 2.0 * Math.Atan2(sum, diff) - Math.PI / 2.0;

        double half = Math.Atan2(y + z, w - x);   // (yaw + roll) / 2
        double halfDiff = Math.Atan2(y - z, w + x); // (yaw - roll) / 2
        if (diff < PoleThreshold) half = halfDiff;         // looking straight down: roll 0
        else if (sum < PoleThreshold) halfDiff = half;     // looking straight up: roll 0

        return new Vector3(WrapDegrees(pitch), WrapDegrees(half + halfDiff), WrapDegrees(half - halfDiff));
    }

    /// <summary>
    /// Rotation that takes +Z to forward and +Y as close to up as possible. Zero forward gives identity.
    /// When forward is parallel to up (or up is zero) the result keeps +X as the right vector where it can,
    /// so looking straight down matches Euler(90, 0, 0).
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Mathx.SafeNormalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;

        Vector3 right = Vector3.Cross(up, f);
        float upLenSq = up.LengthSquared();
        if (upLenSq < Mathx.ZeroLengthSquared || right.LengthSquared() < ParallelSinSquared * upLenSq)
        {
            right = Vector3.UnitX - f * f.X;
            if (right.LengthSquared() < 1e-6f) right = Vector3.Cross(Vector3.UnitY, f);
        }
        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        return FromBasis(right, u, f);
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up (+Y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Shortest rotation taking the direction of from to the direction of to. Opposite directions turn
    /// 180 degrees about a perpendicular axis (the one closest to +Y, so turning round is a pure yaw).
    /// A zero vector gives identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Mathx.SafeNormalize(from);
        Vector3 b = Mathx.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;

        float dot = Vector3.Dot(a, b);
        if (dot < -1f + 1e-6f)
        {
            Vector3 axis = Vector3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX - a * a.X;
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        // Half-angle trick: (cross, 1 + dot) normalised is the rotation by the angle between them.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + dot));
    }

    /// <summary>Rotation of degrees about axis (any length). A zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = Mathx.SafeNormalize(axis);
        if (n == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(n, degrees * Mathx.Deg2Rad);
    }

    /// <summary>Smallest angle in degrees, [0, 180], that turns a into b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion r = Quaternion.Conjugate(Normalized(a)) * Normalized(b);
        // atan2 form keeps precision for tiny angles, where acos(w) would read 0.
        float s = new Vector3(r.X, r.Y, r.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(r.W)) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// Turns from towards to by at most maxDegreesDelta, never past it. A negative delta turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        from = Normalized(from);
        to = Normalized(to);
        float angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle) return to;
        // System.Numerics Slerp takes the short way and extrapolates for t < 0.
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegreesDelta / angle));
    }

    /// <summary>Spherical blend the short way round, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(Normalized(a), Normalized(b), Mathx.Clamp01(t)));

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>Unit-length q; identity for a zero (or NaN) quaternion, where Quaternion.Normalize gives NaN.</summary>
    public static Quaternion Normalized(Quaternion q)
    {
        float lenSq = q.LengthSquared();
        if (!(lenSq > 1e-12f) || float.IsInfinity(lenSq)) return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }

    /// <summary>Quaternion whose images of +X, +Y, +Z are the given orthonormal axes.</summary>
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // System.Numerics matrices are row-vector: row n holds the image of basis axis n.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float WrapDegrees(double radians) => Mathx.Repeat((float)(radians * (180.0 / Math.PI)), 360f);
}
