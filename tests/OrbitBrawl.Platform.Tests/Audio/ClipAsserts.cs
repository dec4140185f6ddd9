namespace OrbitBrawl.Platform.Tests.Audio;

/// <summary>Checks on rendered sound that the engine's and the game's tests share.</summary>
internal static class ClipAsserts
{
    /// <summary>The loudest sample, in dBFS.</summary>
    public static double PeakDecibels(ReadOnlySpan<float> data)
    {
        float peak = 0;
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        return 20 * Math.Log10(peak);
    }

    /// <summary>No click: the first and last couple of milliseconds rise from and fall to nothing.</summary>
    public static void StartsAndEndsAtSilence(ReadOnlySpan<float> data)
    {
        Assert.Equal(0f, data[0]);
        Assert.InRange(MathF.Abs(data[^1]), 0f, 1e-4f);
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(MathF.Abs(data[i]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(data[^(i + 1)]), 0f, 0.05f);
        }
    }
}
