using OrbitBrawl.Platform.Audio.Synth;

namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// One of the game's tracks: its name, tempo and length in bars of 4/4, and the composer that writes it
/// bar by bar. <see cref="Create"/> gives the loop, composed when its first stretch is made.
/// </summary>
internal sealed record MusicTrack(string Name, double Bpm, int Bars, Action<TrackWriter> Compose)
{
    public double Length => TrackWriter.Length(Bars, Bpm);

    public LoopSequence Create(int sampleRate) => new(sampleRate, Length, loop => Compose(new TrackWriter(loop, Bpm)));
}
