using System.Globalization;

namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// The little language the tracks are written in. Pitches are names with an octave ("E4", "F#3", "Bb5";
/// C4 is MIDI 60). A phrase is a line of notes, each a pitch (or "." for a rest) and a length in
/// sixteenths after a slash ("E5/4 G5/2 ./2"); "|" marks bars for the reader and is skipped. A step line
/// has one character per sixteenth, for drums, bass and arpeggios.
/// </summary>
internal static class MusicNotation
{
    public readonly record struct PhraseNote(int Step, int Length, int Midi);

    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The MIDI number of a pitch name.</summary>
    public static int Midi(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException("\"" + name + "\" is not a pitch.");
        int semitone = LetterSemitones[letter - 'A'];
        int i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException("\"" + name + "\" has no octave.");
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>Several pitch names separated by spaces ("E3 G3 B3").</summary>
    public static int[] Chord(string names)
    {
        var parts = names.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) result[i] = Midi(parts[i]);
        return result;
    }

    /// <summary>The notes of a phrase with their start steps (rests leave gaps).</summary>
    public static List<PhraseNote> Phrase(string phrase)
    {
        var notes = new List<PhraseNote>();
        int step = 0;
        foreach (var token in phrase.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int slash = token.IndexOf('/');
            if (slash < 0 || !int.TryParse(token.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length < 1)
                throw new FormatException("\"" + token + "\" needs a length in sixteenths, like E5/4.");
            string pitch = token[..slash];
            if (pitch != ".") notes.Add(new PhraseNote(step, length, Midi(pitch)));
            step += length;
        }
        return notes;
    }

    /// <summary>
    /// Checks that every bar of a phrase (the stretches between "|") lasts a whole bar of sixteenths, so a
    /// slip in the data shows as an error rather than as a tune that drifts off the beat.
    /// </summary>
    public static void CheckBars(string phrase, int stepsPerBar)
    {
        var bars = phrase.Split('|');
        for (int i = 0; i < bars.Length; i++)
        {
            int steps = 0;
            foreach (var note in Phrase(bars[i] + " C0/1")) steps = note.Step;
            if (steps != stepsPerBar)
                throw new FormatException("Bar " + (i + 1) + " of \"" + phrase + "\" lasts " + steps + " sixteenths, not " + stepsPerBar + ".");
        }
    }
}
