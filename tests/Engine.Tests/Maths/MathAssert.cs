using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Tests.Maths;

/// <summary>Float-tolerant asserts that print the whole vector or rotation when they fail.</summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static void Finite(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) Assert.Fail($"Not finite: {v}.");
    }

    public static void Finite(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            Assert.Fail($"Not finite: {q}.");
    }

    /// <summary>Angles equal modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float toleranceDegrees = 1e-3f)
    {
        if (MathF.Abs(Mathx.DeltaAngle(expected, actual)) > toleranceDegrees)
            Assert.Fail($"Expected angle {expected} but got {actual} (tolerance {toleranceDegrees}).");
    }

    /// <summary>
    /// Same rotation (q and -q included), judged by where the three axes land, so it does not rely on
    /// the quaternion helpers under test.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        Finite(actual);
        Assert.True(MathF.Abs(actual.Length() - 1f) < 1e-4f, $"Not unit length: {actual}.");
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Vector3 e = Vector3.Transform(axis, expected);
            Vector3 a = Vector3.Transform(axis, actual);
            if (Vector3.Distance(e, a) > tolerance)
                Assert.Fail($"Rotations differ: expected {expected} but got {actual}; {axis} goes to {a}, not {e}.");
        }
    }

    public static void InDegreeRange(Vector3 euler)
    {
        Finite(euler);
        foreach (float c in new[] { euler.X, euler.Y, euler.Z })
            Assert.True(c >= 0f && c < 360f, $"Component outside [0, 360): {euler}.");
    }
}
