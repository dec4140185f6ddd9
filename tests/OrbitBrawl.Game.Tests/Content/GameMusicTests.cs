/*
 * Checks the game's music at three levels: the finished tracks' length, loudness and loop seam,
 * the clips an engine hands out before anyone listens, and the text notation for phrases and
 * pitches. The track test renders real samples and measures them; the others need no rendered
 * sound.
 */
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Platform.Audio;

namespace OrbitBrawl.Game.Tests.Content;

public class GameMusicTests
{
    [Fact]
    public void Every_track_lasts_a_minute_or_more_peaks_under_minus_one_dbfs_and_loops_without_a_step()
    {
        // Made at a sixth of the game's rate, one after the other, to keep the test light: the ceiling and the
        // seam do not depend on the rate (bench "music-wav" measures them at the full rate).
        foreach (var track in GameMusic.Tracks)
        {
            var clip = track.Create(8_000).ToClip(track.Name);
            Assert.True(clip.Length >= 60f, clip.Name + " is " + clip.Length + " s");
            Assert.Equal(2, clip.Channels);
            var data = clip.Data.ToArray();
            int frames = clip.Samples;
            double peak = 0, energy = 0;
            // Runs over the interleaved samples of both channels, so peak and energy cover left
            // and right together.
            for (int i = 0; i < data.Length; i++)
            {
                peak = Math.Max(peak, Math.Abs(data[i]));
                energy += data[i] * (double)data[i];
            }
            Assert.True(20 * Math.Log10(peak) <= -1, clip.Name + " peaks at " + 20 * Math.Log10(peak) + " dBFS");
            // Energy over count is a mean square, so 10 times the logarithm gives the same
            // decibels as 20 times that of its root: 0.01 gives -20.
            double rms = 10 * Math.Log10(energy / data.Length);
            Assert.InRange(rms, -24, -12); // music under the effects, never a whisper

            for (int c = 0; c < 2; c++)
            {
                // The jump from a frame to the next in one channel. The remainder wraps the last
                // frame to the first, so Step(frames - 1) is the seam itself.
                double Step(int frame) => Math.Abs(data[(frame + 1) % frames * 2 + c] - data[frame * 2 + c]);
                double beside = Math.Max(Step(frames - 2), Step(0));
                // The seam may be three times as steep as its neighbours; the small constant keeps
                // near-silence beside it from demanding a perfect zero.
                Assert.True(Step(frames - 1) <= 3 * beside + 1e-4, clip.Name + " steps " + Step(frames - 1) + " across its seam, " + beside + " beside it");
            }
        }
    }

    [Fact]
    public void Without_anyone_listening_the_tracks_are_not_made_but_keep_their_lengths()
    {
        using var host = new Platform.Hosting.HeadlessHost();
        var music = GameMusic.For(host.Engine);
        Assert.Same(music, GameMusic.For(host.Engine));
        Assert.All([music.Menu, .. music.ArenaTracks], clip =>
        {
            Assert.Equal(0, clip.ReadyFrames);
            Assert.True(clip.Length >= 60f);
        });
    }

    /// <summary>
    /// The numbers after the slashes add up to 16 in each bar: 4 + 12 fits, 4 + 11 is one short,
    /// and 16 + 2 overruns in the second bar.
    /// </summary>
    [Theory]
    [InlineData("E5/4 G5/12 | ./8 F#4/8", true)]
    [InlineData("Bb3/16", true)]
    [InlineData("E5/4 G5/11 | A5/16", false)]
    [InlineData("E5/4 G5/12 | A5/16 C6/2", false)]
    public void A_phrase_must_fill_each_of_its_bars(string phrase, bool fits)
    {
        var check = () => MusicNotation.CheckBars(phrase, TrackWriter.StepsPerBar);
        if (fits) check();
        else Assert.Throws<FormatException>(check);
    }

    /// <summary>
    /// Twelve per octave, with C4 at 60: F#3 is 48 + 6 = 54 and Bb5 is 72 + 10 = 82.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("B1", 35)]
    public void Pitch_names_give_their_midi_numbers(string name, int midi) => Assert.Equal(midi, MusicNotation.Midi(name));
}
