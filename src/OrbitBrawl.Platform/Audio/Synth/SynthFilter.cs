namespace OrbitBrawl.Platform.Audio.Synth;

public enum FilterKind
{
    None,
    /// <summary>One-pole low-pass: a gentle 6 dB per octave roll-off.</summary>
    OnePoleLowPass,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A filter setting for one layer: a cutoff that may glide to <see cref="EndCutoff"/> over the layer, and
/// a resonance (Q, 0.707 = flat) for the state-variable kinds.
/// </summary>
public readonly record struct SynthFilter(FilterKind Kind, double Cutoff, double EndCutoff = 0, double Resonance = 0.707)
{
    public static SynthFilter None => default;

    public static SynthFilter LowPass(double cutoff, double endCutoff = 0, double resonance = 0.707) => new(FilterKind.LowPass, cutoff, endCutoff, resonance);

    public static SynthFilter HighPass(double cutoff, double resonance = 0.707) => new(FilterKind.HighPass, cutoff, 0, resonance);

    public static SynthFilter BandPass(double cutoff, double endCutoff = 0, double resonance = 1.5) => new(FilterKind.BandPass, cutoff, endCutoff, resonance);

    public static SynthFilter OnePole(double cutoff) => new(FilterKind.OnePoleLowPass, cutoff);
}

/// <summary>
/// The running state of a filter: a topology-preserving state-variable filter, or one pole. The
/// coefficients are worked out again only when the cutoff or resonance changes (a held cutoff is the common case).
/// </summary>
internal struct FilterState
{
    private double ic1;
    private double ic2;
    private double lastCutoff;
    private double lastResonance;
    private double k, a1, a2, a3, onePole;

    public double Process(FilterKind kind, double input, double cutoff, double resonance, int sampleRate)
    {
        if (cutoff != lastCutoff || resonance != lastResonance)
        {
            lastCutoff = cutoff;
            lastResonance = resonance;
            double fc = Math.Clamp(cutoff, 10, sampleRate * 0.45);
            onePole = 1 - Math.Exp(-2 * Math.PI * fc / sampleRate);
            double g = Math.Tan(Math.PI * fc / sampleRate);
            k = 1 / Math.Max(resonance, 0.05);
            a1 = 1 / (1 + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        if (kind == FilterKind.OnePoleLowPass)
        {
            ic1 += onePole * (input - ic1);
            return ic1;
        }

        double v3 = input - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            FilterKind.HighPass => input - k * v1 - v2,
            _ => input,
        };
    }
}
