using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Game.Arena;

/// <summary>A weighted random choice of an index.</summary>
internal static class ProbabilityPicker
{
    private readonly record struct ProbabilityPickerData(float probabilityMinRange, float probabilityMaxRange, int myID);

    /// <summary>
    /// An index of <paramref name="probabilities"/>, each weighted by its value (or by one minus it with
    /// <paramref name="favorLowValues"/>) raised to <paramref name="equalizeFactor"/>: 1 keeps the weights,
    /// 0 makes them equal, below 1 flattens and above 1 sharpens. Each index owns the closed range of its
    /// weight on a running sum; a draw on a shared edge goes to the lower index; none at all gives 0.
    /// Probabilities are taken clamped to [0, 1] (NaN as 0), so a stray value can neither make a weight NaN
    /// nor negative.
    /// </summary>
    public static int GetIDByProbability(RandomSource random, float[] probabilities, float equalizeFactor, bool favorLowValues)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (probabilities == null || probabilities.Length == 0) return 0;
        Span<ProbabilityPickerData> ranges = probabilities.Length <= 64
            ? stackalloc ProbabilityPickerData[probabilities.Length]
            : new ProbabilityPickerData[probabilities.Length];
        float sum = 0f;
        for (int i = 0; i < probabilities.Length; i++)
        {
            float p = probabilities[i];
            p = float.IsNaN(p) ? 0f : MathHelpers.Clamp01(p);
            float w = MathF.Pow(favorLowValues ? 1f - p : p, equalizeFactor);
            if (!float.IsFinite(w)) w = 0f;
            ranges[i] = new ProbabilityPickerData(sum, sum + w, i);
            sum += w;
        }
        float r = random.Range(0f, sum);
        foreach (var range in ranges)
            if (range.probabilityMinRange <= r && r <= range.probabilityMaxRange) return range.myID;
        return 0;
    }
}
