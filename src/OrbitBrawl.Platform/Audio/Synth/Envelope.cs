namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release: the level rises to 1 over <see cref="Attack"/>, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is held, and falls to 0 over
/// <see cref="Release"/> once it is let go. Times are seconds; a note let go during its attack or decay
/// releases from wherever it got to.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A plucked shape: quick rise, fall to nothing while held.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, 0.01);

    public static Envelope Sustained(double attack = 0.005, double release = 0.02) => new(attack, 0, 1, release);

    /// <summary>The level <paramref name="t"/> seconds after the note began, for a note held <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        if (t < held) return HeldLevel(t);
        if (Release <= 0) return 0;
        double after = t - held;
        if (after >= Release) return 0;
        return HeldLevel(held) * (1 - after / Release);
    }

    private double HeldLevel(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 + (Sustain - 1) * (t / Decay);
        return Sustain;
    }
}
