namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>
/// One <see cref="Tone"/> sounding: its oscillator, filter and noise state, made one sample at a time from
/// the tone's own start. Effects render a tone whole; music keeps many of these running side by side and
/// makes them a stretch at a time, with the same samples either way.
/// </summary>
public struct ToneVoice
{
    private readonly Tone tone;
    private readonly int sampleRate;
    private readonly double sweepTime;
    private readonly bool sweeps;
    private readonly bool filterSweeps;
    private readonly double duty;
    private readonly double sweepRatio;
    private readonly double filterRatio;
    /// <summary>Samples between two updates of the pitch and the filter's cutoff (about 0.17 ms at 48 kHz).</summary>
    public const int ControlSamples = 8;

    private FilterState filter;
    private double step;
    private double cutoff;
    private Noise noise;
    private double phase;
    private double held;
    private int n;

    public ToneVoice(Tone tone, int sampleRate, int seed)
    {
        ArgumentNullException.ThrowIfNull(tone);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        this.tone = tone;
        this.sampleRate = sampleRate;
        sweepTime = tone.SweepTime > 0 ? tone.SweepTime : Math.Max(tone.Duration, 1e-6);
        sweeps = tone.EndFrequency > 0 && tone.Frequency > 0;
        sweepRatio = sweeps ? tone.EndFrequency / tone.Frequency : 1;
        duty = Math.Clamp(tone.Duty, 0.05, 0.95);
        filterSweeps = tone.Filter.EndCutoff > 0;
        filterRatio = filterSweeps ? tone.Filter.EndCutoff / tone.Filter.Cutoff : 1;
        filter = new FilterState();
        noise = new Noise(seed);
        phase = 0;
        held = noise.Next();
        n = 0;
        Length = (int)Math.Ceiling((tone.End - tone.Start) * sampleRate);
    }

    /// <summary>Samples from the tone's start until it has died away.</summary>
    public int Length { get; }

    /// <summary>Samples made so far.</summary>
    public readonly int Position => n;

    public readonly bool IsDone => n >= Length;

    /// <summary>The next sample, enveloped and scaled by the tone's gain.</summary>
    public double Next()
    {
        double t = n / (double)sampleRate;
        n++;

        // Pitch and cutoff move slowly next to the sample rate: work them out every few samples only.
        if ((n - 1) % ControlSamples == 0) UpdateControls(t);
        double dt = step;

        double v;
        switch (tone.Waveform)
        {
            case Waveform.Sine:
                v = Math.Sin(2 * Math.PI * phase);
                break;
            case Waveform.Square:
                // Centred on zero whatever the duty, so a narrow pulse adds no offset that thumps as the note starts and stops.
                v = (phase < duty ? 1 : -1) - (2 * duty - 1);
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

        var setting = tone.Filter;
        if (setting.Kind != FilterKind.None) v = filter.Process(setting.Kind, v, cutoff, setting.Resonance, sampleRate);
        if (tone.Drive > 0) v = Math.Tanh(v * (1 + 4 * tone.Drive)) / Math.Tanh(1 + 4 * tone.Drive);

        return v * tone.Envelope.Level(t, tone.Duration) * tone.Gain;
    }

    private void UpdateControls(double t)
    {
        double freq = tone.Frequency;
        if (sweeps) freq *= Math.Pow(sweepRatio, Math.Min(t / sweepTime, 1));
        if (tone.VibratoDepth != 0) freq *= Math.Pow(2, tone.VibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoRate * t) / 12);
        step = Math.Min(freq / sampleRate, 0.5);
        cutoff = filterSweeps ? tone.Filter.Cutoff * Math.Pow(filterRatio, Math.Min(t / sweepTime, 1)) : tone.Filter.Cutoff;
    }

    /// <summary>Runs on <paramref name="samples"/> samples without keeping them (a voice joined part-way).</summary>
    public void Skip(int samples)
    {
        for (int i = 0; i < samples && n < Length; i++) Next();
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
