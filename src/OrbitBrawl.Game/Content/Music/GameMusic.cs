using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Content.Music;

/// <summary>
/// The game's music, made in code: the calm menu track and the two arena tracks. Each is a pending clip
/// of its full length from the moment it is asked for, made in the background at the output's rate so
/// start-up never waits; with a silent output nothing is made and the tracks play as silence with the
/// same timing (the music manager cannot tell).
/// </summary>
internal sealed class GameMusic
{
    private GameMusic(int sampleRate, AudioSystem? audio)
    {
        Menu = Make(MenuTheme.Track, sampleRate, audio);
        OrbitRush = Make(Music.OrbitRush.Track, sampleRate, audio);
        Overdrive = Make(Music.Overdrive.Track, sampleRate, audio);
    }

    /// <summary>"Drift": the menu's track.</summary>
    public AudioClip Menu { get; }

    /// <summary>"Orbit Rush": the first arena track.</summary>
    public AudioClip OrbitRush { get; }

    /// <summary>"Overdrive": the second arena track.</summary>
    public AudioClip Overdrive { get; }

    /// <summary>The arena's playlist, in order.</summary>
    public AudioClip[] ArenaTracks => [OrbitRush, Overdrive];

    public AudioClip[] MenuTracks => [Menu];

    /// <summary>The engine's music, queued to be made the first time anything asks.</summary>
    public static GameMusic For(Engine engine)
    {
        var music = engine.GetService<GameMusic>();
        if (music == null)
        {
            var audio = AudioSystem.For(engine);
            music = new GameMusic(audio.SampleRate, audio);
            engine.RegisterService(music);
        }
        return music;
    }

    /// <summary>Every track, for tools that make them whole (the WAV export, the benchmark).</summary>
    public static IReadOnlyList<MusicTrack> Tracks { get; } = [MenuTheme.Track, Music.OrbitRush.Track, Music.Overdrive.Track];

    private static AudioClip Make(MusicTrack track, int sampleRate, AudioSystem? audio)
    {
        var loop = track.Create(sampleRate);
        var clip = loop.CreatePendingClip(track.Name);
        audio?.RenderInBackground(clip, loop);
        return clip;
    }
}
