/*
 * Checks the length, sample rate, peak and silent ends of every sound effect, and that building
 * the set twice gives identical samples.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Tests.Audio;

namespace OrbitBrawl.Game.Tests.Content;

public class SoundEffectsTests
{
    /// <summary>
    /// Static, so the set is built once and shared by all the theory's cases.
    /// </summary>
    private static readonly SoundEffects Effects = SoundEffects.Create();

    public static TheoryData<string> EffectNames => new(Effects.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_short_peaks_at_minus_three_dbfs_and_starts_and_ends_at_silence(string name)
    {
        // Single throws on a duplicate, so names must be unique.
        var clip = Effects.All.Single(c => c.Name == name);
        var data = clip.Data;
        Assert.InRange(clip.Length, 0.01f, 0.6f);
        Assert.Equal(SilentAudioOutput.DefaultSampleRate, clip.SampleRate);

        Assert.Equal(SoundEffects.PeakDecibels, ClipAsserts.PeakDecibels(data), 2);
        ClipAsserts.StartsAndEndsAtSilence(data);
    }

    [Fact]
    public void The_effects_come_out_the_same_every_time()
    {
        var again = SoundEffects.Create();
        // Compares by index, so the order must repeat too, and samples must match exactly.
        for (int i = 0; i < Effects.All.Count; i++)
            Assert.True(Effects.All[i].Data.SequenceEqual(again.All[i].Data), Effects.All[i].Name);
    }
}
