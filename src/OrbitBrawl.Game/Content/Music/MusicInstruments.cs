using OrbitBrawl.Platform.Audio.Synth;

namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// The band: each instrument places the tones of one hit or one note on a loop at a time in seconds.
/// Drums are short and centred (the hats a little right), the bass is centred, pads spread two detuned
/// saws left and right, leads and plucks sit slightly off centre with their echoes on the other side.
/// Levels are set so a full arrangement sums to about -16 dBFS RMS before the loop's soft ceiling.
/// </summary>
internal static class MusicInstruments
{
    private static double Hz(int midi) => Note.Frequency(midi);

    public static void Kick(LoopSequence s, double t, double velocity = 1)
    {
        s.Add(new Tone
        {
            Waveform = Waveform.Sine, Frequency = 150, EndFrequency = 44, SweepTime = 0.1, Start = t,
            Duration = 0.03, Envelope = new Envelope(0.001, 0.04, 0.8, 0.22), Drive = 0.5, Gain = 0.62 * velocity,
        });
        s.Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.002,
            Envelope = new Envelope(0.0005, 0.002, 1, 0.012), Filter = SynthFilter.HighPass(3000), Gain = 0.08 * velocity,
        });
    }

    public static void Snare(LoopSequence s, double t, double velocity = 1)
    {
        s.Add(new Tone
        {
            Waveform = Waveform.Triangle, Frequency = 210, EndFrequency = 165, SweepTime = 0.05, Start = t,
            Duration = 0.01, Envelope = new Envelope(0.001, 0.01, 1, 0.11), Gain = 0.28 * velocity,
        });
        s.Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.01,
            Envelope = new Envelope(0.001, 0.01, 1, 0.17), Filter = SynthFilter.BandPass(2800, 0, 0.7), Gain = 0.34 * velocity,
        }, 0.05);
    }

    /// <summary>Three quick bursts and a tail of filtered noise.</summary>
    public static void Clap(LoopSequence s, double t, double velocity = 1)
    {
        for (int i = 0; i < 3; i++)
        {
            s.Add(new Tone
            {
                Waveform = Waveform.Noise, Frequency = 0, Start = t + i * 0.009, Duration = 0.002,
                Envelope = new Envelope(0.0005, 0.002, 1, i == 2 ? 0.16 : 0.008), Filter = SynthFilter.BandPass(1400, 0, 1.1), Gain = 0.34 * velocity,
            }, -0.05);
        }
    }

    public static void ClosedHat(LoopSequence s, double t, double velocity = 1) => s.Add(new Tone
    {
        Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.004,
        Envelope = new Envelope(0.0008, 0.004, 1, 0.035), Filter = SynthFilter.HighPass(7500), Gain = 0.13 * velocity,
    }, 0.3);

    public static void OpenHat(LoopSequence s, double t, double velocity = 1) => s.Add(new Tone
    {
        Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.02,
        Envelope = new Envelope(0.002, 0.02, 1, 0.22), Filter = SynthFilter.HighPass(6500), Gain = 0.1 * velocity,
    }, 0.3);

    /// <summary>A soft shaker for the calm track: band-passed noise with a slow front.</summary>
    public static void Shaker(LoopSequence s, double t, double velocity = 1) => s.Add(new Tone
    {
        Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.02,
        Envelope = new Envelope(0.015, 0.02, 1, 0.06), Filter = SynthFilter.BandPass(6000, 0, 1.2), Gain = 0.1 * velocity,
    }, -0.25);

    public static void Crash(LoopSequence s, double t, double velocity = 1) => s.Add(new Tone
    {
        Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = 0.05,
        Envelope = new Envelope(0.002, 0.05, 1, 1.6), Filter = SynthFilter.HighPass(4500), Gain = 0.12 * velocity,
    }, -0.2);

    /// <summary>Noise swelling up through a rising band over <paramref name="seconds"/>: a build into the next section.</summary>
    public static void Riser(LoopSequence s, double t, double seconds, double velocity = 1) => s.Add(new Tone
    {
        Waveform = Waveform.Noise, Frequency = 0, Start = t, Duration = seconds, SweepTime = seconds,
        Envelope = new Envelope(seconds * 0.9, 0, 1, 0.05), Filter = SynthFilter.BandPass(500, 6000, 2.2), Gain = 0.16 * velocity,
    }, 0);

    /// <summary>A driving bass note: a saw through a plucked low-pass, with a sine under it for weight.</summary>
    public static void Bass(LoopSequence s, double t, double held, int midi, double velocity = 1, double brightness = 1)
    {
        s.Add(new Tone
        {
            Waveform = Waveform.Saw, Frequency = Hz(midi), Start = t, Duration = held, SweepTime = 0.16,
            Envelope = new Envelope(0.003, 0.12, 0.75, 0.04), Filter = SynthFilter.LowPass(300 + 1500 * brightness, 220 + 150 * brightness, 1.2),
            Drive = 0.25, Gain = 0.26 * velocity,
        });
        s.Add(new Tone
        {
            Waveform = Waveform.Sine, Frequency = Hz(midi), Start = t, Duration = held,
            Envelope = new Envelope(0.004, 0.1, 0.9, 0.05), Gain = 0.3 * velocity,
        });
    }

    /// <summary>A round, soft bass for the calm track: triangle and sine, no filter snap.</summary>
    public static void SoftBass(LoopSequence s, double t, double held, int midi, double velocity = 1)
    {
        s.Add(new Tone
        {
            Waveform = Waveform.Triangle, Frequency = Hz(midi), Start = t, Duration = held,
            Envelope = new Envelope(0.02, 0.3, 0.8, 0.25), Gain = 0.3 * velocity,
        });
        s.Add(new Tone
        {
            Waveform = Waveform.Saw, Frequency = Hz(midi), Start = t, Duration = held, SweepTime = 0.4,
            Envelope = new Envelope(0.02, 0.3, 0.6, 0.25), Filter = SynthFilter.LowPass(700, 300), Gain = 0.08 * velocity,
        });
    }

    /// <summary>A chord held for <paramref name="held"/> seconds: two saws a few cents apart per note, spread wide, slow in and out.</summary>
    public static void Pad(LoopSequence s, double t, double held, int[] notes, double velocity = 1, double cutoff = 1500)
    {
        foreach (int midi in notes)
        {
            double f = Hz(midi);
            var tone = new Tone
            {
                Waveform = Waveform.Saw, Frequency = f * 1.004, Start = t, Duration = held,
                Envelope = new Envelope(0.35, 0.4, 0.8, 0.9), Filter = SynthFilter.LowPass(cutoff, 0, 0.9),
                VibratoDepth = 0.04, VibratoRate = 0.7, Gain = 0.045 * velocity,
            };
            s.Add(tone, -0.6);
            s.Add(tone with { Frequency = f / 1.004, VibratoRate = 0.9 }, 0.6);
        }
    }

    /// <summary>The lead: a narrow pulse with vibrato and a soft saw under it, and an echo a dotted eighth later on the other side.</summary>
    public static void Lead(LoopSequence s, double t, double held, int midi, double echoDelay, double velocity = 1, double pan = -0.15)
    {
        double f = Hz(midi);
        for (int echo = 0; echo < 3; echo++)
        {
            double gain = velocity * (echo == 0 ? 1 : echo == 1 ? 0.32 : 0.12);
            double at = t + echo * echoDelay;
            double side = echo % 2 == 0 ? pan : -pan * 3;
            double cutoff = echo == 0 ? 3800 : 2200;
            s.Add(new Tone
            {
                Waveform = Waveform.Square, Duty = 0.32, Frequency = f, Start = at, Duration = held,
                Envelope = new Envelope(0.008, 0.2, 0.65, 0.14), Filter = SynthFilter.LowPass(cutoff, 0, 1.1),
                VibratoDepth = held > 0.3 ? 0.16 : 0, VibratoRate = 5.5, Gain = 0.11 * gain,
            }, side);
            s.Add(new Tone
            {
                Waveform = Waveform.Saw, Frequency = f * 1.003, Start = at, Duration = held,
                Envelope = new Envelope(0.01, 0.2, 0.6, 0.14), Filter = SynthFilter.LowPass(cutoff * 0.7),
                Gain = 0.05 * gain,
            }, side);
        }
    }

    /// <summary>A short plucked note for arpeggios, closing its filter as it fades.</summary>
    public static void Pluck(LoopSequence s, double t, int midi, double velocity = 1, double pan = 0.25, double decay = 0.22)
    {
        s.Add(new Tone
        {
            Waveform = Waveform.Square, Duty = 0.5, Frequency = Hz(midi), Start = t, Duration = 0.04, SweepTime = decay,
            Envelope = new Envelope(0.002, decay, 0.0, 0.05), Filter = SynthFilter.LowPass(3200, 500, 1.3), Gain = 0.085 * velocity,
        }, pan);
    }

    /// <summary>A bell for the calm track: sine partials ringing out, with an echo.</summary>
    public static void Bell(LoopSequence s, double t, int midi, double echoDelay, double velocity = 1, double pan = 0.2)
    {
        double f = Hz(midi);
        for (int echo = 0; echo < 3; echo++)
        {
            double gain = velocity * (echo == 0 ? 1 : echo == 1 ? 0.35 : 0.15);
            double at = t + echo * echoDelay;
            double side = echo % 2 == 0 ? pan : -pan;
            s.Add(new Tone { Waveform = Waveform.Sine, Frequency = f, Start = at, Duration = 0.01, Envelope = new Envelope(0.003, 0.01, 1, 1.4), Gain = 0.14 * gain }, side);
            s.Add(new Tone { Waveform = Waveform.Sine, Frequency = f * 2, Start = at, Duration = 0.01, Envelope = new Envelope(0.002, 0.01, 1, 0.5), Gain = 0.05 * gain }, side);
            s.Add(new Tone { Waveform = Waveform.Triangle, Frequency = f * 3, Start = at, Duration = 0.01, Envelope = new Envelope(0.002, 0.01, 1, 0.18), Gain = 0.02 * gain }, side);
        }
    }
}
