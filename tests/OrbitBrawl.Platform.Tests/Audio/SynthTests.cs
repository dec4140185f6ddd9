/*
 * Tests the synthesizer: Sound layers Tone values and renders them to samples or to a clip, and
 * Envelope shapes a tone's level over time. Made supplies three typical sounds for the tests of
 * whole clips, while the pitch tests build bare tones with a flat envelope so that nothing but the
 * waveform shapes the result. Pitch is measured by counting upward zero crossings, one per cycle.
 */
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Audio.Synth;

namespace OrbitBrawl.Platform.Tests.Audio;

public class SynthTests
{
    // Sounds of the kinds a game writes: a plucked blip, a held chord with noise on top, a falling sweep.
    private static Sound Made(string kind) => kind switch
    {
        "pluck" => new Sound().Add(new Tone { Waveform = Waveform.Square, Frequency = 660, Duration = 0.12, Envelope = Envelope.Pluck(0.1) }),
        "chord" => new Sound()
            .Add(new Tone { Waveform = Waveform.Saw, Frequency = 220, Duration = 0.3, Envelope = Envelope.Sustained() })
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = 330, Start = 0.05, Duration = 0.25, Envelope = Envelope.Sustained() })
            .Add(new Tone { Waveform = Waveform.Noise, Frequency = 0, Duration = 0.1, Envelope = new Envelope(0, 0, 1, 0) }),
        _ => new Sound().Add(new Tone { Waveform = Waveform.Sine, Frequency = 300, EndFrequency = 120, Duration = 0.2, Envelope = new Envelope(0, 0, 1, 0) }),
    };

    /// <summary>
    /// "sweep" is not named in Made and reaches its default arm, so a misspelled kind would quietly
    /// test the sweep again.
    /// </summary>
    [Theory]
    [InlineData("pluck")]
    [InlineData("chord")]
    [InlineData("sweep")]
    public void A_clip_peaks_where_asked_and_starts_and_ends_at_silence(string kind)
    {
        var clip = Made(kind).ToClip(kind, SilentAudioOutput.DefaultSampleRate, seed: 1, peakDecibels: -3);
        var data = clip.Data;
        Assert.Equal(SilentAudioOutput.DefaultSampleRate, clip.SampleRate);

        // The peak is compared to two decimals of a decibel, so the clip has to be scaled to the
        // requested level and not just kept below it.
        Assert.Equal(-3, ClipAsserts.PeakDecibels(data), 2);
        // No click, even for a tone with no envelope of its own.
        ClipAsserts.StartsAndEndsAtSilence(data);
    }

    [Fact]
    public void Rendering_is_deterministic_and_the_seed_only_moves_the_noise()
    {
        var chord = Made("chord");
        // The second chord is a new object, so equal samples, noise layer included, come from the
        // description and the seed alone.
        Assert.Equal(chord.Render(48_000, 3), Made("chord").Render(48_000, 3));

        var noise = new Sound().Add(new Tone { Waveform = Waveform.Noise, Frequency = 0, Duration = 0.05 });
        // Rendering the same object twice also shows that the first run leaves no noise state
        // behind for the second.
        Assert.Equal(noise.Render(48_000, 3), noise.Render(48_000, 3));
        Assert.NotEqual(noise.Render(48_000, 3), noise.Render(48_000, 4));
        var tone = new Sound().Add(new Tone { Waveform = Waveform.Saw, Frequency = 300, Duration = 0.05 });
        Assert.Equal(tone.Render(48_000, 3), tone.Render(48_000, 4));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Each_waveform_sounds_at_its_pitch_within_full_scale(Waveform waveform)
    {
        var sound = new Sound().Add(new Tone { Waveform = waveform, Frequency = 500, Duration = 0.2, Envelope = new Envelope(0, 0, 1, 0) });
        float[] s = sound.Render(48_000, 1);
        // 0.2 s at 48,000 samples a second, with no tail added because the release is 0.
        Assert.Equal(9_600, s.Length);
        Assert.All(s, v => Assert.InRange(v, -1.1f, 1.1f)); // band-limited steps overshoot a touch
        Assert.True(s.Max() > 0.5f && s.Min() < -0.5f);

        // 500 Hz for 0.2 s is 100 cycles; one crossing either way is allowed because the tone's
        // two ends may or may not count.
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        if (waveform == Waveform.Noise) Assert.InRange(crossings, 20, 80); // held values at 500 Hz: about a quarter cross upwards
        else Assert.InRange(crossings, 99, 101);
    }

    [Fact]
    public void A_sweep_reaches_its_end_pitch_and_layers_add_at_their_start_times()
    {
        var sweep = new Sound().Add(new Tone { Frequency = 200, EndFrequency = 800, Duration = 0.1, Envelope = new Envelope(0, 0, 1, 0) })
            .Add(new Tone { Frequency = 800, Start = 0.1, Duration = 0.1, Envelope = new Envelope(0, 0, 1, 0) });
        float[] s = sweep.Render(48_000, 1);
        Assert.Equal(0.2, sweep.Length, 9);
        // Both windows are 50 ms long. The late one starts at 0.15 s, inside the second layer,
        // where 800 Hz gives 40 cycles; had the layer been placed at the wrong time, the count
        // would be off.
        int early = Crossings(s, 0, 2_400), late = Crossings(s, 7_200, 2_400);
        Assert.InRange(early, 10, 14); // about 220 Hz over the first 50 ms
        Assert.InRange(late, 39, 41);  // 800 Hz from the second layer
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.06, 0.75)]
    [InlineData(0.11, 0.5)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.05, 0.25)]
    [InlineData(1.2, 0.0)]
    public void Envelope_rises_decays_holds_and_releases(double t, double level)
    {
        // Attack 0.01 s, decay 0.1 s, sustain level 0.5, release 0.1 s. At 0.06 s the decay is
        // half done, 1 - 0.5 / 2 = 0.75; at 1.05 s, half way through the release after 1 s held,
        // 0.5 has fallen to 0.25.
        var env = new Envelope(0.01, 0.1, 0.5, 0.1);
        Assert.Equal(level, env.Level(t, held: 1.0), 6);
    }

    private static int Crossings(float[] s, int from, int count)
    {
        int n = 0;
        // Starts one past the first sample because each step looks back by one, which keeps both
        // samples of a pair inside the window.
        for (int i = from + 1; i < from + count; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }
}
