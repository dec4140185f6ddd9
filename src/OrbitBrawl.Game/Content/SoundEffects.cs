using OrbitBrawl.Game.Arena;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Audio.Synth;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The game's sound effects, synthesised once per process at the output's sample rate (so the mixer
/// never has to resample them) and shared by every scene and engine. Each is short, bright, peaks at -3 dBFS and
/// fades in and out over a few milliseconds. Repeats get their variety from the sources' random pitch.
/// </summary>
internal sealed class SoundEffects
{
    public const double PeakDecibels = -3;

    private SoundEffects(int sampleRate)
    {
        Jump = JumpSound().ToClip("Jump", sampleRate, seed: 1, PeakDecibels);
        Kill = KillSound().ToClip("Kill", sampleRate, seed: 2, PeakDecibels);
        Death = DeathSound().ToClip("Death", sampleRate, seed: 3, PeakDecibels);
        Pickup = PickupSound().ToClip("Pickup", sampleRate, seed: 4, PeakDecibels);
        Gate = GateSound().ToClip("Gate", sampleRate, seed: 5, PeakDecibels);
        Click = ClickSound().ToClip("Click", sampleRate, seed: 6, PeakDecibels);
        Countdown = CountdownSound(final: false).ToClip("Countdown", sampleRate, seed: 7, PeakDecibels);
        CountdownFinal = CountdownSound(final: true).ToClip("CountdownFinal", sampleRate, seed: 8, PeakDecibels);
        var kinds = Enum.GetValues<PickupKind>();
        pickupSounds = new AudioClip[kinds.Length];
        foreach (var kind in kinds)
            pickupSounds[(int)kind] = PickupSound(kind).ToClip("Pickup " + ArenaCounters.ReportName(kind), sampleRate, seed: 20 + (int)kind, PeakDecibels);
        Coin = CoinSound().ToClip("Coin", sampleRate, seed: 9, PeakDecibels);
        Smash = SmashSound().ToClip("Smash", sampleRate, seed: 10, PeakDecibels);
    }

    private readonly AudioClip[] pickupSounds;

    /// <summary>A car jumps: a short rising blip.</summary>
    public AudioClip Jump { get; }

    /// <summary>A car lands on another: a crunchy punch.</summary>
    public AudioClip Kill { get; }

    /// <summary>A car dies: a falling tone over a burst of noise.</summary>
    public AudioClip Death { get; }

    /// <summary>A pickup is taken: a sparkling arpeggio.</summary>
    public AudioClip Pickup { get; }

    /// <summary>What a pickup of <paramref name="kind"/> sounds like when a car takes it: each its own variation of <see cref="Pickup"/>.</summary>
    public AudioClip PickupTaken(PickupKind kind) => pickupSounds[(int)kind];

    /// <summary>A gate is passed: a bright chime with a whoosh.</summary>
    public AudioClip Gate { get; }

    /// <summary>A button is pressed: a tiny tick.</summary>
    public AudioClip Click { get; }

    /// <summary>One count of a countdown.</summary>
    public AudioClip Countdown { get; }

    /// <summary>The last count: higher and longer.</summary>
    public AudioClip CountdownFinal { get; }

    /// <summary>A jumper is taken: two quick bright notes, a coin's ping.</summary>
    public AudioClip Coin { get; }

    /// <summary>An enemy is smashed: a glassy crack over a low thump.</summary>
    public AudioClip Smash { get; }

    public IReadOnlyList<AudioClip> All => [Jump, Kill, Death, Pickup, Gate, Click, Countdown, CountdownFinal, .. pickupSounds, Coin, Smash];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<SoundEffects>> made = new();

    public static SoundEffects Create(int sampleRate = SilentAudioOutput.DefaultSampleRate) => new(sampleRate);

    /// <summary>
    /// The effects at <paramref name="sampleRate"/>, made once per process (on the first call; the window
    /// calls it on a worker thread while it starts up, and a second caller waits for the first).
    /// </summary>
    public static SoundEffects Prepare(int sampleRate) =>
        made.GetOrAdd(sampleRate, static rate => new Lazy<SoundEffects>(() => new SoundEffects(rate))).Value;

    /// <summary>The engine's effects, at its audio output's rate.</summary>
    public static SoundEffects For(Engine engine)
    {
        var effects = engine.GetService<SoundEffects>();
        if (effects == null)
        {
            effects = Prepare(AudioSystem.For(engine).SampleRate);
            engine.RegisterService(effects);
        }
        return effects;
    }

    // A pulse sweeping up an octave and a half, with a sine an octave above for shine.
    public static Sound JumpSound() => new Sound()
        .Add(new Tone
        {
            Waveform = Waveform.Square, Duty = 0.3, Frequency = 330, EndFrequency = 880, SweepTime = 0.08,
            Duration = 0.07, Envelope = new Envelope(0.003, 0.06, 0.4, 0.05), Filter = SynthFilter.LowPass(5000), Gain = 0.7,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Sine, Frequency = 660, EndFrequency = 1760, SweepTime = 0.08,
            Duration = 0.06, Envelope = new Envelope(0.003, 0.05, 0.3, 0.05), Gain = 0.35,
        });

    // A driven kick dropping fast, a gritty square below it and a band of noise for the crunch.
    public static Sound KillSound() => new Sound()
        .Add(new Tone
        {
            Waveform = Waveform.Sine, Frequency = 220, EndFrequency = 45, SweepTime = 0.12,
            Duration = 0.02, Envelope = new Envelope(0.001, 0.02, 1, 0.16), Drive = 1.2, Gain = 0.9,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Square, Duty = 0.4, Frequency = 140, EndFrequency = 60, SweepTime = 0.1,
            Duration = 0.01, Envelope = new Envelope(0.001, 0.01, 1, 0.1), Drive = 2, Filter = SynthFilter.LowPass(2500, 500), Gain = 0.35,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 6000, Duration = 0.01,
            Envelope = new Envelope(0.001, 0.01, 1, 0.12), Filter = SynthFilter.BandPass(3000, 700, 1.2), Gain = 0.8,
        });

    // A saw sliding down two and a half octaves through a closing filter, over a noise burst.
    public static Sound DeathSound() => new Sound()
        .Add(new Tone
        {
            Waveform = Waveform.Saw, Frequency = 620, EndFrequency = 100, SweepTime = 0.38,
            Duration = 0.3, Envelope = new Envelope(0.004, 0.3, 0.5, 0.1), Filter = SynthFilter.LowPass(4000, 500, 1.2),
            VibratoDepth = 0.3, VibratoRate = 18, Gain = 0.6,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 0, Duration = 0.02,
            Envelope = new Envelope(0.002, 0.02, 1, 0.28), Filter = SynthFilter.LowPass(6000, 400), Gain = 0.5,
        });

    // E major rising (E6 G#6 B6 E7), plucked, with a soft triangle double for sparkle.
    public static Sound PickupSound()
    {
        var sound = new Sound();
        int[] notes = [88, 92, 95, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.045;
            double f = Note.Frequency(notes[i]);
            sound.Add(new Tone
            {
                Waveform = Waveform.Square, Duty = 0.5, Frequency = f, Start = start, Duration = 0.05,
                Envelope = new Envelope(0.002, 0.05, 0.25, 0.12), Filter = SynthFilter.LowPass(7000), Gain = 0.3,
            });
            sound.Add(new Tone
            {
                Waveform = Waveform.Triangle, Frequency = f * 2, Start = start, Duration = 0.04,
                Envelope = new Envelope(0.002, 0.04, 0.3, 0.15), Gain = 0.2,
            });
        }
        return sound;
    }

    /// <summary>
    /// Each pickup's own sparkle, so a player hears what they took: a zip up for the faster orbit, a zap
    /// down for the laser, a whirl for the quick circle, a swelling chord for the size upgrade, a launch for
    /// the mega jump, a scatter of falling sparks for the projectiles.
    /// </summary>
    public static Sound PickupSound(PickupKind kind) => kind switch
    {
        // A quick run up the E major scale on a thin pulse.
        PickupKind.FastMovement => Arpeggio([88, 90, 92, 93, 95, 97, 100], 0.022, Waveform.Square, 0.25, 0.28),
        PickupKind.Laser => Arpeggio([96, 103], 0.05, Waveform.Square, 0.5, 0.22)
            .Add(new Tone
            {
                Waveform = Waveform.Saw, Frequency = 2600, EndFrequency = 280, SweepTime = 0.16,
                Duration = 0.12, Envelope = new Envelope(0.002, 0.1, 0.5, 0.08), Filter = SynthFilter.LowPass(6000, 900), Gain = 0.45,
            }),
        // Up and down and up again, wobbling.
        PickupKind.QuickCircle => Arpeggio([88, 95, 100, 95, 100, 107], 0.035, Waveform.Triangle, 0.5, 0.4, vibrato: 0.35),
        // C major swelling from the middle of the keyboard, held a little longer.
        PickupKind.SizeUpgrade => Arpeggio([72, 76, 79, 84, 88], 0.055, Waveform.Square, 0.5, 0.26, hold: 0.12)
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = Note.Frequency(60), Duration = 0.3, Envelope = new Envelope(0.05, 0.1, 0.7, 0.2), Gain = 0.35 }),
        PickupKind.MegaJump => Arpeggio([91, 96, 103], 0.04, Waveform.Square, 0.5, 0.22)
            .Add(new Tone
            {
                Waveform = Waveform.Sine, Frequency = 180, EndFrequency = 1500, SweepTime = 0.22,
                Duration = 0.2, Envelope = new Envelope(0.004, 0.15, 0.6, 0.1), Gain = 0.55,
            }),
        // Falling sparks over a puff of noise.
        PickupKind.Projectiles => Arpeggio([108, 103, 100, 96, 91, 88], 0.028, Waveform.Triangle, 0.5, 0.35)
            .Add(new Tone
            {
                Waveform = Waveform.Noise, Frequency = 0, Duration = 0.03,
                Envelope = new Envelope(0.002, 0.03, 1, 0.12), Filter = SynthFilter.HighPass(3000), Gain = 0.3,
            }),
        _ => PickupSound(),
    };

    /// <summary>Plucked notes one after the other, each doubled an octave up on a soft triangle.</summary>
    private static Sound Arpeggio(int[] notes, double step, Waveform waveform, double duty, double gain, double hold = 0.04, double vibrato = 0)
    {
        var sound = new Sound();
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * step;
            double f = Note.Frequency(notes[i]);
            sound.Add(new Tone
            {
                Waveform = waveform, Duty = duty, Frequency = f, Start = start, Duration = hold,
                Envelope = new Envelope(0.002, 0.05, 0.25, 0.12), Filter = SynthFilter.LowPass(7000),
                VibratoDepth = vibrato, VibratoRate = vibrato > 0 ? 14 : 0, Gain = gain,
            });
            sound.Add(new Tone
            {
                Waveform = Waveform.Triangle, Frequency = f * 2, Start = start, Duration = hold * 0.8,
                Envelope = new Envelope(0.002, 0.04, 0.3, 0.15), Gain = gain * 0.6,
            });
        }
        return sound;
    }

    // Bell partials on C6 (1, 2.76 and 5.4 times) ringing out, and a breath of noise sweeping up.
    public static Sound GateSound()
    {
        double f = Note.Frequency(84);
        return new Sound()
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = f, Duration = 0.01, Envelope = new Envelope(0.002, 0.01, 1, 0.5), Gain = 0.5 })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = f * 2.76, Duration = 0.01, Envelope = new Envelope(0.002, 0.01, 1, 0.3), Gain = 0.25 })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = f * 5.4, Duration = 0.01, Envelope = new Envelope(0.002, 0.01, 1, 0.15), Gain = 0.12 })
            .Add(new Tone
            {
                Waveform = Waveform.Noise, Frequency = 0, Duration = 0.12, SweepTime = 0.3,
                Envelope = new Envelope(0.1, 0.02, 1, 0.2), Filter = SynthFilter.BandPass(800, 6000, 2), Gain = 0.4,
            });
    }

    // B5 then E6, square with a sine double: the classic coin.
    public static Sound CoinSound() => new Sound()
        .Add(new Tone { Waveform = Waveform.Square, Duty = 0.5, Frequency = Note.Frequency(83), Duration = 0.05, Envelope = new Envelope(0.002, 0.03, 0.6, 0.02), Filter = SynthFilter.LowPass(6000), Gain = 0.3 })
        .Add(new Tone { Waveform = Waveform.Square, Duty = 0.5, Frequency = Note.Frequency(88), Start = 0.06, Duration = 0.12, Envelope = new Envelope(0.002, 0.05, 0.5, 0.15), Filter = SynthFilter.LowPass(6000), Gain = 0.3 })
        .Add(new Tone { Waveform = Waveform.Sine, Frequency = Note.Frequency(100), Start = 0.06, Duration = 0.1, Envelope = new Envelope(0.002, 0.05, 0.4, 0.15), Gain = 0.2 });

    // High noise cracking down over a short falling thump.
    public static Sound SmashSound() => new Sound()
        .Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 0, Duration = 0.03,
            Envelope = new Envelope(0.001, 0.03, 0.8, 0.12), Filter = SynthFilter.HighPass(2500), Gain = 0.6,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Triangle, Frequency = 300, EndFrequency = 70, SweepTime = 0.15,
            Duration = 0.05, Envelope = new Envelope(0.001, 0.05, 0.8, 0.12), Drive = 1.5, Gain = 0.6,
        })
        .Add(new Tone
        {
            Waveform = Waveform.Square, Duty = 0.25, Frequency = 1400, EndFrequency = 500, SweepTime = 0.08,
            Duration = 0.04, Envelope = new Envelope(0.001, 0.04, 0.5, 0.06), Filter = SynthFilter.LowPass(5000), Gain = 0.25,
        });

    // A few milliseconds of high sine and a click of noise.
    public static Sound ClickSound() => new Sound()
        .Add(new Tone { Waveform = Waveform.Sine, Frequency = 2200, Duration = 0.002, Envelope = new Envelope(0.0008, 0.002, 1, 0.02), Gain = 0.7 })
        .Add(new Tone
        {
            Waveform = Waveform.Noise, Frequency = 0, Duration = 0.001,
            Envelope = new Envelope(0.0005, 0.001, 1, 0.006), Filter = SynthFilter.HighPass(4000), Gain = 0.5,
        });

    // A5 for the counts, A6 held longer for "go".
    public static Sound CountdownSound(bool final)
    {
        double f = final ? 1760 : 880;
        double held = final ? 0.3 : 0.1;
        return new Sound()
            .Add(new Tone
            {
                Waveform = Waveform.Square, Duty = 0.5, Frequency = f, Duration = held,
                Envelope = new Envelope(0.003, 0.05, 0.6, 0.06), Filter = SynthFilter.LowPass(final ? 6000 : 4000), Gain = 0.5,
            })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = f, Duration = held, Envelope = new Envelope(0.003, 0.05, 0.7, 0.08), Gain = 0.5 });
    }
}
