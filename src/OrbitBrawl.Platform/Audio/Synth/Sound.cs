namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>
/// A sound built from layers (<see cref="Tone"/>s), rendered to mono samples or straight to an
/// <see cref="AudioClip"/>. Rendering is deterministic: noise comes from the seed and the layer's place.
/// Clips get short fades at both ends so they never click, and are normalised to a chosen peak.
/// </summary>
public sealed class Sound
{
    /// <summary>Fades at the ends of every clip.</summary>
    public const double FadeInSeconds = 0.002;
    public const double FadeOutSeconds = 0.008;

    private readonly List<Tone> tones = new();

    public IReadOnlyList<Tone> Tones => tones;

    /// <summary>Seconds until the last layer has died away.</summary>
    public double Length
    {
        get
        {
            double end = 0;
            foreach (var t in tones) end = Math.Max(end, t.End);
            return end;
        }
    }

    public Sound Add(Tone tone)
    {
        ArgumentNullException.ThrowIfNull(tone);
        tones.Add(tone);
        return this;
    }

    /// <summary>Adds every layer of <paramref name="other"/>, <paramref name="offset"/> seconds later.</summary>
    public Sound Add(Sound other, double offset = 0)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var t in other.tones) tones.Add(t with { Start = t.Start + offset });
        return this;
    }

    /// <summary>The raw mix, mono, not normalised and without end fades.</summary>
    public float[] Render(int sampleRate, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        int length = (int)Math.Ceiling(Length * sampleRate);
        var mix = new double[length];
        for (int i = 0; i < tones.Count; i++) RenderTone(tones[i], mix, sampleRate, unchecked(seed * 7919 + i * 104_729 + 1));
        var result = new float[length];
        for (int i = 0; i < length; i++) result[i] = (float)mix[i];
        return result;
    }

    /// <summary>
    /// Renders, fades both ends and scales the peak to <paramref name="peakDecibels"/> dBFS (null leaves
    /// the level as mixed, clamped to ±1).
    /// </summary>
    public AudioClip ToClip(string name, int sampleRate = 48_000, int seed = 1, double? peakDecibels = -3)
    {
        float[] samples = Render(sampleRate, seed);
        ApplyEdgeFades(samples, sampleRate);
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = peakDecibels is { } db && peak > 0 ? (float)(Math.Pow(10, db / 20) / peak) : 1f;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    private static void ApplyEdgeFades(float[] samples, int sampleRate)
    {
        int fadeIn = Math.Min(samples.Length / 2, (int)(FadeInSeconds * sampleRate));
        int fadeOut = Math.Min(samples.Length / 2, (int)(FadeOutSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)RaisedCosine(i / (double)fadeIn);
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= (float)RaisedCosine(i / (double)fadeOut);
    }

    private static double RaisedCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);

    private static void RenderTone(Tone tone, double[] mix, int sampleRate, int seed)
    {
        int first = (int)Math.Round(tone.Start * sampleRate);
        var voice = new ToneVoice(tone, sampleRate, seed);
        for (int index = first; index < mix.Length && !voice.IsDone; index++) mix[index] += voice.Next();
    }
}
