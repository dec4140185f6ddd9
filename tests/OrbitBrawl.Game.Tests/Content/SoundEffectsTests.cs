using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Audio;

namespace OrbitBrawl.Game.Tests.Content;

public class SoundEffectsTests
{
    private static readonly SoundEffects Effects = SoundEffects.Create();

    public static TheoryData<string> EffectNames => new(Effects.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_short_peaks_at_minus_three_dbfs_and_starts_and_ends_at_silence(string name)
    {
        var clip = Effects.All.Single(c => c.Name == name);
        var data = clip.Data;
        Assert.InRange(clip.Length, 0.01f, 0.6f);
        Assert.Equal(SilentAudioOutput.DefaultSampleRate, clip.SampleRate);

        float peak = 0;
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.Equal(SoundEffects.PeakDecibels, 20 * Math.Log10(peak), 2);

        // No click: the first and last couple of milliseconds rise from and fall to nothing.
        Assert.Equal(0f, data[0]);
        Assert.InRange(MathF.Abs(data[^1]), 0f, 1e-4f);
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(MathF.Abs(data[i]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(data[^(i + 1)]), 0f, 0.05f);
        }
    }

    [Fact]
    public void The_effects_come_out_the_same_every_time()
    {
        var again = SoundEffects.Create();
        for (int i = 0; i < Effects.All.Count; i++)
            Assert.True(Effects.All[i].Data.SequenceEqual(again.All[i].Data), Effects.All[i].Name);
    }
}
