namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// "Overdrive", the second arena track: B minor (the dominant's minor of the first track's E minor) at 140
/// beats a minute, a broken beat with a busy bass. The riff theme runs over Bm, G, D and A; the second theme
/// lifts to Em, G, A and F# with longer notes and open hats; a half-time break rests on pads before the riff
/// comes back an octave higher with the arpeggio against it, and the second theme closes with a harmony a
/// third below and a fill back to the top.
/// 40 bars: intro 4, riff 8, lift 8, break 4, riff 8, lift 8.
/// </summary>
internal static class Overdrive
{
    public static readonly MusicTrack Track = new("Overdrive", 140, 40, Compose);

    private static readonly Chord Bm = Chord.Of("Bm", "B1", "D3 F#3 B3 D4");
    private static readonly Chord G = Chord.Of("G", "G1", "D3 G3 B3 D4");
    private static readonly Chord D = Chord.Of("D", "D2", "D3 F#3 A3 D4");
    private static readonly Chord A = Chord.Of("A", "A1", "C#3 E3 A3 C#4");
    private static readonly Chord Em = Chord.Of("Em", "E2", "E3 G3 B3 E4");
    private static readonly Chord Fsharp = Chord.Of("F#", "F#1", "C#3 F#3 A#3 C#4");

    private static readonly Chord[] Riff = [Bm, G, D, A];
    private static readonly Chord[] Lift = [Em, G, A, Fsharp];

    private const string RiffTune =
        "B4/2 D5/2 F#5/2 B5/2 A5/2 F#5/2 D5/2 F#5/2 | G5/4 F#5/2 E5/2 D5/4 B4/4 | A4/2 D5/2 F#5/2 A5/2 G5/2 F#5/2 E5/2 D5/2 | E5/4 C#5/4 A4/4 C#5/4 | " +
        "B4/2 D5/2 F#5/2 B5/2 A5/2 F#5/2 D5/2 F#5/2 | G5/4 F#5/2 E5/2 D5/4 B4/4 | A4/2 D5/2 F#5/2 A5/2 G5/2 F#5/2 E5/2 D5/2 | E5/2 F#5/2 G5/2 A5/2 C#6/8";

    private const string LiftTune =
        "G5/6 F#5/2 E5/4 B4/4 | D5/6 E5/2 G5/8 | A5/4 G5/4 F#5/4 E5/4 | F#5/4 A#5/4 C#6/8 | " +
        "B5/6 A5/2 G5/4 E5/4 | D6/4 B5/4 G5/8 | C#6/4 B5/4 A5/4 G5/4 | F#5/12 ./4";

    // The same line a diatonic third lower, for the closing lift.
    private const string LiftHarmony =
        "E5/6 D5/2 C#5/4 G4/4 | B4/6 C#5/2 E5/8 | F#5/4 E5/4 D5/4 C#5/4 | C#5/4 F#5/4 A#5/8 | " +
        "G5/6 F#5/2 E5/4 C#5/4 | B5/4 G5/4 E5/8 | A5/4 G5/4 F#5/4 E5/4 | C#5/12 ./4";

    private const string BrokenKick = "x.....x...x.....";
    private const string BrokenKickAlt = "x.....x...x...x.";
    private const string Backbeat = "....x..g....x...";
    private const string Sixteens = "xgxgxgxgxgxgxgxg";

    private static void Compose(TrackWriter w)
    {
        var loop = w.Loop;

        // Intro: half-time kit and a pulsing bass, the pads closing in.
        for (int i = 0; i < 4; i++)
        {
            int bar = i;
            var chord = Riff[i];
            w.Drums(bar, "x.........x.....", i == 3 ? "........x...xxxx" : "........x.......", "x.x.x.x.x.x.x.x.");
            w.BassLine(bar, chord.Root, "R.R.R.R.R.R.R.R.", chord.Major, 0.85, brightness: 0.3 + i * 0.15);
            w.Pad(bar, 1, chord.Notes, 0.6, 800 + i * 200);
        }

        WriteRiff(w, 4, octaveUp: false);
        WriteLift(w, 12, harmony: false);

        // Break: half time, pads to the front, a riser into the riff.
        for (int i = 0; i < 4; i++)
        {
            int bar = 20 + i;
            var chord = Riff[i];
            w.Drums(bar, i < 3 ? "x..............." : "x.........x.x.x.", i < 3 ? "........x......." : "........x...xxxx", "..x...x...x...x.");
            w.BassLine(bar, chord.Root, "R-------5-------", chord.Major, 0.7, brightness: 0.2);
            w.Pad(bar, 1, chord.Notes, 1.1, 1700);
            w.Arpeggio(bar, chord.Notes, "0...1...2...3...", 0.6, transpose: 12);
        }
        MusicInstruments.Riser(loop, w.Time(22), w.BarSeconds * 2);

        WriteRiff(w, 24, octaveUp: true);
        WriteLift(w, 32, harmony: true);
    }

    private static void WriteRiff(TrackWriter w, int first, bool octaveUp)
    {
        MusicInstruments.Crash(w.Loop, w.Time(first));
        for (int i = 0; i < 8; i++)
        {
            int bar = first + i;
            var chord = Riff[i % 4];
            bool fill = i == 7;
            w.Drums(bar, i % 2 == 0 ? BrokenKick : BrokenKickAlt, fill ? "....x..g..x.xxxx" : Backbeat, i % 4 == 3 ? "xgxgxgxgxgxgxgog" : Sixteens);
            w.BassLine(bar, chord.Root, i % 2 == 0 ? "R.ROR.5.R.ROR.7." : "R.ROR.5.RR.O.5O.", chord.Major);
            w.Pad(bar, 1, chord.Notes, 0.55, 1300);
            if (octaveUp) w.Arpeggio(bar, chord.Notes, "3.2.1.0.3.2.1.2.", 0.55, transpose: 24);
        }
        w.Lead(first, RiffTune, octaveUp ? 0.8 : 0.9, transpose: octaveUp ? 12 : 0, pan: octaveUp ? 0.2 : -0.15);
    }

    private static void WriteLift(TrackWriter w, int first, bool harmony)
    {
        MusicInstruments.Crash(w.Loop, w.Time(first));
        for (int i = 0; i < 8; i++)
        {
            int bar = first + i;
            var chord = Lift[i % 4];
            bool last = i == 7;
            w.Drums(bar, last && harmony ? "x.....x...x.x.x." : BrokenKickAlt, last ? "....x.....xxxxxx" : Backbeat, "x.o.x.o.x.o.x.oo", clap: true);
            w.BassLine(bar, chord.Root, "R--.R--.R--.R.O.", chord.Major);
            w.Arpeggio(bar, chord.Notes, "0.1.2.3.2.3.1.2.", 0.7, transpose: 12);
            w.Pad(bar, 1, chord.Notes, 0.85, 1900);
        }
        w.Lead(first, LiftTune, 1.0);
        if (harmony) w.Lead(first, LiftHarmony, 0.5, pan: 0.35);
    }
}
