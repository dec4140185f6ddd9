using System.Numerics;
using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Platform.Tests.Maths;

public class MathHelpersTests
{
    private const float Tol = 1e-5f;

    [Fact]
    public void SmoothDampFollowsTheFormulaStepByStep()
    {
        // T = 1, dt = 0.5: w = 2, x = 1, e = 1 / (1 + 1 + 0.48 + 0.235) = 1 / 2.715 = 0.36832413.
        // Step 1 from 0 towards 10 at rest: d = -10, k = (0 - 20) * 0.5 = -10,
        //   v = (0 + 20) * e = 7.3664825, result = 10 + (-20) * e = 2.6335175.
        // Step 2: d = -7.3664825, k = (7.3664825 - 14.732965) * 0.5 = -3.6832413,
        //   v = (7.3664825 + 7.3664825) * e = 5.4265064, result = 10 - 11.0497238 * e = 5.9301202.
        float v = 0f;
        float x = MathHelpers.SmoothDamp(0f, 10f, ref v, 1f, 0.5f);
        Assert.Equal(2.6335175f, x, Tol);
        Assert.Equal(7.3664825f, v, Tol);

        x = MathHelpers.SmoothDamp(x, 10f, ref v, 1f, 0.5f);
        Assert.Equal(5.9301202f, x, Tol);
        Assert.Equal(5.4265064f, v, Tol);
    }

    [Fact]
    public void SmoothDampWithOtherTimesAndANonZeroStartRate()
    {
        // T = 0.3, dt = 0.1: w = 6.6666667, x = 0.6666667,
        //   e = 1 / (1 + 0.6666667 + 0.2133333 + 0.0696296) = 0.51291793.
        // From -4 towards 2 at rate 1: d = -6, k = (1 - 40) * 0.1 = -3.9,
        //   v = (1 + 26) * e = 13.848784, result = 2 + (-9.9) * e = -3.0778875.
        float v = 1f;
        float x = MathHelpers.SmoothDamp(-4f, 2f, ref v, 0.3f, 0.1f);
        Assert.Equal(-3.0778875f, x, Tol);
        Assert.Equal(13.848784f, v, 1e-4f);
    }

    [Fact]
    public void SmoothDampLandsOnTheTargetInsteadOfPassingIt()
    {
        // From 9 towards 10 at rate 50 (T = 1, dt = 0.5): d = -1, k = (50 - 2) * 0.5 = 24,
        // result = 10 + 23 * 0.36832413 = 18.47, past the target, so it stops on 10 with no rate.
        float v = 50f;
        Assert.Equal(10f, MathHelpers.SmoothDamp(9f, 10f, ref v, 1f, 0.5f));
        Assert.Equal(0f, v);

        // Moving away from the target is not an overshoot: from 12 towards 10 at rate 5,
        // d = 2, k = (5 + 4) * 0.5 = 4.5, v = (5 - 9) * e = -1.4732965, result = 10 + 6.5 * e = 12.394107.
        v = 5f;
        Assert.Equal(12.394107f, MathHelpers.SmoothDamp(12f, 10f, ref v, 1f, 0.5f), Tol);
        Assert.Equal(-1.4732965f, v, Tol);
    }

    [Fact]
    public void SmoothDampVectorTestsOvershootOnTheWholeVector()
    {
        // x alone would overshoot (9 -> 18.47 past 10, as above); y is still on its way (0 -> 2.6335175).
        // (target - current) . (result - target) = 1 * 8.4714549 + 10 * -7.3664825 < 0: no clamp,
        // each axis keeps its own step.
        var v = new Vector3(50f, 0f, 0f);
        var r = MathHelpers.SmoothDamp(new Vector3(9f, 0f, 3f), new Vector3(10f, 10f, 3f), ref v, 1f, 0.5f);
        Assert.Equal(18.471455f, r.X, 1e-4f);
        Assert.Equal(2.6335175f, r.Y, Tol);
        Assert.Equal(3f, r.Z);
        Assert.Equal(0.7366482f, v.X, Tol);   // (50 - 2 * 24) * e
        Assert.Equal(7.3664825f, v.Y, Tol);

        // With y already on target the dot product is 1 * 8.47 > 0: the whole vector snaps to the target.
        v = new Vector3(50f, 0f, 0f);
        r = MathHelpers.SmoothDamp(new Vector3(9f, 10f, 3f), new Vector3(10f, 10f, 3f), ref v, 1f, 0.5f);
        Assert.Equal(new Vector3(10f, 10f, 3f), r);
        Assert.Equal(Vector3.Zero, v);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 45f)]
    [InlineData(-1f, 1f, 1f, 1f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-30f, 0f, 0f, 1e-30f, 90f)]     // tiny but not zero
    [InlineData(0.1f, 0.3f, 0.2f, 0.6f, 0f)]       // parallel: the cosine must not round past 1
    [InlineData(-0.7f, 0.1f, 0.7f, -0.1f, 180f)]
    public void AngleIsUnsignedDegrees(float ax, float ay, float bx, float by, float expected)
    {
        float angle = MathHelpers.Angle(new Vector2(ax, ay), new Vector2(bx, by));
        Assert.False(float.IsNaN(angle));
        Assert.Equal(expected, angle, 1e-3f);
    }

    [Fact]
    public void AngleNeverGivesNaNForNearlyParallelVectors()
    {
        for (int i = 1; i < 2000; i++)
        {
            var a = new Vector2(i * 0.37f, i * 1.13f);
            float angle = MathHelpers.Angle(a, a * 3.1f);
            Assert.InRange(angle, 0f, 0.01f);
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(-3.5f, 2f, 0.5f)]
    [InlineData(10f, 3f, 2f)]
    [InlineData(5f, 0f, 0f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, MathHelpers.PingPong(t, length), Tol);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(0f, 10f, 25f, 10f)]      // never past the target
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(-2f, -5f, 1f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, -4f, 0f)]       // a negative step does not push away
    public void MoveTowardsStepsAtMostMaxDelta(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathHelpers.MoveTowards(current, target, maxDelta));

    [Fact]
    public void MoveTowardsVectorStepsAlongTheLine()
    {
        var target = new Vector3(3f, 4f, 0f);
        var step = MathHelpers.MoveTowards(Vector3.Zero, target, 1f);
        Assert.Equal(0.6f, step.X, Tol);
        Assert.Equal(0.8f, step.Y, Tol);
        Assert.Equal(0f, step.Z);
        Assert.Equal(target, MathHelpers.MoveTowards(Vector3.Zero, target, 5f));
        Assert.Equal(target, MathHelpers.MoveTowards(new Vector3(3f, 4f, 1e-3f), target, 100f));
        Assert.Equal(target, MathHelpers.MoveTowards(target, target, 1f));
    }

    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected) =>
        Assert.Equal(expected, MathHelpers.DeltaAngle(current, target), 1e-3f);

    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(2f, 0f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, MathHelpers.Repeat(t, length), Tol);

    [Fact]
    public void RepeatStaysInsideTheLengthForTinyNegatives() =>
        Assert.InRange(MathHelpers.Repeat(-1e-9f, 1f), 0f, 1f);

    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(7f, 6f)]
    public void LerpClampsT(float t, float expected)
    {
        Assert.Equal(expected, MathHelpers.Lerp(2f, 6f, t), Tol);
        Assert.Equal(new Vector3(expected, -expected, 0f), MathHelpers.Lerp(new Vector3(2f, -2f, 0f), new Vector3(6f, -6f, 0f), t));
    }

    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(2f, 6f, 0f, 0f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void InverseLerpIsClampedAndSafeForEqualEnds(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathHelpers.InverseLerp(a, b, value), Tol);

    private static float floatSink;
    private static Vector3 vectorSink;

    [Fact]
    public void HelpersDoNotAllocate()
    {
        static void Round(int i)
        {
            float v = 0f;
            var vv = Vector3.One;
            floatSink = MathHelpers.SmoothDamp(i, 10f, ref v, 0.3f, 0.016f)
                + MathHelpers.Angle(new Vector2(i, 1f), Vector2.UnitY)
                + MathHelpers.PingPong(i * 0.1f, 2f) + MathHelpers.DeltaAngle(i, 3f * i)
                + MathHelpers.MoveTowards(i, 0f, 0.5f) + MathHelpers.InverseLerp(0f, 100f, i) + MathHelpers.Lerp(0f, 1f, 0.5f);
            vectorSink = MathHelpers.SmoothDamp(new Vector3(i), Vector3.UnitX, ref vv, 0.3f, 0.016f)
                + MathHelpers.MoveTowards(new Vector3(i), Vector3.One, 0.1f) + MathHelpers.Lerp(new Vector3(i), Vector3.One, 0.5f);
        }
        static void Rounds()
        {
            for (int i = 0; i < 10_000; i++) Round(i);
        }
        // The first pass lets the runtime compile and tier up the loop (which may allocate on this
        // thread); the second is the one measured.
        Rounds();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rounds();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
