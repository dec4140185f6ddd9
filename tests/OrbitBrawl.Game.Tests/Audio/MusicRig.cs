using OrbitBrawl.Game.Audio;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Audio;

/// <summary>
/// A music manager and playlists in small scenes on 0.02 s frames, with silent clips of chosen lengths
/// (the silent output moves their positions on in real time, as a device would).
/// </summary>
internal static class MusicRig
{
    public const double FrameTime = TestHost.FrameTime;

    public static AudioClip Clip(string name, double seconds) => new(name, SilentAudioOutput.DefaultSampleRate, 1, new float[(int)Math.Round(seconds * SilentAudioOutput.DefaultSampleRate)]);

    public static AudioClip[] Clips(int count, double seconds)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Clip("T" + i, seconds);
        return clips;
    }

    /// <summary>The manager's object as the game builds it: a music source and the manager.</summary>
    public static MusicManager AddManager(Engine engine, MusicManager? manager = null)
    {
        var o = engine.CreateObject("Music Manager");
        o.Add(new AudioSource { outputGroup = AudioMixer.MusicGroup, playOnAwake = false });
        return o.Add(manager ?? new MusicManager());
    }

    public static MusicPlaylist AddList(Engine engine, string name, MusicPlaylist list)
    {
        engine.CreateObject(name).Add(list);
        return list;
    }

    /// <summary>A host with scenes by name, the first loaded and started.</summary>
    public static HeadlessHost Start(params (string Name, Action<Engine> Build)[] scenes)
    {
        var host = TestHost.New(r =>
        {
            foreach (var (name, build) in scenes) r.Register(name, build);
        });
        Assert.True(host.LoadScene(scenes[0].Name));
        host.Step();
        return host;
    }

    /// <summary>A host whose one scene holds a manager and one playlist.</summary>
    public static HeadlessHost WithList(MusicPlaylist list, MusicManager? manager = null) =>
        Start(("Music", e =>
        {
            AddManager(e, manager);
            AddList(e, "Playlist", list);
        }));

    /// <summary>
    /// Runs <paramref name="seconds"/> and names each track as it starts (a new clip, or the same one from
    /// the top again).
    /// </summary>
    public static List<string> Starts(HeadlessHost host, double seconds)
    {
        var source = MusicManager.Instance!.Source;
        var starts = new List<string>();
        AudioClip? last = null;
        float lastTime = float.MaxValue;
        bool wasPlaying = false;
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i <= frames; i++)
        {
            if (source.IsPlaying && (!wasPlaying || source.clip != last || source.PlaybackTime < lastTime)) starts.Add(source.clip!.Name);
            wasPlaying = source.IsPlaying;
            last = source.clip;
            lastTime = source.PlaybackTime;
            host.Step();
        }
        return starts;
    }
}
