namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>
/// One layer of a sound: an oscillator at a pitch (optionally sweeping exponentially to
/// <see cref="EndFrequency"/>), shaped by an envelope, filtered, driven and scaled. It starts
/// <see cref="Start"/> seconds into the sound, is held for <see cref="Duration"/> seconds and then
/// releases. Effects stack a few layers; a tune is many of them placed on beats.
/// </summary>
public sealed record Tone
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Hz. For noise: how often a new value is drawn; 0 draws one every sample.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Hz reached at the end of the sweep; 0 keeps the pitch.</summary>
    public double EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes; 0 sweeps over the held <see cref="Duration"/>.</summary>
    public double SweepTime { get; init; }

    /// <summary>The pulse wave's share of time high, 0.05..0.95.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Pitch wobble in semitones, at <see cref="VibratoRate"/> Hz.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 6;

    public double Start { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public double Duration { get; init; } = 0.1;

    public Envelope Envelope { get; init; } = Envelope.Sustained();

    public double Gain { get; init; } = 1;

    public SynthFilter Filter { get; init; }

    /// <summary>Soft saturation: 0 is clean, 1 and above crunchy.</summary>
    public double Drive { get; init; }

    /// <summary>When the layer has fully died away, in seconds from the start of the sound.</summary>
    public double End => Start + Duration + Math.Max(0, Envelope.Release);

    /// <summary>The same layer moved to a new pitch (by <paramref name="semitones"/>), sweep included.</summary>
    public Tone Transposed(double semitones)
    {
        double ratio = Math.Pow(2, semitones / 12);
        return this with { Frequency = Frequency * ratio, EndFrequency = EndFrequency * ratio };
    }
}
