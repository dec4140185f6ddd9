namespace OrbitBrawl.Game.Content.Music;

/// <summary>A chord as a track uses it: the bass root, the voicing the pads and arpeggios play, and whether its third is major.</summary>
internal sealed record Chord(string Name, int Root, int[] Notes, bool Major)
{
    /// <summary>"Em", root "E2", voicing "G3 B3 D4 E4"; the name tells major from minor (a lower-case "m" not followed by "aj").</summary>
    public static Chord Of(string name, string root, string voicing)
    {
        int m = name.IndexOf('m', StringComparison.Ordinal);
        bool minor = m > 0 && !name.AsSpan(m).StartsWith("maj", StringComparison.Ordinal);
        return new Chord(name, MusicNotation.Midi(root), MusicNotation.Chord(voicing), !minor);
    }
}
