namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// "Drift", the menu's music: G major at 84 beats a minute, calm and warm. Pads and bells open it, a round
/// bass and a brushed groove join for the first theme, the second theme climbs higher over a plucked
/// arpeggio, and the close falls back to the opening chords, which lead round to the top again.
/// 24 bars: intro 4, theme A 8, theme B 8, close 4.
/// </summary>
internal static class MenuTheme
{
    public static readonly MusicTrack Track = new("Drift", 84, 24, Compose);

    private static readonly Chord Gmaj7 = Chord.Of("Gmaj7", "G2", "D3 F#3 B3 D4");
    private static readonly Chord G = Chord.Of("G", "G2", "D3 G3 B3 D4");
    private static readonly Chord DoverFsharp = Chord.Of("D/F#", "F#2", "D3 F#3 A3 D4");
    private static readonly Chord D = Chord.Of("D", "D2", "D3 F#3 A3 D4");
    private static readonly Chord Dsus4 = Chord.Of("Dsus4", "D2", "D3 G3 A3 D4");
    private static readonly Chord Em7 = Chord.Of("Em7", "E2", "D3 G3 B3 E4");
    private static readonly Chord Cmaj7 = Chord.Of("Cmaj7", "C2", "E3 G3 B3 E4");
    private static readonly Chord Am7 = Chord.Of("Am7", "A2", "C3 G3 A3 E4");
    private static readonly Chord Bm7 = Chord.Of("Bm7", "B1", "D3 F#3 A3 D4");
    private static readonly Chord GoverB = Chord.Of("G/B", "B1", "D3 G3 B3 D4");
    private static readonly Chord C = Chord.Of("C", "C2", "E3 G3 C4 E4");

    private static readonly Chord[] Intro = [Gmaj7, Em7, Cmaj7, Dsus4];
    private static readonly Chord[] ThemeA = [G, DoverFsharp, Em7, Cmaj7, G, DoverFsharp, Am7, D];
    private static readonly Chord[] ThemeB = [Cmaj7, D, Bm7, Em7, Am7, D, GoverB, C];

    private const string MelodyA =
        "B4/4 D5/4 G5/6 F#5/2 | E5/4 D5/4 A4/8 | G4/2 A4/2 B4/4 D5/4 E5/4 | D5/6 B4/2 G4/8 | " +
        "B4/4 D5/4 G5/4 A5/4 | F#5/6 E5/2 D5/8 | C5/4 E5/4 A5/4 G5/2 E5/2 | F#5/12 ./4";

    private const string MelodyB =
        "E5/4 G5/4 B5/8 | A5/4 F#5/4 D5/8 | D5/2 F#5/2 A5/4 B5/4 A5/4 | G5/12 ./4 | " +
        "E5/4 A5/4 C6/6 B5/2 | A5/4 F#5/4 D5/4 E5/4 | D5/8 B4/8 | C5/4 E5/4 D5/8";

    private static void Compose(TrackWriter w)
    {
        var loop = w.Loop;
        double echo = w.StepSeconds * 3;

        // Intro: pads and a slow bell figure.
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = Intro[bar];
            w.Pad(bar, 1, chord.Notes, 0.9, 1100);
            w.BassLine(bar, chord.Root, "R--------------- ", velocity: 0.7, soft: true);
            w.Figure(bar, chord.Notes, bar % 2 == 0 ? "3...2.....1....." : "3.....2...1...0.", (t, midi, _) => MusicInstruments.Bell(loop, t, midi, echo, 0.6), transpose: 12);
        }

        // Theme A: the groove comes in, the tune is a bell doubled by a soft lead.
        for (int i = 0; i < 8; i++)
        {
            int bar = 4 + i;
            var chord = ThemeA[i];
            w.Pad(bar, 1, chord.Notes, 0.8, 1300);
            w.BassLine(bar, chord.Root, i % 2 == 0 ? "R-------R---5---" : "R-------5---O---", chord.Major, 0.9, soft: true);
            bool lastOfPhrase = i == 7;
            w.Drums(bar,
                kick: "x.........x.....",
                snare: lastOfPhrase ? "........x...x.gg" : "........x.......",
                hats: null);
            w.Steps(bar, "..x...x...x...x.", (t, _) => MusicInstruments.Shaker(loop, t));
            w.Steps(bar, "x...x...x...x...", (t, _) => MusicInstruments.Shaker(loop, t, 0.55));
        }
        w.Melody(4, MelodyA, (t, held, midi) => MusicInstruments.Bell(loop, t, midi, echo, 0.9));
        w.Melody(4, MelodyA, (t, held, midi) => MusicInstruments.Lead(loop, t, held, midi, echo, 0.35, 0.1), transpose: -12);

        // Theme B: higher, with the arpeggio turning under it.
        for (int i = 0; i < 8; i++)
        {
            int bar = 12 + i;
            var chord = ThemeB[i];
            w.Pad(bar, 1, chord.Notes, 0.85, 1600);
            w.BassLine(bar, chord.Root, "R-----R-----5---", chord.Major, 0.95, soft: true);
            w.Arpeggio(bar, chord.Notes, i % 2 == 0 ? "0.1.2.3.2.1.2.3." : "0.2.1.3.2.3.1.2.", 0.55, transpose: 12);
            bool lastOfPhrase = i == 3 || i == 7;
            w.Drums(bar,
                kick: i % 4 == 3 ? "x.........x...x." : "x.........x.....",
                snare: lastOfPhrase ? "........x...xgxg" : "........x.......",
                hats: null);
            w.Steps(bar, "..x...x...x...x.", (t, _) => MusicInstruments.Shaker(loop, t));
            w.Steps(bar, "x.g.x.g.x.g.x.g.", (t, c) => MusicInstruments.Shaker(loop, t, c == 'g' ? 0.35 : 0.55));
        }
        w.Lead(12, MelodyB, 0.6, pan: 0.1);
        w.Melody(12, MelodyB, (t, held, midi) => MusicInstruments.Bell(loop, t, midi, echo, 0.45, -0.3), transpose: 12);

        // Close: the opening chords again, thinning out, the last one turning back to the top.
        for (int i = 0; i < 4; i++)
        {
            int bar = 20 + i;
            var chord = i == 3 ? D : Intro[i];
            w.Pad(bar, 1, chord.Notes, 0.9 - i * 0.05, 1200 - i * 100);
            w.BassLine(bar, chord.Root, "R-------R-------", chord.Major, 0.75, soft: true);
            w.Steps(bar, i < 2 ? "..x...x...x...x." : "..x.......x.....", (t, _) => MusicInstruments.Shaker(loop, t, 0.8));
            w.Steps(bar, "x.......x.......", (t, _) => MusicInstruments.Bell(loop, t, chord.Notes[^1] + 12, echo, 0.5));
        }
        w.Melody(20, "D5/8 B4/8 | G4/16 | E5/8 D5/8 | F#5/8 A5/8", (t, held, midi) => MusicInstruments.Bell(loop, t, midi, echo, 0.6, -0.2));
    }
}
