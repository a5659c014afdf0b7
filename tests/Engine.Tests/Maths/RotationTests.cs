/*
 * Pins down how the Rotation helpers turn angles, axes and directions into quaternions and back.
 * Angles are in degrees, X is right, Y is up and Z is forward, and the Euler tests fix the order
 * roll, pitch, yaw that the later tests build on. ToEuler results are fed back through Euler,
 * because different angle triples can name the same rotation. The look, from-to and axis tests
 * also feed in parallel, opposite, zero and NaN input, where an axis or direction is undefined and
 * a fixed fallback is expected. The tests share only the three axis constants.
 */
using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Tests.Maths;

public class RotationTests
{
    /// <summary>
    /// The cross product of Up and Forward is Right, the same handedness the LookRotation test uses
    /// to derive its expected right vector.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly Vector3 Right = Vector3.UnitX;
    private static readonly Vector3 Up = Vector3.UnitY;

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw right: forward turns to right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch down: forward turns to down
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]  // roll: up tips to the left
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]  // after a right turn, right points back
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void Euler_FollowsTheAxisConventions(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // Each row turns one unit vector by a single angle, so a wrong sign or a swapped axis
        // shows by itself, before the order of the angles matters.
        MathAssert.Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-35f, 200f, 75f)]
    [InlineData(90f, 45f, 45f)]
    public void Euler_AppliesRollThenPitchThenYaw(float x, float y, float z)
    {
        // The reference is built from three separate axis turns, so it does not depend on the
        // Euler code under test; CreateFromAxisAngle takes radians, hence the conversion.
        Quaternion qx = Quaternion.CreateFromAxisAngle(Right, x * Mathx.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Up, y * Mathx.Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Forward, z * Mathx.Deg2Rad);
        Quaternion q = Rotation.Euler(x, y, z);

        MathAssert.SameRotation(qy * qx * qz, q);
        // a * b applies b first: the same as rotating one step at a time.
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        MathAssert.Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(v, qz), qx), qy), Vector3.Transform(v, q));
        // The vector overload must read X, Y and Z as pitch, yaw and roll, just as the three-float
        // one does.
        MathAssert.SameRotation(q, Rotation.Euler(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    [InlineData(89.9f, 10f, 0f)]
    [InlineData(270.1f, 200f, 15f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 359.5f, 0.5f)]
    [InlineData(0f, 180f, 180f)]
    public void ToEuler_RoundTrips(float x, float y, float z)
    {
        // Angles can be compared one by one only because each pitch here stays between the poles
        // (350 is -10, 270.1 is -89.9). A pitch beyond a pole returns as another triple: (135, 0,
        // 0) is the same rotation as (45, 180, 180).
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        MathAssert.InDegreeRange(e);
        MathAssert.SameAngle(x, e.X);
        MathAssert.SameAngle(y, e.Y);
        MathAssert.SameAngle(z, e.Z);
    }

    [Theory]
    [InlineData(90f, 30f, 0f, 30f)]
    [InlineData(90f, 30f, 20f, 10f)]    // looking down, roll folds into yaw as yaw - roll
    [InlineData(-90f, 30f, 20f, 50f)]   // looking up it folds in as yaw + roll
    [InlineData(270f, 300f, 100f, 40f)]
    public void ToEuler_AtThePolesReportsZeroRoll(float x, float y, float z, float expectedYaw)
    {
        // With the pitch at a pole, yaw and roll turn about the same line and only their
        // combination survives. In the last row 270 is -90, so the yaw is 300 + 100 = 400, which
        // is 40.
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 e = Rotation.ToEuler(q);
        MathAssert.InDegreeRange(e);
        MathAssert.SameAngle(x, e.X);
        MathAssert.SameAngle(expectedYaw, e.Y);
        // Exact equality is meant: at a pole the roll must be set to zero, not merely come out
        // small.
        Assert.Equal(0f, e.Z);
        MathAssert.SameRotation(q, Rotation.Euler(e));
    }

    [Theory]
    [InlineData(89.9999f)]
    [InlineData(90.0001f)]
    [InlineData(-89.99999f)]
    [InlineData(-90.0002f)]
    [InlineData(89.999999f)]
    [InlineData(135f)]
    [InlineData(-100f)]
    public void ToEuler_GivesTheSameRotationNearAndBeyondThePoles(float pitch)
    {
        // Twelve yaw and roll pairs run for each pitch. The row 89.999999f rounds to exactly 90 as
        // a float, while -89.99999f stays one float step short of the pole.
        foreach (float yaw in new[] { 0f, 37f, 181f, 300f })
        foreach (float roll in new[] { 0f, 25f, 270f })
        {
            Quaternion q = Rotation.Euler(pitch, yaw, roll);
            Vector3 e = Rotation.ToEuler(q);
            MathAssert.InDegreeRange(e);
            // Negative pitches read back as 270 to 360, so the allowed range -90..90 appears as
            // two pieces.
            Assert.True(e.X <= 90f || e.X >= 270f, $"pitch read back outside -90..90: {e}");
            // The rotations are compared and not the angles, since a pitch such as 135 cannot come
            // back as itself.
            MathAssert.SameRotation(q, Rotation.Euler(e));
        }
    }

    [Fact]
    public void ToEuler_SeededSweepRoundTripsAsRotations()
    {
        // The fixed seed repeats the same 2000 triples on each run, so a failure can be
        // reproduced.
        var rng = new Random(1234);
        for (int i = 0; i < 2000; i++)
        {
            // Each angle runs from -360 up to 360, which covers negative input, more than a half
            // turn and pitches beyond the poles.
            var euler = new Vector3(rng.NextSingle() * 720f - 360f, rng.NextSingle() * 720f - 360f, rng.NextSingle() * 720f - 360f);
            Quaternion q = Rotation.Euler(euler);
            Vector3 e = Rotation.ToEuler(q);
            MathAssert.InDegreeRange(e);
            MathAssert.SameRotation(q, Rotation.Euler(e));
        }
    }

    [Fact]
    public void ToEuler_NormalisesInputAndSurvivesDegenerateQuaternions()
    {
        Quaternion q = Rotation.Euler(10f, 20f, 30f);
        // Scaling by 3 breaks the unit length but not the rotation, so ToEuler has to normalise
        // before it reads the angles; the negated quaternion below stands for the same rotation
        // too.
        MathAssert.Near(Rotation.ToEuler(q), Rotation.ToEuler(q * 3f), 1e-3f);
        MathAssert.Near(Rotation.ToEuler(q), Rotation.ToEuler(-q), 1e-3f);
        // A zero-length or NaN quaternion has no rotation to read, and the rule is zero angles,
        // not NaN passed on to the caller.
        Assert.Equal(Vector3.Zero, Rotation.ToEuler(default));
        Assert.Equal(Vector3.Zero, Rotation.ToEuler(new Quaternion(float.NaN, 0f, 0f, 1f)));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(-3, 0.5f, 2)]
    [InlineData(0.001f, -1, 0)] // nearly straight down
    public void LookRotation_PointsForwardWithUpAsCloseAsPossible(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);
        Quaternion q = Rotation.LookRotation(forward);
        Vector3 f = Vector3.Normalize(forward);
        MathAssert.Near(f, Rotation.Forward(q));
        // The best possible up is world up with its part along the view direction removed. For the
        // nearly straight-down row that remainder is only about 0.001 long before it is
        // normalised, which magnifies rounding, hence the looser tolerance.
        MathAssert.Near(Vector3.Normalize(Mathx.ProjectOnPlane(Up, f)), Rotation.Up(q), 1e-3f);
        MathAssert.Near(Vector3.Cross(Rotation.Up(q), f), Rotation.Right(q), 1e-3f);
    }

    [Theory]
    [InlineData(20f, 30f)]
    [InlineData(-60f, 250f)]
    [InlineData(0f, 180f)]
    public void LookRotation_MatchesARolllessEuler(float pitch, float yaw)
    {
        // Without roll the up vector is already as near to world up as the view allows, so the
        // forward vector alone is enough to rebuild the rotation.
        Quaternion expected = Rotation.Euler(pitch, yaw, 0f);
        MathAssert.SameRotation(expected, Rotation.LookRotation(Rotation.Forward(expected)));
    }

    [Fact]
    public void LookRotation_CustomUp()
    {
        Quaternion q = Rotation.LookRotation(Forward, Right);
        MathAssert.Near(Forward, Rotation.Forward(q));
        MathAssert.Near(Right, Rotation.Up(q));
        // Right is up cross forward, here X cross Z, which is minus Y.
        MathAssert.Near(-Up, Rotation.Right(q));
    }

    [Theory]
    [InlineData(0, -1, 0, 0, 1, 0, 90f)]   // straight down: same as pitching down
    [InlineData(0, 3, 0, 0, 1, 0, -90f)]   // straight up
    [InlineData(0, -1, 0, 0, -2, 0, 90f)]  // forward equals up
    [InlineData(0, -1, 0, 0, 0, 0, 90f)]   // no up at all
    public void LookRotation_ForwardAlongUpStillLooksForward(float fx, float fy, float fz, float ux, float uy, float uz, float pitch)
    {
        // When forward and up share a line, or up is zero, their cross product vanishes and gives
        // no right vector. The expected fallback is a plain pitch with zero yaw, which keeps right
        // on +X.
        Quaternion q = Rotation.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));
        MathAssert.SameRotation(Rotation.Euler(pitch, 0f, 0f), q);
    }

    [Fact]
    public void LookRotation_ForwardAlongOtherAxisUpIsOrthonormal()
    {
        Quaternion q = Rotation.LookRotation(Right, Right);
        MathAssert.Near(Right, Rotation.Forward(q));
        // Which up gets picked is left open here; it only has to be perpendicular to forward.
        Assert.Equal(0f, Vector3.Dot(Rotation.Up(q), Right), 4);
        Assert.Equal(1f, q.Length(), 4);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(1, 2, 3, -2, 0.5f, 4)]
    [InlineData(0, 0, 1, 0, 0, -1)]    // opposite
    [InlineData(0, 1, 0, 0, -1, 0)]    // opposite along the fallback axis
    [InlineData(1, 2, 3, -1, -2, -3)]  // opposite, off-axis
    [InlineData(1, 0, 0, -1, 1e-4f, 0)] // nearly opposite
    [InlineData(0, 0, 5, 0, 0, 2)]     // same direction
    public void FromToRotation_TakesFromOntoToByTheShortestTurn(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        Quaternion q = Rotation.FromToRotation(from, to);
        // Opposite vectors have a zero cross product and so no turn axis; normalising it would
        // give NaN, which this catches first.
        MathAssert.Finite(q);
        Assert.Equal(1f, q.Length(), 4);
        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-3f);
        // A rotation with an extra twist about the target would still pass the check above, but
        // its angle would exceed the one between the vectors.
        Assert.Equal(Mathx.Angle(from, to), Rotation.Angle(Quaternion.Identity, q), 1);
    }

    [Fact]
    public void FromToRotation_TurningRoundIsAPureYawAndZeroGivesIdentity()
    {
        // Any axis perpendicular to the vector would do for a half turn; an unchanged up shows
        // that the vertical one was taken.
        Quaternion q = Rotation.FromToRotation(new Vector3(1, 0, 1), new Vector3(-1, 0, -1));
        MathAssert.Near(Up, Rotation.Up(q));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Forward));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Forward, Vector3.Zero));
    }

    [Fact]
    public void AngleAxis_AcceptsAnyAxisLengthAndZeroAxis()
    {
        MathAssert.SameRotation(Rotation.Euler(0f, 90f, 0f), Rotation.AngleAxis(90f, new Vector3(0, 5, 0)));
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
        // SignedAngle and AngleAxis agree on which way is positive.
        var v = new Vector3(1, 0.2f, 0.4f);
        var axis = Vector3.Normalize(new Vector3(0.3f, 1, -0.2f));
        // Only a vector perpendicular to the axis sweeps the full 70 degrees; a part along the
        // axis would stay put and narrow the angle.
        Vector3 flat = Mathx.ProjectOnPlane(v, axis);
        Vector3 turned = Vector3.Transform(flat, Rotation.AngleAxis(70f, axis));
        Assert.Equal(70f, Mathx.SignedAngle(flat, turned, axis), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 50f, 40f)]
    [InlineData(0f, 190f, 170f)]
    [InlineData(0f, 0.01f, 0.01f)] // acos of w would read 0 here
    [InlineData(-170f, 170f, 20f)]
    public void Angle_IsTheShortestTurnBetweenRotations(float yawA, float yawB, float expected)
    {
        Quaternion a = Rotation.Euler(0f, yawA, 0f);
        Quaternion b = Rotation.Euler(0f, yawB, 0f);
        // The -170 to 170 row is 340 degrees apart one way and 20 the other, and the shorter one
        // counts.
        Assert.Equal(expected, Rotation.Angle(a, b), 3);
        Assert.Equal(expected, Rotation.Angle(a, -b), 3); // q and -q are the same rotation
    }

    [Fact]
    public void RotateTowards_StepsByAtMostTheDeltaAndNeverPasses()
    {
        Quaternion from = Rotation.Euler(0f, 0f, 0f);
        Quaternion to = Rotation.Euler(0f, 90f, 0f);

        Quaternion step = Rotation.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Rotation.Angle(from, step), 2);
        Assert.Equal(60f, Rotation.Angle(step, to), 2);
        // A step longer than the remaining 90 degrees must land on the target, not 110 degrees
        // beyond it.
        MathAssert.SameRotation(to, Rotation.RotateTowards(from, to, 200f));

        // A negative step turns away from the target, so the 90 degrees between them grow to 100.
        Quaternion away = Rotation.RotateTowards(from, to, -10f);
        Assert.Equal(100f, Rotation.Angle(away, to), 2);
    }

    [Fact]
    public void Slerp_ClampsAndTakesTheShortWay()
    {
        Quaternion a = Rotation.Euler(0f, 10f, 0f);
        Quaternion b = -Rotation.Euler(0f, 50f, 0f); // other hemisphere, same rotation
        // Halfway from 10 to 50 is 30; without the sign flip for the other hemisphere the blend
        // would go the long way and land on 210.
        MathAssert.SameRotation(Rotation.Euler(0f, 30f, 0f), Rotation.Slerp(a, b, 0.5f));
        // Factors outside 0..1 are clamped to the ends, so 2 gives b and -1 gives a.
        MathAssert.SameRotation(b, Rotation.Slerp(a, b, 2f));
        MathAssert.SameRotation(a, Rotation.Slerp(a, b, -1f));
    }

    [Fact]
    public void Normalized_GivesIdentityForDegenerateQuaternions()
    {
        Assert.Equal(Quaternion.Identity, Rotation.Normalized(default));
        Assert.Equal(Quaternion.Identity, Rotation.Normalized(new Quaternion(float.NaN, 0f, 0f, 0f)));
        // The length starts at the square root of 30, about 5.48, so this shows real scaling and
        // not just the fallback.
        Assert.Equal(1f, Rotation.Normalized(new Quaternion(1f, 2f, 3f, 4f)).Length(), 5);
    }
}
