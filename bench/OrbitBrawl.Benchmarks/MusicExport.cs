/*
 * Runs every entry of GameMusic.Tracks through the same chain: synthesise to a clip, measure it
 * with LoopStats.Of, write it with WriteWav, print one line of figures. Run also acts as a check,
 * because its exit code turns to 1 when a track is too loud or its loop seam would stand out. The
 * measuring works on the float samples, before they are rounded to 16 bits for the file.
 */
using System.Globalization;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Platform.Audio;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// Makes every music track whole and writes it as a 16-bit stereo WAV (for sox and for the ear), with the
/// figures that matter for a loop: length, peak, RMS, the largest sample-to-sample step inside the track
/// and the step across the seam from the last frame to the first.
/// </summary>
internal static class MusicExport
{
    public const int Rate = 48_000;

    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Join(Path.GetTempPath(), "orbit-brawl-music");
        Directory.CreateDirectory(folder);
        var inv = CultureInfo.InvariantCulture;
        int failures = 0;
        foreach (var track in GameMusic.Tracks)
        {
            var clip = track.Create(Rate).ToClip(track.Name);
            string name = track.Name;
            var stats = LoopStats.Of(clip);
            string path = Path.Join(folder, name.Replace(' ', '-').ToLowerInvariant() + ".wav");
            WriteWav(path, clip);
            Console.WriteLine(string.Format(inv,
                "{0}: {1:F2} s, peak {2:F2} dBFS, RMS {3:F2} dBFS, largest step {4:F4}, 99.9th percentile step {5:F4}, seam step {6:F4} -> {7}",
                name, clip.Length, stats.PeakDecibels, stats.RmsDecibels, stats.LargestStep, stats.TypicalLargeStep, stats.SeamStep, path));
            // A track fails when its peak is above -1 dBFS (an amplitude of about 0.891), or when
            // the jump at the seam is bigger than the track's own 99.9th percentile jump. All
            // tracks are still written and printed after a failure.
            if (stats.PeakDecibels > -1 || stats.SeamStep > stats.TypicalLargeStep) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    public static void WriteWav(string path, AudioClip clip)
    {
        var data = clip.Data;
        using var file = new BinaryWriter(File.Create(path));
        int bytes = data.Length * 2;
        file.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, hence 36 header bytes plus the samples.
        // One second of 48 kHz stereo has 192,000 data bytes, so 192,036 goes here.
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)clip.Channels);
        file.Write(clip.SampleRate);
        file.Write(clip.SampleRate * clip.Channels * 2);
        file.Write((short)(clip.Channels * 2));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        // Clamping comes before scaling so that a sample beyond full scale flattens instead of
        // overflowing the short.
        foreach (float s in data) file.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}

/// <summary>Level and smoothness figures of a looping clip, per channel sample.</summary>
internal readonly record struct LoopStats(double PeakDecibels, double RmsDecibels, double LargestStep, double TypicalLargeStep, double SeamStep)
{
    public static LoopStats Of(AudioClip clip)
    {
        var data = clip.Data;
        int channels = clip.Channels;
        int frames = clip.Samples;
        double peak = 0, sum = 0;
        // Samples are interleaved, so a step compares samples one frame apart in the same channel.
        // Four stereo frames hold 8 samples and give 6 steps. A clip needs two frames or more, or
        // steps[^1] below throws.
        var steps = new float[(frames - 1) * channels];
        int n = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double a = Math.Abs(data[i]);
            peak = Math.Max(peak, a);
            sum += data[i] * (double)data[i];
            if (i + channels < data.Length) steps[n++] = Math.Abs(data[i + channels] - data[i]);
        }
        double seam = 0;
        for (int c = 0; c < channels; c++) seam = Math.Max(seam, Math.Abs(data[c] - data[(frames - 1) * channels + c]));
        Array.Sort(steps);
        return new LoopStats(
            20 * Math.Log10(peak),
            10 * Math.Log10(sum / data.Length),
            steps[^1],
            steps[(int)(steps.Length * 0.999)],
            seam);
    }
}
