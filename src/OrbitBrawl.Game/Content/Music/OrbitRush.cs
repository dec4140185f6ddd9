namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// "Orbit Rush", the first arena track: E minor at 128 beats a minute, four on the floor. A filtered
/// bass riff and hats open it; the verse adds claps and a plucked arpeggio; a four-bar build rolls the
/// snare up into the chorus, where the lead sings over C, D, Em and the bright B of the harmonic minor;
/// a break drops the kick, and the second chorus doubles the lead an octave down over a busier arpeggio
/// before the intro comes round again.
/// 36 bars: intro 4, verse 8, build 4, chorus 8, break 4, chorus 8.
/// </summary>
internal static class OrbitRush
{
    public static readonly MusicTrack Track = new("Orbit Rush", 128, 36, Compose);

    private static readonly Chord Em = Chord.Of("Em", "E2", "E3 G3 B3 E4");
    private static readonly Chord C = Chord.Of("C", "C2", "E3 G3 C4 E4");
    private static readonly Chord G = Chord.Of("G", "G1", "D3 G3 B3 D4");
    private static readonly Chord D = Chord.Of("D", "D2", "D3 F#3 A3 D4");
    private static readonly Chord Am = Chord.Of("Am", "A1", "E3 A3 C4 E4");
    private static readonly Chord B = Chord.Of("B", "B1", "D#3 F#3 B3 D#4");

    private static readonly Chord[] Verse = [Em, C, G, D, Em, C, Am, B];
    private static readonly Chord[] Build = [Am, C, D, D];
    private static readonly Chord[] Chorus = [C, D, Em, Em, C, D, B, B];
    private static readonly Chord[] Break = [Em, C, G, D];

    private const string ChorusTune =
        "E5/2 G5/2 B5/4 A5/2 G5/2 E5/4 | F#5/2 A5/2 D6/4 C6/2 B5/2 A5/4 | B5/6 G5/2 E5/4 G5/4 | F#5/4 E5/4 D5/2 E5/6 | " +
        "E5/2 G5/2 B5/4 C6/2 B5/2 G5/4 | A5/2 B5/2 C6/4 D6/4 C6/4 | B5/4 A5/2 G5/2 F#5/4 D#5/4 | F#5/8 ./4 B4/2 D#5/2";

    private const string BuildTune = "./16 | ./16 | D5/2 ./2 D5/2 ./2 F#5/2 ./2 A5/2 ./2 | A5/4 B5/4 C6/4 D6/4";

    private const string BreakTune = "B5/8 G5/8 | E5/8 G5/4 E5/4 | D5/8 B4/8 | A4/4 D5/4 F#5/8";

    private const string FourOnFloor = "x...x...x...x...";
    private const string OffbeatHats = "..x...x...x...x.";
    private const string DriveHats = "gxoxgxoxgxoxgxox";
    private const string Backbeat = "....x.......x...";

    private static void Compose(TrackWriter w)
    {
        var loop = w.Loop;

        // Intro: kick, hats and the riff with its filter half closed; a fill into the verse.
        for (int i = 0; i < 4; i++)
        {
            int bar = i;
            var chord = Break[i];
            w.Drums(bar, FourOnFloor, i == 3 ? "............x.xx" : null, i < 2 ? OffbeatHats : DriveHats);
            w.BassLine(bar, chord.Root, "R.RR.RO.R.RR.O5.", chord.Major, 0.9, brightness: 0.25 + i * 0.12);
            w.Pad(bar, 1, chord.Notes, 0.5, 700 + i * 150);
        }

        // Verse: claps on two and four, arpeggio and pads.
        for (int i = 0; i < 8; i++)
        {
            int bar = 4 + i;
            var chord = Verse[i];
            bool fill = i == 3 || i == 7;
            w.Drums(bar, i == 7 ? "x...x...x...x.x." : FourOnFloor, fill ? "....x.......x.gx" : Backbeat, DriveHats, clap: true);
            w.BassLine(bar, chord.Root, i % 2 == 0 ? "R.RR.RO.R.RR.O5." : "R.RR.RO.R.R5.7O.", chord.Major);
            w.Arpeggio(bar, chord.Notes, "0.1.2.3.2.1.3.2.", 0.8, transpose: 12);
            w.Pad(bar, 1, chord.Notes, 0.7, 1200);
        }
        MusicInstruments.Crash(loop, w.Time(4));

        // Build: the snare rolls tighter each bar and a riser swells; the kick steps out for the last beats.
        string[] rolls = ["x...x...x...x...", "x.x.x.x.x.x.x.x.", "xxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxx"];
        for (int i = 0; i < 4; i++)
        {
            int bar = 12 + i;
            var chord = Build[i];
            w.Drums(bar, i == 3 ? "x...x...x......." : FourOnFloor, null, i < 2 ? OffbeatHats : DriveHats);
            w.Steps(bar, rolls[i], (t, _) => MusicInstruments.Snare(loop, t, 0.35 + 0.15 * i + (t - w.Time(bar)) / w.BarSeconds * 0.15));
            w.BassLine(bar, chord.Root, i < 3 ? "R.R.R.R.R.R.R.R." : "R.R.R.R.RRRRRRRR", chord.Major, 0.9, brightness: 0.5 + i * 0.15);
            w.Pad(bar, 1, chord.Notes, 0.6 + i * 0.1, 900 + i * 300);
        }
        MusicInstruments.Riser(loop, w.Time(14), w.BarSeconds * 2);
        w.Lead(12, BuildTune, 0.8);

        // Chorus, twice around a break: the second time the lead goes up an octave over a busier arpeggio.
        WriteChorus(w, 16, doubled: false);
        for (int i = 0; i < 4; i++)
        {
            int bar = 24 + i;
            var chord = Break[i];
            w.Drums(bar, i == 3 ? "..........x.x.x." : null, i == 3 ? "............xxxx" : null, OffbeatHats);
            w.BassLine(bar, chord.Root, "R-------R---5---", chord.Major, 0.8, brightness: 0.3);
            w.Arpeggio(bar, chord.Notes, "0.1.2.3.1.2.3.2.", 0.7, transpose: 12);
            w.Pad(bar, 1, chord.Notes, 1.0, 1500);
        }
        w.Lead(24, BreakTune, 0.55, pan: 0.2);
        MusicInstruments.Riser(loop, w.Time(26), w.BarSeconds * 2, 0.8);
        WriteChorus(w, 28, doubled: true);
    }

    private static void WriteChorus(TrackWriter w, int first, bool doubled)
    {
        MusicInstruments.Crash(w.Loop, w.Time(first));
        for (int i = 0; i < 8; i++)
        {
            int bar = first + i;
            var chord = Chorus[i];
            bool last = i == 7;
            w.Drums(bar, FourOnFloor, last ? "....x.......xgxx" : Backbeat, DriveHats, clap: true);
            w.BassLine(bar, chord.Root, i % 2 == 0 ? "R.RO.RO.R.RO.R5O" : "R.RO.RO.R.R5.7O.", chord.Major);
            w.Arpeggio(bar, chord.Notes, doubled ? "0123210301232103" : "0.1.2.3.2.1.3.2.", doubled ? 0.5 : 0.6, transpose: 12);
            w.Pad(bar, 1, chord.Notes, 0.9, 1800);
        }
        w.Lead(first, ChorusTune, 1.0);
        if (doubled) w.Lead(first, ChorusTune, 0.5, transpose: -12, pan: 0.35);
    }
}
