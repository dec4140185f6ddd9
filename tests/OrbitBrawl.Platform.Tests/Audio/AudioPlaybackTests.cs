/*
 * Tests of how sources play: position, end, loop, seek, pitch, one-shots, resampling and limiting,
 * plus the silent output that keeps sound moving without a device. Two ways of driving time are
 * used. Stepping the world's frames moves playback as a running game would, while rendering or
 * advancing the audio system directly gives control to the single frame. At 48,000 frames a
 * second, 0.01 s is 480 frames, and buffers interleave left and right, so frame n starts at index
 * 2n.
 */
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>
    /// Counts frames whether the output mixes them or merely advances past them, so the totals hold
    /// for either route. A stereo buffer has two floats per frame, hence the halving.
    /// </summary>
    private sealed class CountingRenderer : IAudioRenderer
    {
        public long Frames;
        public void Render(Span<float> interleavedStereo) => Frames += interleavedStereo.Length / 2;
        public void Advance(long frames) => Frames += frames;
    }

    [Fact]
    public void Silent_output_renders_exactly_what_real_time_covered_and_catches_up_at_most_a_quarter_second()
    {
        var clock = new ManualClock();
        var output = new SilentAudioOutput(clock, 48_000);
        var renderer = new CountingRenderer();

        // Frame lengths that do not divide into whole samples must not drift.
        for (int i = 0; i < 600; i++)
        {
            // 600 steps of 1/60 s make 10 s, or 480,000 frames. 1/60 has no exact binary form, so
            // a part of a frame dropped at each pump could add up to a wrong total.
            clock.Advance(1.0 / 60);
            output.Pump(renderer);
        }
        Assert.Equal(480_000, renderer.Frames);

        clock.Advance(30);
        output.Pump(renderer);
        // 30 s pass but only 0.25 s × 48,000 = 12,000 frames are rendered.
        Assert.Equal(480_000 + 12_000, renderer.Frames);

        clock.Advance(0.02);
        output.Pump(renderer);
        // The rest of the long gap is dropped, not owed: the next 0.02 s brings just its own 960
        // frames.
        Assert.Equal(480_000 + 12_000 + 960, renderer.Frames);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(true, 1.37f)]
    [InlineData(false, 0.61f)]
    public void Advancing_unheard_moves_every_voice_as_mixing_does(bool loop, float pitch)
    {
        // Two identical sources, one mixed and one only advanced, over uneven stretches that cross the
        // clip's end: they must stand within a sample of each other and end (or wrap) together.
        var heard = new AudioFixture();
        var unheard = new AudioFixture();
        foreach (var f in new[] { heard, unheard })
        {
            f.Source.clip = AudioFixture.Constant(0.1f, 0.25);
            f.Source.loop = loop;
            f.Source.pitch = pitch;
            f.Source.Play();
            f.Source.PlayOneShot(AudioFixture.Constant(0.2f, 0.1));
        }
        // The stretches add up to 20,548 frames against a clip of 12,000. At pitch 1 the end falls
        // inside the 9,999 stretch; at 0.61 it takes about 19,670 output frames, so it falls
        // inside the last one. The shorter one-shot runs out earlier, which the sounding check
        // follows.
        foreach (int frames in new[] { 700, 3000, 1, 4800, 9999, 2048 })
        {
            heard.Render(frames);
            unheard.Audio.Advance(frames);
            Assert.Equal(heard.Source.PlaybackTime, unheard.Source.PlaybackTime, 1e-4);
            Assert.Equal(heard.Source.IsPlaying, unheard.Source.IsPlaying);
            Assert.Equal(heard.Source.IsSounding, unheard.Source.IsSounding);
        }
        Assert.Equal(loop, unheard.Source.IsPlaying);
    }

    [Fact]
    public void A_music_clip_moves_on_in_real_time_ends_and_loops_even_with_the_game_frozen()
    {
        var f = new AudioFixture();
        // Time scale 0 stops game time, so the movement seen below can only come from real time.
        f.Engine.Time.TimeScale = 0f;
        f.Source.clip = AudioFixture.Constant(0.1f, 1.0);
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1.0f, f.Source.clip.Length, 5);

        f.World.Frames(25, 0.02);
        Assert.Equal(0.5f, f.Source.PlaybackTime, 4);
        Assert.True(f.Source.IsPlaying);

        // 51 frames are 1.02 s, just past the 1 s clip. A finished source reports position 0, not
        // its length.
        f.World.Frames(26, 0.02);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.PlaybackTime);

        f.Source.loop = true;
        f.Source.Play();
        f.World.Frames(65, 0.02);
        Assert.True(f.Source.IsPlaying);
        // 65 frames are 1.3 s: one full pass and 0.3 s into the second.
        Assert.Equal(0.3f, f.Source.PlaybackTime, 3);
    }

    [Fact]
    public void Seeking_stopping_and_swapping_the_clip()
    {
        var f = new AudioFixture();
        var first = AudioFixture.Constant(0.1f, 2.0);
        f.Source.clip = first;

        f.Source.PlaybackTime = 1.5f; // while stopped: where Play starts
        f.Source.Play();
        f.World.Frames(10, 0.02);
        // 1.5 s plus ten frames of 0.02 s.
        Assert.Equal(1.7f, f.Source.PlaybackTime, 3);

        f.Source.PlaybackTime = 0.25f; // while playing: a seek
        f.World.Frame(0.02);
        Assert.Equal(0.27f, f.Source.PlaybackTime, 3);

        // Assigning another clip stops the source, and the frame that follows must not start it
        // again; only a call to Play does.
        f.Source.clip = AudioFixture.Constant(0.1f, 2.0);
        Assert.False(f.Source.IsPlaying);
        f.World.Frame(0.02);
        Assert.False(f.Source.IsPlaying);

        f.Source.Play();
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.PlaybackTime);
    }

    [Fact]
    public void A_source_on_a_deactivated_object_stops_and_ignores_play_until_active_again()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Constant(0.1f, 1.0);
        f.Source.Play();
        f.Source.SceneObject.SetActive(false);
        Assert.False(f.Source.IsPlaying);

        f.Source.Play();
        f.Source.PlayOneShot(f.Source.clip);
        Assert.False(f.Source.IsSounding);
        // Play and PlayOneShot were both turned away, yet only one line is logged.
        Assert.Single(f.World.LogLines.Lines, l => l.Text.Contains("not active"));

        f.Source.SceneObject.SetActive(true);
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
        // The level also shows that nothing was queued while inactive: a held-back one-shot would
        // add its own 0.1 and give 0.2.
        Assert.Equal(0.1f, f.Render(4)[0], 5);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_on_its_own()
    {
        var f = new AudioFixture();
        var shot = AudioFixture.Constant(0.2f, 0.01); // 480 frames
        f.Source.PlayOneShot(shot);
        // Half of the 480-frame shot. The second shot starts here, so the two cover frames 0 to
        // 480 and 240 to 720, and each later buffer falls wholly into one phase.
        var firstPart = f.Render(240);
        f.Source.PlayOneShot(shot, 0.5f);
        var overlap = f.Render(240);
        var tail = f.Render(240);
        var after = f.Render(16);

        Assert.Equal(0.2f, firstPart[100], 5);
        Assert.Equal(0.3f, overlap[100], 5);  // both at once, the second at half volume
        Assert.Equal(0.1f, tail[100], 5);     // only the second left
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.False(f.Source.IsSounding);
        Assert.False(f.Source.IsPlaying); // one-shots are not the main voice
    }

    [Fact]
    public void Pitch_two_plays_twice_as_fast_and_a_one_shot_keeps_the_pitch_it_started_with()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Constant(0.1f, 1.0);
        f.Source.pitch = 2f;
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Constant(0.05f, 0.5)); // at pitch 2: over after 0.25 s of output
        f.Source.pitch = 1f; // the main voice follows at once; the one-shot does not

        f.Render(6_000); // 0.125 s
        Assert.Equal(0.125f, f.Source.PlaybackTime, 4);
        f.Source.pitch = 2f;
        var mix = f.Render(6_000);
        // The second 0.125 s runs at pitch 2 and covers 0.25 s of clip: 0.125 + 0.25 = 0.375.
        Assert.Equal(0.375f, f.Source.PlaybackTime, 4);
        // The two renders total 12,000 frames, exactly the one-shot's length at its starting
        // pitch. Had it followed the main voice down to pitch 1 for the first half, it would still
        // be sounding in the check after this one.
        Assert.Equal(0.15f, mix[^2], 5); // both voices up to the last frame of the quarter second
        Assert.Equal(0.1f, f.Render(4)[0], 5); // then only the main voice
    }

    [Fact]
    public void Resampling_interpolates_linearly_between_clip_samples()
    {
        var f = new AudioFixture();
        // A 24 kHz ramp at a 48 kHz output: every other output frame falls halfway between two samples.
        var ramp = new AudioClip("ramp", 24_000, 1, Enumerable.Range(0, 100).Select(i => i / 200f).ToArray());
        f.Source.PlayOneShot(ramp);
        var mix = f.Render(20);
        for (int i = 0; i < 20; i++)
        {
            // Output frame i sits at clip position i / 2. Frame 3, for example, lies between
            // samples 1 and 2, at (1/200 + 2/200) / 2 = 3/400.
            Assert.Equal(i / 400f, mix[i * 2], 5);
            Assert.Equal(mix[i * 2], mix[i * 2 + 1]); // mono on both sides
        }

        // A stereo clip keeps its sides apart.
        f.Source.Stop();
        // Stop ends one-shots as well. The ramp had only played 20 of its 200 output frames and
        // would otherwise be mixed into the values compared here.
        f.Source.PlayOneShot(new AudioClip("lr", 48_000, 2, [0.3f, -0.2f, 0.3f, -0.2f]));
        var stereo = f.Render(2);
        Assert.Equal([0.3f, -0.2f], stereo[..2]);
    }

    [Fact]
    public void Loud_overlaps_are_limited_below_full_scale_and_quiet_sound_passes_untouched()
    {
        var f = new AudioFixture();
        // Two of these shots already sum to 1.8, so the full set is well over full scale. All of
        // them last 2,400 frames and sound throughout the 100 rendered.
        for (int i = 0; i < AudioSource.MaxOneShots; i++) f.Source.PlayOneShot(AudioFixture.Constant(0.9f, 0.05));
        var loud = f.Render(100);
        Assert.All(loud, s => Assert.InRange(s, -1f, 1f));
        Assert.True(loud[0] > 0.95f);

        // Up to 0.8 in size a sample comes back exactly as it was. A huge one is squeezed close to
        // full scale with its sign kept, and NaN becomes silence.
        Assert.Equal(0.5f, AudioSystem.Limit(0.5f));
        Assert.Equal(-0.8f, AudioSystem.Limit(-0.8f));
        Assert.InRange(AudioSystem.Limit(-50f), -1f, -0.99f);
        Assert.Equal(0f, AudioSystem.Limit(float.NaN));
    }
}
