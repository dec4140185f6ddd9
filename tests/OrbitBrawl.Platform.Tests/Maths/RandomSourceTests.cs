/*
 * Checks the seeded random source: its exact output, the limits and spread of its ranges, and that
 * drawing does not allocate. Seeds are fixed throughout, so the statistical tests see the same
 * numbers in each run and cannot fail by chance. A draw advances the source's state, so the number
 * and order of calls decide what each assertion sees.
 */
using System.Numerics;
using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Platform.Tests.Maths;

public class RandomSourceTests
{
    [Fact]
    public void GeneratorMatchesTheXoshiro128StarStarReference()
    {
        // The published first outputs of xoshiro128** from the state {1, 2, 3, 4}.
        var r = new RandomSource(0);
        // Replaces the state that the seed produced, so the seed 0 above has no effect on the
        // outputs.
        r.SetState(1, 2, 3, 4);
        // The first output comes from the second state word: 2 * 5 = 10, rotated left by 7 gives
        // 1280, times 9 is 11520. The step then turns that word into 2 ^ (3 ^ 1) = 0, hence the 0
        // that follows.
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492];
        foreach (uint e in expected) Assert.Equal(e, r.NextUInt());
    }

    [Theory]
    // Pinned so a seed means the same game on every machine; worked out with an independent
    // SplitMix64 + xoshiro128** script.
    [InlineData(12345, 2314518269u, 2498321016u, 2055377852u, 4042509560u)]
    [InlineData(-1, 331202089u, 2303545133u, 2732085799u, 1755962312u)]
    public void SeedGivesAFixedSequence(int seed, uint a, uint b, uint c, uint d)
    {
        var r = new RandomSource(seed);
        Assert.Equal([a, b, c, d], new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Fact]
    public void SameSeedSameSequenceAndReseedRestarts()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var other = new RandomSource(8);
        var first = new float[200];
        int differ = 0;
        for (int i = 0; i < first.Length; i++)
        {
            // Stored once, because reading Value draws a number; a second read would put a one
            // step ahead of b.
            first[i] = a.Value;
            Assert.Equal(first[i], b.Value);
            if (other.Value != first[i]) differ++;
        }
        // Leaves room for a few chance matches between two unrelated sequences.
        Assert.True(differ > 190);

        // By now a has made 200 draws, so this shows that Reseed discards the old state
        // completely.
        a.Reseed(7);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], a.Value);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 5f)]
    [InlineData(5f, -3f)]
    [InlineData(100f, 100.001f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void FloatRangeStaysInsideAndReachesBothEnds(float min, float max)
    {
        var r = new RandomSource(99);
        // The ends may come in either order, as in the (5, -3) case, so they are sorted before
        // checking.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLow = float.PositiveInfinity, seenHigh = float.NegativeInfinity;
        for (int i = 0; i < 100_000; i++)
        {
            float v = min == 0f && max == 1f ? r.Value : r.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLow = MathF.Min(seenLow, v);
            seenHigh = MathF.Max(seenHigh, v);
        }
        // Equals a thousandth of the range's width. Between 100 and 100.001 that is about 1e-6,
        // less than the gap of about 7.6e-6 between neighbouring floats, so there both ends must
        // be hit exactly.
        float near = (hi / 2f - lo / 2f) * 0.002f;   // halves so the widest range does not overflow
        Assert.True(seenLow - lo <= near, $"lowest {seenLow}");
        Assert.True(hi - seenHigh <= near, $"highest {seenHigh}");
    }

    [Fact]
    public void FloatRangeOfOnePointIsThatPoint() => Assert.Equal(2.5f, new RandomSource(1).Range(2.5f, 2.5f));

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRangeCoversEveryValueButMax(int min, int max)
    {
        var r = new RandomSource(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With each value already known to be inside, a count of max - min distinct ones means
        // none is missing.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntRangeOverTheWholeIntTypeStaysInside()
    {
        var r = new RandomSource(11);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width, 2^32 - 1, does not fit in an int; seeing both signs shows that the range
            // was not cut down by an overflow.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// With max at or below min the result is min, so (5, 2) gives 5; the ends are not swapped as
    /// they are for floats.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntRangeGivesMin(int min, int max) => Assert.Equal(min, new RandomSource(3).Range(min, max));

    [Fact]
    public void InsideUnitCircleIsUniformOverTheDisc()
    {
        var r = new RandomSource(2024);
        const int n = 40_000;
        int inner = 0;
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = r.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f, $"{p} is outside the disc");
            if (p.LengthSquared() <= 0.25f) inner++;
            sum += p;
        }
        // A quarter of the disc's area lies within radius 0.5; a polar sampler without the square root would give a half.
        Assert.InRange(inner / (double)n, 0.23, 0.27);
        // The mean must lie near the centre, which catches a sampler that favours one side even
        // when the share of inner points is right.
        Assert.InRange(sum.X / n, -0.02f, 0.02f);
        Assert.InRange(sum.Y / n, -0.02f, 0.02f);
    }

    [Fact]
    public void CallsDoNotAllocate()
    {
        var r = new RandomSource(1);
        // The first pass lets the runtime compile and tier up the loop (which may allocate on this
        // thread); the second is the one measured.
        float acc = Draw(r);
        long before = GC.GetAllocatedBytesForCurrentThread();
        acc += Draw(r);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(acc));
    }

    /// <summary>
    /// Uses each kind of draw, and Reseed too, so the allocation check covers them together. The
    /// sum is returned so that the results are used.
    /// </summary>
    private static float Draw(RandomSource r)
    {
        float acc = 0f;
        for (int i = 0; i < 10_000; i++)
        {
            acc += r.Value + r.Range(-2f, 2f) + r.Range(0, 7) + r.InsideUnitCircle().Y;
            r.Reseed(i);
        }
        return acc;
    }
}
