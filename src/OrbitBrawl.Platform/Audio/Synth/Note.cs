namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>Pitches by MIDI note number (60 = middle C, 69 = A 440 Hz), for writing tunes as numbers.</summary>
public static class Note
{
    public const int C4 = 60;
    public const int A4 = 69;

    public static double Frequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - A4) / 12.0);

    /// <summary>Seconds in <paramref name="beats"/> beats at <paramref name="bpm"/> beats a minute.</summary>
    public static double Beats(double beats, double bpm) => beats * 60.0 / bpm;
}
