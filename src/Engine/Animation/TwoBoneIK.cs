using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Animation;

/// <summary>
/// Places the end of a three-joint limb (upper leg, knee, foot; upper arm, elbow, hand) on a target by
/// turning the first two bones. The limb bends in the plane of the hint (or its current bend); a target out
/// of reach straightens the limb and points it straight at the target.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Solves in place. <paramref name="weight"/> blends from the current end position to the target;
    /// <paramref name="hintWeight"/> how much the hint, rather than the current bend, sets the bend plane;
    /// <paramref name="fallbackBend"/> is the bend direction for a limb that is straight with no hint.
    /// </summary>
    public static void Solve(Transform root, Transform middle, Transform end, Vector3 target, float weight,
        Vector3 hint, float hintWeight, Vector3 fallbackBend) =>
        Solve(root, middle, end, target, weight, hint, hintWeight, fallbackBend, null, -1);

    /// <summary>
    /// As the public solve; with a <paramref name="skeleton"/> whose bones <paramref name="rootBone"/> and the one
    /// after it are the limb's first two, their turns are marked through the skeleton's flat tree (same result, fewer
    /// waits on memory).
    /// </summary>
    internal static void Solve(Transform root, Transform middle, Transform end, Vector3 target, float weight,
        Vector3 hint, float hintWeight, Vector3 fallbackBend, Skeleton? skeleton, int rootBone)
    {
        if (!(weight > 0f)) return;
        Vector3 a = root.Position, b = middle.Position, c = end.Position;
        Vector3 t = Vector3.Lerp(c, target, Mathx.Clamp01(weight));
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        if (upper < 1e-5f || lower < 1e-5f) return;

        Vector3 toTarget = t - a;
        float d = toTarget.Length();
        if (d < 1e-5f) return;
        Vector3 u = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-5f);

        // Bend direction: away from the root-target line, towards the hint or the current middle joint.
        Vector3 pole = hintWeight > 0f ? Vector3.Lerp(b, hint, Mathx.Clamp01(hintWeight)) : b;
        Vector3 bend = pole - a;
        bend -= u * Vector3.Dot(bend, u);
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = fallbackBend - u * Vector3.Dot(fallbackBend, u);
            if (bend.LengthSquared() < 1e-8f) bend = MathF.Abs(u.Y) < 0.9f ? Vector3.Cross(u, Vector3.UnitY) : Vector3.Cross(u, Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);

        float cosA = Math.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 newB = a + u * (upper * cosA) + bend * (upper * sinA);

        Turn(root, Maths.Rotation.FromToRotation(b - a, newB - a) * root.Rotation, skeleton, rootBone);
        Vector3 c1 = end.Position, b1 = middle.Position;
        Vector3 goal = a + u * MathF.Min(Vector3.Distance(a, t), upper + lower);
        Turn(middle, Maths.Rotation.FromToRotation(c1 - b1, goal - b1) * middle.Rotation, skeleton, rootBone + 1);
    }

    private static void Turn(Transform t, Quaternion rotation, Skeleton? skeleton, int bone)
    {
        if (skeleton is null) { t.Rotation = rotation; return; }
        t.SetRotationUnmarked(rotation);
        skeleton.MarkMoved(bone);
    }
}
