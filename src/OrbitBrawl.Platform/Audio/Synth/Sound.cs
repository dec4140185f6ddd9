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
        int count = (int)Math.Ceiling((tone.End - tone.Start) * sampleRate);
        double sweepTime = tone.SweepTime > 0 ? tone.SweepTime : Math.Max(tone.Duration, 1e-6);
        bool sweeps = tone.EndFrequency > 0 && tone.Frequency > 0;
        double duty = Math.Clamp(tone.Duty, 0.05, 0.95);
        var filter = tone.Filter;
        bool filterSweeps = filter.EndCutoff > 0;
        var state = new FilterState();
        var noise = new Noise(seed);
        double phase = 0;
        double held = noise.Next();

        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (index >= mix.Length) break;
            double t = n / (double)sampleRate;

            double freq = tone.Frequency;
            if (sweeps) freq *= Math.Pow(tone.EndFrequency / tone.Frequency, Math.Min(t / sweepTime, 1));
            if (tone.VibratoDepth != 0) freq *= Math.Pow(2, tone.VibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoRate * t) / 12);
            double dt = Math.Min(freq / sampleRate, 0.5);

            double v;
            switch (tone.Waveform)
            {
                case Waveform.Sine:
                    v = Math.Sin(2 * Math.PI * phase);
                    break;
                case Waveform.Square:
                    v = phase < duty ? 1 : -1;
                    v += Blep(phase, dt) - Blep(Wrap(phase + 1 - duty), dt);
                    break;
                case Waveform.Saw:
                    v = 2 * phase - 1 - Blep(phase, dt);
                    break;
                case Waveform.Triangle:
                    v = 1 - 4 * Math.Abs(Wrap(phase + 0.25) - 0.5);
                    break;
                default:
                    if (tone.Frequency <= 0) held = noise.Next();
                    v = held;
                    break;
            }

            phase += dt;
            if (phase >= 1)
            {
                phase -= 1;
                if (tone.Waveform == Waveform.Noise) held = noise.Next();
            }

            if (filter.Kind != FilterKind.None)
            {
                double cutoff = filterSweeps ? filter.Cutoff * Math.Pow(filter.EndCutoff / filter.Cutoff, Math.Min(t / sweepTime, 1)) : filter.Cutoff;
                v = state.Process(filter.Kind, v, cutoff, filter.Resonance, sampleRate);
            }
            if (tone.Drive > 0) v = Math.Tanh(v * (1 + 4 * tone.Drive)) / Math.Tanh(1 + 4 * tone.Drive);

            mix[index] += v * tone.Envelope.Level(t, tone.Duration) * tone.Gain;
        }
    }

    private static double Wrap(double x) => x - Math.Floor(x);

    // Band-limited step correction, so pulses and saws do not alias into fizz at high pitches.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>xorshift32: small, fast and the same on every machine.</summary>
    private struct Noise(int seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
