/*
 * Tests audio clips that exist before their samples do, the loops rendered from a LoopSequence,
 * and the mixer's ducking. Pending clips are filled at once by ClipMaker.MakeNow or later by
 * RenderInBackground, with Ramp as the generator, so a sample's value tells which frame it was
 * made for. AudioFixture moves playback on only when Render is called. The background tests
 * install a HeardOutput in a TestWorld instead, because a silent output refuses such work, and
 * they wait with WaitForBackgroundClips before they read a clip or a call count.
 */
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Audio.Synth;

namespace OrbitBrawl.Platform.Tests.Audio;

public class PendingClipTests
{
    /// <summary>Counts up from the first frame it is asked for, so any gap or repeat shows.</summary>
    private sealed class Ramp(int channels, int failAt = int.MaxValue) : IClipGenerator
    {
        /// <summary>
        /// Raised before the failure check, so a call that throws counts too. It is a plain field
        /// with no locking: read it only once the background work has been waited for.
        /// </summary>
        public int Calls;

        public void Generate(Span<float> interleaved, int firstFrame)
        {
            Calls++;
            // Only the first frame of a stretch is compared, so a failure falls on a stretch
            // boundary: with failAt 48,000 the stretch from frame 0 is made in full and the one
            // from 48,000 throws.
            if (firstFrame >= failAt) throw new InvalidOperationException("broken");
            // The integer division gives both samples of a stereo frame the same value: from frame
            // 0 with two channels, samples 6 and 7 are both 3e-6.
            for (int i = 0; i < interleaved.Length; i++) interleaved[i] = (firstFrame + i / channels) * 1e-6f;
        }
    }

    /// <summary>An output somebody listens to, which takes nothing by itself.</summary>
    private sealed class HeardOutput : IAudioOutput
    {
        public string Name => "heard";
        /// <summary>
        /// Must be false, or RenderInBackground would turn the clips down.
        /// </summary>
        public bool IsSilent => false;
        public int SampleRate => AudioFixture.Rate;
        public void Pump(IAudioRenderer renderer) { }
        public void Dispose() { }
    }

    [Fact]
    public void A_pending_clip_plays_as_silence_with_normal_timing_and_sounds_once_made()
    {
        var f = new AudioFixture();
        var clip = AudioClip.Pending("Later", AudioFixture.Rate, 1, AudioFixture.Rate);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(0, clip.ReadyFrames);
        f.Source.clip = clip;
        f.Source.Play();
        // Silence does not stop the clock: 4,800 frames at 48,000 a second move the playback time
        // on by 0.1 s.
        Assert.All(f.Render(4_800), s => Assert.Equal(0f, s));
        Assert.Equal(0.1f, f.Source.PlaybackTime, 4);

        // Made while it plays: the frames from here on sound.
        ClipMaker.MakeNow(clip, new Ramp(1));
        Assert.True(clip.IsReady);
        var mix = f.Render(10);
        // The first sample heard belongs to frame 4,800 (0.0048), so playback neither waited for
        // the samples nor started over when they came.
        Assert.Equal(4_800 * 1e-6f, mix[0], 6);

        f.Render(AudioFixture.Rate); // plays out on time
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Background_making_fills_every_frame_in_order_and_a_silent_output_makes_nothing()
    {
        var silent = new AudioFixture();
        var skipped = AudioClip.Pending("Skipped", AudioFixture.Rate, 2, 1_000);
        Assert.False(silent.Audio.RenderInBackground(skipped, new Ramp(2)));
        Assert.Equal(0, skipped.ReadyFrames);

        var world = new TestWorld();
        var audio = AudioSystem.Install(world.Engine, new HeardOutput());
        // The lengths are chosen around a one-second stretch: 2.5 s takes two full stretches and a
        // half one, 0.3 s a single short one, and 4.0 s exactly four with no empty fifth.
        var clips = new[] { 2.5, 0.3, 4.0 }.Select((s, i) => AudioClip.Pending("C" + i, AudioFixture.Rate, 2, (int)(s * AudioFixture.Rate))).ToArray();
        var makers = clips.Select(_ => new Ramp(2)).ToArray();
        for (int i = 0; i < clips.Length; i++) Assert.True(audio.RenderInBackground(clips[i], makers[i]));
        Assert.True(audio.WaitForBackgroundClips(TimeSpan.FromSeconds(30)));

        for (int i = 0; i < clips.Length; i++)
        {
            Assert.True(clips[i].IsReady);
            var data = clips[i].Data;
            // The step of 997 has no factor in common with 48,000, so the probes fall at different
            // offsets in each stretch. Exact equality is possible because the expected value is
            // computed just as Ramp computes it.
            for (int frame = 0; frame < clips[i].Samples; frame += 997)
            {
                Assert.Equal(frame * 1e-6f, data[frame * 2]);
                Assert.Equal(frame * 1e-6f, data[frame * 2 + 1]);
            }
        }
        // A stretch of a second at a time, each clip in turn.
        Assert.Equal([3, 1, 4], makers.Select(m => m.Calls));
    }

    [Fact]
    public void A_maker_that_fails_leaves_the_rest_silent_and_the_failure_is_logged_on_the_main_thread()
    {
        var world = new TestWorld();
        var audio = AudioSystem.Install(world.Engine, new HeardOutput());
        var clip = AudioClip.Pending("Broken", AudioFixture.Rate, 1, 3 * AudioFixture.Rate);
        audio.RenderInBackground(clip, new Ramp(1, failAt: AudioFixture.Rate));
        Assert.True(audio.WaitForBackgroundClips(TimeSpan.FromSeconds(30)));
        // The first second was finished before the maker threw, and it stays usable.
        Assert.Equal(AudioFixture.Rate, clip.ReadyFrames);
        // Waiting alone logs nothing; the error shows up only after the next frame has run on this
        // thread.
        Assert.Empty(world.Errors);

        world.Frame();
        Assert.Single(world.Errors, e => e.StartsWith("Clip Broken could not be made past 48000 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loop_runs_over_its_seam_and_is_the_same_made_whole_or_a_stretch_at_a_time()
    {
        const int rate = 8_000;
        // Builds a new sequence for each call, so the render in parts cannot lean on anything the
        // whole render worked out.
        LoopSequence Compose() => new LoopSequence(rate, 1.0, loop =>
        {
            // A long saw that starts late and rings over the end, and a short one in the middle.
            loop.Add(new Tone { Waveform = Waveform.Saw, Frequency = 110, Start = 0.7, Duration = 0.4, Envelope = new Envelope(0.01, 0, 1, 0.1), Gain = 0.5 }, -0.5);
            loop.Add(new Tone { Waveform = Waveform.Triangle, Frequency = 220, Start = 0.2, Duration = 0.1, Gain = 0.9 }, 0.5);
            // An echo placed past the end sounds from the top.
            loop.Add(new Tone { Waveform = Waveform.Sine, Frequency = 440, Start = 1.05, Duration = 0.05, Gain = 0.3 });
        }) { Gain = 3, CeilingDecibels = -1 };

        var whole = Compose().ToClip("Whole");
        Assert.Equal(rate, whole.Samples);
        Assert.Equal(2, whole.Channels);

        var inParts = Compose();
        var parts = new float[rate * 2];
        // 333 does not divide 8,000, so the cuts fall at uneven places and the last stretch has
        // only 8 frames (24 * 333 = 7,992).
        for (int first = 0; first < rate; first += 333)
        {
            int frames = Math.Min(333, rate - first);
            inParts.Generate(parts.AsSpan(first * 2, frames * 2), first);
        }
        Assert.Equal(whole.Data.ToArray(), parts);

        var data = whole.Data.ToArray();
        double ceiling = Math.Pow(10, -1 / 20.0);
        for (int c = 0; c < 2; c++)
        {
            // Across the seam the wave moves like it does on either side of it.
            double Step(int frame) => Math.Abs(data[(frame + 1) % rate * 2 + c] - data[frame * 2 + c]);
            // Step wraps by the modulo, so from the last frame it measures the jump to frame 0,
            // the one heard when the loop repeats.
            double seam = Step(rate - 1);
            double beside = Math.Max(Step(rate - 2), Step(0));
            // Without sound at the end, a smooth seam would prove nothing.
            Assert.True(Math.Abs(data[(rate - 1) * 2 + c]) > 0.1, "the saw sounds at the end");
            Assert.True(seam <= 3 * beside, $"seam step {seam} against {beside} beside it");
        }
        Assert.All(data, s => Assert.True(Math.Abs(s) <= ceiling));
        Assert.True(Math.Abs(data[(int)(0.02 * rate) * 2]) > 0.05); // the saw's tail and the echo sound at the top
        Assert.True(Math.Abs(data[(int)(0.25 * rate) * 2 + 1]) > Math.Abs(data[(int)(0.25 * rate) * 2])); // panned right
    }

    [Fact]
    public void A_ducked_group_dips_holds_and_comes_back_while_the_others_stay()
    {
        var f = new AudioFixture();
        f.PlayMusicAndEffects(0.4f, 0.001f, 3.0);
        f.Render(1_000);

        // Halving the music takes the sum from 0.4 + 0.001 to 0.2 + 0.001; the small effects part
        // shows that its own group is not ducked. The dip holds for 0.1 s and takes 0.4 s to come
        // back, so the 0.55 s rendered below is past its end.
        f.Audio.Mixer.Duck(AudioMixer.MusicGroup, -6.0206f, 0.1f, 0.4f);
        f.Render(AudioSystem.ChunkFrames * 2);
        Assert.Equal(0.201f, f.Render(10)[0], 3);
        Assert.Equal(-6.0206f, f.Audio.Mixer.Groups[1].DuckDecibels, 3);
        f.Render((int)(0.25 * AudioFixture.Rate)); // half way back, in decibels
        Assert.InRange(f.Render(10)[0], 0.25f, 0.33f);
        f.Render((int)(0.3 * AudioFixture.Rate));
        Assert.Equal(0.401f, f.Render(10)[0], 3);

        // An unknown group is reported in the log by name and does not throw.
        f.Audio.Mixer.Duck("Nowhere", -6f, 0.1f, 0.1f);
        Assert.Single(f.World.Errors, e => e.Contains("\"Nowhere\""));
    }
}
