/*
 * Checks the engine's scalar, angle and vector maths helpers against hand-worked values. Most
 * tests are tables of inputs and results, with rows for ties, wrap-around, zero lengths and
 * negative values. The smoothing tests instead run many steps, passing the same velocity variable
 * by reference from call to call, and check a rule after every step as well as the final value.
 * Vector results are mostly compared with a tolerance through MathAssert, while exact equality is
 * used where a helper must return a value untouched.
 */
using System.Numerics;
using JungleCity.Engine.Maths;

namespace JungleCity.Tests.Maths;

public class MathxTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(-370f, 350f, 0f)]
    public void DeltaAngle_IsShortestSignedTurn(float current, float target, float expected)
    {
        // Results lie above -180 and up to 180, so a half turn comes out positive from either
        // side. For example 0 to 181 gives 181 - 360 = -179, and -370 to 350 is two whole turns,
        // so 0.
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 3);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.4f, -2)]
    public void RoundHalfToEven_TiesGoToEven(float value, int expected)
    {
        // Halves go to the even neighbour, so 1.5 and 2.5 both give 2; 2.6 and -2.4 are not ties
        // and go to the nearest integer.
        Assert.Equal(expected, Mathx.RoundHalfToEven(value));
    }

    [Theory]
    [InlineData(-0.5f, -1, 0)]
    [InlineData(2f, 2, 2)]
    [InlineData(2.1f, 2, 3)]
    public void FloorAndCeilToInt(float value, int floor, int ceil)
    {
        // The -0.5 row tells a floor from a plain integer cast, which would drop the fraction and
        // give 0.
        Assert.Equal(floor, Mathx.FloorToInt(value));
        Assert.Equal(ceil, Mathx.CeilToInt(value));
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(-1e-8f, 360f, 0f)] // would round to exactly 360 without the fold-back
    [InlineData(720f, 360f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected)
    {
        float r = Mathx.Repeat(t, length);
        Assert.Equal(expected, r, 3);
        // A length of 0 has no values below it, so the upper bound is only checked for positive
        // lengths; the result there must be 0 rather than NaN.
        Assert.True(length <= 0f || r < length);
    }

    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void PingPong_Bounces(float t, float length, float expected)
    {
        // The motion repeats every two lengths. With length 2, 5 wraps to 1, while 3 is on the way
        // back and gives 4 - 3 = 1; -1 wraps to 3 and so also gives 1.
        Assert.Equal(expected, Mathx.PingPong(t, length), 4);
    }

    [Fact]
    public void Lerp_ClampsAndInverseLerpHandlesEqualEnds()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathx.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathx.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathx.InverseLerp(10f, 20f, 30f));
        // Equal ends would divide 0 by 0, so the result is fixed at 0.
        Assert.Equal(0f, Mathx.InverseLerp(5f, 5f, 5f));
        Assert.Equal(365f, Mathx.LerpAngle(350f, 20f, 0.5f), 3); // short way round, through 0, not wrapped
        MathAssert.Near(new Vector3(2, 0, 0), Mathx.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 5f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_NeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        // The step is cut at the target, so 9 moving by 3 stops at 10. A negative step moves away
        // from the target, as 0 going to -2 shows.
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 4);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_TurnsTheShortWay(float current, float target, float maxDelta, float expected)
    {
        // From 350 to 10 is a turn of +20, so a step of 5 gives 355. A step of 30 covers the whole
        // turn and returns the target as given, 10 and not 370.
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, maxDelta), 4);
    }

    [Fact]
    public void MoveTowards_Vector_StepsAlongTheLineWithoutOvershoot()
    {
        var target = new Vector3(3, 4, 0);
        // The target is 5 away, so a step of 2 covers two fifths of each component.
        MathAssert.Near(new Vector3(1.2f, 1.6f, 0), Mathx.MoveTowards(Vector3.Zero, target, 2f));
        // Once the step reaches the distance, the target itself must come back, so these two
        // compare exactly.
        Assert.Equal(target, Mathx.MoveTowards(Vector3.Zero, target, 5f));
        Assert.Equal(target, Mathx.MoveTowards(new Vector3(3, 3.9f, 0), target, 1f));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1f / 60f)]
    [InlineData(0f, 10f, 0f, 0.1f, 0.5f)]     // frame much longer than the smooth time
    [InlineData(0f, 10f, 500f, 0.3f, 1f / 60f)] // already racing towards the target
    [InlineData(10f, -3f, -40f, 0.05f, 1f / 30f)]
    [InlineData(4f, 4f, 50f, 0.3f, 1f / 60f)]  // sitting on the target with leftover speed
    public void SmoothDamp_ConvergesWithoutPassingTarget(float start, float target, float velocity, float smoothTime, float dt)
    {
        float x = start;
        // Which side the target lies on; 0 means the start is already there, and then no step may
        // leave it, whatever speed is left over.
        float side = MathF.Sign(target - start);
        for (int i = 0; i < 600; i++)
        {
            x = Mathx.SmoothDamp(x, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            // This has to come before the sign test, because MathF.Sign throws on NaN.
            Assert.True(float.IsFinite(x) && float.IsFinite(velocity), $"step {i}: {x}, {velocity}");
            // A sign of 0 is allowed, since x may land exactly on the target; only the opposite
            // sign means it went past.
            Assert.True(side == 0 ? x == target : MathF.Sign(target - x) != -side, $"step {i} passed the target: {x}");
        }
        Assert.Equal(target, x, 3);
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void SmoothDamp_MaxSpeedCapsTheRate()
    {
        float x = 0f, velocity = 0f;
        Vector3 p = Vector3.Zero, pVelocity = Vector3.Zero;
        // This is 1000 long, like the scalar target, so both runs should cover the same distance.
        // Capping each component separately would let the vector go faster than 5.
        var far = new Vector3(0, 600, 800);
        for (int i = 0; i < 180; i++)
        {
            float before = x;
            Vector3 pBefore = p;
            x = Mathx.SmoothDamp(x, 1000f, ref velocity, 0.2f, 5f, Dt);
            p = Mathx.SmoothDamp(p, far, ref pVelocity, 0.2f, 5f, Dt);
            // The extra 0.1 % allows for float rounding in the difference of two positions.
            Assert.True(x - before <= 5f * Dt * 1.001f, $"step {i} moved {x - before}");
            Assert.True(Vector3.Distance(p, pBefore) <= 5f * Dt * 1.001f, $"step {i} moved {Vector3.Distance(p, pBefore)}");
        }
        Assert.InRange(x, 13f, 15f); // three seconds at (nearly) full speed, after a short ramp
        Assert.InRange(p.Length(), 13f, 15f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void SmoothDamp_NonPositiveSmoothTimeSnaps(float smoothTime)
    {
        float velocity = 7f;
        // NaN fails every ordered comparison, so a plain check for <= 0 would let it through.
        // Snapping must also clear the velocity, or the next call would start with stale speed.
        Assert.Equal(10f, Mathx.SmoothDamp(2f, 10f, ref velocity, smoothTime, 100f, Dt));
        Assert.Equal(0f, velocity);

        Vector3 v = new(1, 2, 3);
        Assert.Equal(Vector3.One, Mathx.SmoothDamp(Vector3.Zero, Vector3.One, ref v, smoothTime, 100f, Dt));
        Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void SmoothDamp_TinySmoothTimeStaysFiniteAndZeroDeltaTimeIsANoOp()
    {
        float velocity = 0f;
        // Dividing by 1e-30 gives a number that still fits in a float, but its square does not, so
        // a careless formula would turn into infinity or NaN.
        float x = Mathx.SmoothDamp(0f, 10f, ref velocity, 1e-30f, float.PositiveInfinity, Dt);
        Assert.True(float.IsFinite(x) && float.IsFinite(velocity));
        Assert.InRange(x, 9.99f, 10f);

        // With no time passed, both the position and the stored velocity must stay as they were,
        // so that a paused frame does not lose the motion.
        foreach (float dt in new[] { 0f, -0.1f })
        {
            velocity = 3f;
            Assert.Equal(2f, Mathx.SmoothDamp(2f, 10f, ref velocity, 0.3f, 100f, dt));
            Assert.Equal(3f, velocity);
            Vector3 v = Vector3.One;
            Assert.Equal(Vector3.Zero, Mathx.SmoothDamp(Vector3.Zero, Vector3.One, ref v, 0.3f, 100f, dt));
            Assert.Equal(Vector3.One, v);
        }
    }

    [Theory]
    [InlineData(0f, 0f, -30f, 0.25f, 1f / 60f)] // sideways and backwards to start with
    [InlineData(200f, -200f, 360f, 0.25f, 1f / 60f)] // already racing straight at the target
    [InlineData(0f, 0f, 0f, 0.1f, 0.5f)]    // frame much longer than the smooth time
    public void SmoothDamp_Vector_ConvergesWithoutPassingTarget(float vx, float vy, float vz, float smoothTime, float dt)
    {
        var target = new Vector3(4, -2, 9);
        var x = new Vector3(-1, 3, 0);
        var velocity = new Vector3(vx, vy, vz);
        for (int i = 0; i < 600; i++)
        {
            // Taken before the step. The dot product below turns positive only if the new position
            // lies beyond the plane through the target at right angles to this direction. Sideways
            // movement is therefore allowed, and on arrival the product is 0.
            Vector3 approach = target - x;
            x = Mathx.SmoothDamp(x, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            MathAssert.Finite(x);
            Assert.True(Vector3.Dot(approach, x - target) <= 0f, $"step {i} passed the target: {x}");
        }
        MathAssert.Near(target, x, 1e-3f);
    }

    [Fact]
    public void SmoothDampAngle_TurnsTheShortWayAcrossZero()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 300; i++) angle = Mathx.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, float.PositiveInfinity, Dt);
        // The short way from 350 to 10 is +20, so the angle settles at 370.
        Assert.Equal(370f, angle, 2); // continuous with the start, not wrapped
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90f)]   // forward to right, about up: a right turn is positive
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90f)]  // right to forward
    [InlineData(0, 0, 1, 0, 0, -1, 0, 1, 0, 180f)] // reversal
    [InlineData(0, 0, 1, 0, 1, 0, 1, 0, 0, -90f)]  // forward to up, about right: looking up is negative pitch
    [InlineData(0, 0, 1, 0, -1, 0, 1, 0, 0, 90f)]
    [InlineData(2, 0, 2, 0, 0, 5, 0, 1, 0, -45f)]  // lengths do not matter
    [InlineData(0, 0, 1, 0, 0, 0, 0, 1, 0, 0f)]    // zero vector has no angle
    public void SignedAngle_Vector3(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        // For a reversal the cross product is zero and the axis cannot pick a side, so +180 is
        // expected.
        Assert.Equal(expected, Mathx.SignedAngle(from, to, new Vector3(ax, ay, az)), 3);
        // The unsigned angle needs no axis and must match the signed one in size.
        Assert.Equal(MathF.Abs(expected), Mathx.Angle(from, to), 3);
    }

    [Fact]
    public void Angle_KeepsPrecisionForTinyAnglesAndNeverNaNs()
    {
        // acos of the dot product reads 0 here; the true angle is 1e-4 rad.
        Assert.Equal(1e-4f * Mathx.Rad2Deg, Mathx.Angle(Vector3.UnitX, new Vector3(1, 1e-4f, 0)), 5);
        Assert.Equal(180f, Mathx.Angle(new Vector3(1e3f, 1e3f, 0), new Vector3(-1e3f, -1e3f, 0)), 3);
        // Rounding can lift the cosine of a vector with itself just above 1, where acos returns
        // NaN.
        Assert.Equal(0f, Mathx.Angle(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.1f, 0.2f, 0.3f)), 3);
    }

    [Theory]
    [InlineData(1, 0, 0, 1, 90f)]
    [InlineData(0, 1, 1, 0, -90f)]
    [InlineData(1, 0, -1, 0, 180f)]
    [InlineData(1, 1, -1, -1, 180f)]
    [InlineData(1, -0f, -1, -0f, 180f)] // negative-zero cross product must not read -180
    [InlineData(1, 0, 1, -1, -45f)]
    [InlineData(0, 0, 1, 0, 0f)]
    public void SignedAngle_Vector2_CounterClockwisePositive(float fx, float fy, float tx, float ty, float expected)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        // Here X towards Y is positive. In the 3D test X towards Z about up is negative, so signs
        // do not carry over when Z is used as the second 2D axis.
        Assert.Equal(expected, Mathx.SignedAngle(from, to), 3);
        Assert.Equal(MathF.Abs(expected), Mathx.Angle(from, to), 3);
    }

    [Fact]
    public void Projections_AcceptAnyNormalLengthAndDegenerateNormals()
    {
        var v = new Vector3(1, 5, 2);
        var n = new Vector3(0, 2, 0);
        MathAssert.Near(new Vector3(1, 0, 2), Mathx.ProjectOnPlane(v, n));
        // The normal is 2 long: the dot product 10 over its squared length 4 gives 2.5, and 2.5
        // times the normal is (0, 5, 0). Without that division it would be (0, 20, 0).
        MathAssert.Near(new Vector3(0, 5, 0), Mathx.Project(v, n));
        // A zero normal defines no plane, so nothing is removed from the vector, and the
        // projection onto it is zero.
        Assert.Equal(v, Mathx.ProjectOnPlane(v, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Mathx.Project(v, Vector3.Zero));
    }

    [Fact]
    public void LengthHelpers_HandleZeroWithoutNaN()
    {
        // The length is 5, so a limit of 2.5 halves the vector; a limit of 6 leaves it exactly as
        // it was.
        MathAssert.Near(new Vector3(1.5f, 2f, 0), Mathx.ClampMagnitude(new Vector3(3, 4, 0), 2.5f));
        Assert.Equal(new Vector3(3, 4, 0), Mathx.ClampMagnitude(new Vector3(3, 4, 0), 6f));
        Assert.Equal(Vector3.Zero, Mathx.ClampMagnitude(new Vector3(3, 4, 0), 0f));
        Assert.Equal(Vector3.Zero, Mathx.SafeNormalize(Vector3.Zero));
        // A vector only 0.005 long must still be scaled to unit length and not be taken for zero.
        MathAssert.Near(new Vector3(0.6f, 0, -0.8f), Mathx.SafeNormalize(new Vector3(3e-3f, 0, -4e-3f)));
        Assert.Equal(new Vector3(1, 0, 3), Mathx.Flat(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(1000f, 1000.005f, true)] // relative tolerance at world scale
    [InlineData(0f, 5e-6f, true)]        // absolute tolerance near zero
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e6f, 1e6f + 64f, false)]
    public void Approximately_UsesRelativeAndAbsoluteTolerance(float a, float b, bool expected)
    {
        // A gap of 0.005 at 1000 is 5 parts in a million and passes; 64 at a million is 64 parts
        // in a million and fails.
        Assert.Equal(expected, Mathx.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, Mathx.Approximately(b, a));
    }

    [Fact]
    public void Sign_TreatsZeroAsPositive()
    {
        // MathF.Sign would give 0 here; this helper returns only 1 or -1 in these cases, so a
        // product with it does not vanish at zero.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(1f, Mathx.Sign(-0f));
        Assert.Equal(1f, Mathx.Sign(3f));
        // There is no dead zone around zero: even a tiny negative value gives -1.
        Assert.Equal(-1f, Mathx.Sign(-1e-20f));
    }
}
