/*
 * Checks three helpers that take numbers in and give a result back, with no host or scene. The
 * remap cases are worked by hand and compared directly. The pick and the shuffle draw from a
 * seeded RandomSource, so they are judged by how often each outcome appears over thousands of
 * calls, within a tolerance wide enough for chance.
 */
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>Remap, the weighted pick and the shuffle, on ordinary, boundary and empty inputs.</summary>
public class ArenaHelperTests
{
    /// <summary>
    /// In the first row 40 lies 35/25 = 1.4 of the way along 5..30, so the result is 10 + 1.4 × 10
    /// = 24, beyond the output range. The last row has an input range of zero width and expects the
    /// output's start, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(40f, 5f, 30f, 10f, 20f, 24f)]
    [InlineData(5f, 5f, 30f, 10f, 20f, 10f)]
    [InlineData(0f, 5f, 30f, 10f, 20f, 8f)]
    [InlineData(3f, 1f, 1f, 7f, 9f, 7f)]
    public void Remap_moves_a_value_between_ranges_unclamped(float value, float inFrom, float inTo, float outFrom, float outTo, float expected) =>
        Assert.Equal(expected, Remap.RemapFloat(value, inFrom, inTo, outFrom, outTo), 4);

    /// <summary>
    /// The equalize value acts as an exponent on each weight: 0 makes all weights equal, 1 keeps
    /// them, and 2 turns 0.1, 0.1, 0.2 into 0.01, 0.01, 0.04, which is 1/6, 1/6, 4/6. Favouring low
    /// replaces each weight by 1 minus itself, so 0.2 and 0.8 change places.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.8f }, 1f, false, new[] { 0.2f, 0.8f })]
    [InlineData(new[] { 0.2f, 0.8f }, 1f, true, new[] { 0.8f, 0.2f })]
    [InlineData(new[] { 0.2f, 0.8f }, 0f, false, new[] { 0.5f, 0.5f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.2f }, 2f, false, new[] { 1f / 6f, 1f / 6f, 4f / 6f })]
    // Out of range and NaN: taken as the nearest of 0 and 1, never a NaN weight.
    [InlineData(new[] { -3f, float.NaN, 2f }, 1f, false, new[] { 0f, 0f, 1f })]
    [InlineData(new[] { -3f, 2f }, 0.5f, true, new[] { 1f, 0f })]
    public void The_pick_follows_the_weights(float[] probabilities, float equalize, bool favorLow, float[] chances)
    {
        var random = new RandomSource(7);
        var counts = new int[probabilities.Length];
        // With 20000 draws the standard deviation of a share is at most about 0.0035, so the 0.015
        // allowed below is more than four of them.
        const int draws = 20000;
        for (int i = 0; i < draws; i++) counts[ProbabilityPicker.GetIDByProbability(random, probabilities, equalize, favorLow)]++;
        for (int i = 0; i < chances.Length; i++) Assert.InRange(counts[i] / (float)draws, chances[i] - 0.015f, chances[i] + 0.015f);
    }

    [Fact]
    public void The_pick_of_nothing_is_index_0()
    {
        var random = new RandomSource(1);
        Assert.Equal(0, ProbabilityPicker.GetIDByProbability(random, [], 1f, false));
        Assert.Equal(0, ProbabilityPicker.GetIDByProbability(random, [0f, 0f], 1f, false));
    }

    [Fact]
    public void The_shuffle_keeps_every_element_moves_each_one_anywhere_and_copes_with_tiny_arrays()
    {
        var random = new RandomSource(3);
        Assert.Empty(ShuffleArray.ShuffleArr(random, Array.Empty<int>()));
        Assert.Equal([9], ShuffleArray.ShuffleArr(random, new[] { 9 }));

        var firsts = new int[4];
        for (int i = 0; i < 8000; i++)
        {
            // A fresh ordered array each round makes every shuffle start from the same order, so
            // the counts show where one single shuffle can send an element.
            int[] a = [0, 1, 2, 3];
            var same = ShuffleArray.ShuffleArr(random, a);
            Assert.Same(a, same);
            Assert.Equal([0, 1, 2, 3], a.Order());
            firsts[a[0]]++;
        }
        // Each value should come first in about 8000 / 4 = 2000 rounds. The standard deviation is
        // near 39, so 200 either way leaves ample room.
        Assert.All(firsts, static n => Assert.InRange(n, 1800, 2200));
    }
}
