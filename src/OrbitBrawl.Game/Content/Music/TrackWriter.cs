using OrbitBrawl.Platform.Audio.Synth;

namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// Writes a track bar by bar onto a loop at a tempo in 4/4: step lines for drums, bass and arpeggios, phrases
/// for melodies, held chords for pads. Bars count from 0; a step is a sixteenth.
/// </summary>
internal sealed class TrackWriter(LoopSequence loop, double bpm)
{
    public const int StepsPerBar = 16;

    public LoopSequence Loop { get; } = loop;

    public double Bpm { get; } = bpm;

    public double StepSeconds => 60.0 / Bpm / 4;

    public double BarSeconds => StepSeconds * StepsPerBar;

    /// <summary>The loop's length for a number of bars at a tempo.</summary>
    public static double Length(int bars, double bpm) => bars * StepsPerBar * 60.0 / bpm / 4;

    public double Time(int bar, double step = 0) => (bar * StepsPerBar + step) * StepSeconds;

    /// <summary>
    /// Calls <paramref name="hit"/> for every step of <paramref name="line"/> (one character per sixteenth,
    /// spaces ignored) that is not '.': with the step's time and its character.
    /// </summary>
    public void Steps(int bar, string line, Action<double, char> hit)
    {
        int step = 0;
        foreach (char c in line)
        {
            if (c == ' ') continue;
            if (c != '.') hit(Time(bar, step), c);
            step++;
        }
    }

    /// <summary>
    /// Drums from step lines: in the kick and snare lines 'x' is a hit and 'g' a ghost; in the hat line 'x'
    /// is closed, 'o' open and 'g' a soft closed one. Null lines leave that drum out.
    /// </summary>
    public void Drums(int bar, string? kick, string? snare, string? hats, bool clap = false)
    {
        if (kick != null) Steps(bar, kick, (t, c) => MusicInstruments.Kick(Loop, t, c == 'g' ? 0.55 : 1));
        if (snare != null)
        {
            Steps(bar, snare, (t, c) =>
            {
                double v = c == 'g' ? 0.35 : 1;
                if (clap && c != 'g') MusicInstruments.Clap(Loop, t, v);
                MusicInstruments.Snare(Loop, t, clap && c != 'g' ? 0.6 : v);
            });
        }
        if (hats != null)
        {
            Steps(bar, hats, (t, c) =>
            {
                if (c == 'o') MusicInstruments.OpenHat(Loop, t);
                else MusicInstruments.ClosedHat(Loop, t, c == 'g' ? 0.5 : 1);
            });
        }
    }

    /// <summary>
    /// A bass line from a step line over a root: 'R' the root, 'O' its octave, '5' the fifth, '7' the
    /// minor seventh, '3' the chord's third (minor unless <paramref name="major"/>); each note lasts until
    /// the next step that is not '-'.
    /// </summary>
    public void BassLine(int bar, int root, string line, bool major = false, double velocity = 1, double brightness = 1, bool soft = false)
    {
        var steps = line.Replace(" ", "", StringComparison.Ordinal);
        for (int i = 0; i < steps.Length; i++)
        {
            char c = steps[i];
            if (c is '.' or '-') continue;
            int length = 1;
            while (i + length < steps.Length && steps[i + length] == '-') length++;
            int midi = root + c switch
            {
                'O' => 12,
                '5' => 7,
                '7' => 10,
                '3' => major ? 4 : 3,
                _ => 0,
            };
            double held = length * StepSeconds * 0.9;
            if (soft) MusicInstruments.SoftBass(Loop, Time(bar, i), held, midi, velocity);
            else MusicInstruments.Bass(Loop, Time(bar, i), held, midi, velocity, brightness);
        }
    }

    /// <summary>A figure over a chord: each digit of the step line plays that note of <paramref name="chord"/> (0 the lowest) through <paramref name="play"/>.</summary>
    public void Figure(int bar, int[] chord, string line, Action<double, int, int> play, int transpose = 0)
    {
        Steps(bar, line, (t, c) =>
        {
            if (c is >= '0' and <= '9') play(t, chord[(c - '0') % chord.Length] + transpose, c - '0');
        });
    }

    /// <summary>An arpeggio of plucks; odd notes of the line ring a little longer.</summary>
    public void Arpeggio(int bar, int[] chord, string line, double velocity = 1, int transpose = 0) =>
        Figure(bar, chord, line, (t, midi, digit) => MusicInstruments.Pluck(Loop, t, midi, velocity, decay: 0.18 + 0.05 * (digit % 2)), transpose);

    /// <summary>A melody phrase from <paramref name="bar"/> on, played by <paramref name="play"/> (start, held seconds, pitch).</summary>
    public void Melody(int bar, string phrase, Action<double, double, int> play, int transpose = 0)
    {
        MusicNotation.CheckBars(phrase, StepsPerBar);
        foreach (var note in MusicNotation.Phrase(phrase))
            play(Time(bar, note.Step), note.Length * StepSeconds * 0.92, note.Midi + transpose);
    }

    /// <summary>The lead playing a phrase, echoing a dotted eighth later.</summary>
    public void Lead(int bar, string phrase, double velocity = 1, int transpose = 0, double pan = -0.15) =>
        Melody(bar, phrase, (t, held, midi) => MusicInstruments.Lead(Loop, t, held, midi, StepSeconds * 3, velocity, pan), transpose);

    public void Pad(int bar, double bars, int[] chord, double velocity = 1, double cutoff = 1500) =>
        MusicInstruments.Pad(Loop, Time(bar), bars * BarSeconds - 0.05, chord, velocity, cutoff);
}
