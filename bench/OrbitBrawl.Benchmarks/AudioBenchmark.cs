using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// A busy match's sound: ten car sources firing jump and kill one-shots at varied pitches and the music
/// manager playing the game's tracks shuffled with fades, all through the mixer at 48 kHz on the silent
/// output, the music ducked on every kill; time and bytes per frame, steady frames apart from the frames a
/// track changes in. Also how long the effects and each music track take to make (the music's cost per
/// second of audio).
/// </summary>
internal static class AudioBenchmark
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 20_000;
    private const float FadeSeconds = 2f;

    public static int Run(string[] args)
    {
        var made = Stopwatch.StartNew();
        var fx = SoundEffects.Create();
        double makeMs = made.Elapsed.TotalMilliseconds;

        // The music: each track made whole on this thread (in the game it is made in the background).
        var inv = CultureInfo.InvariantCulture;
        var tracks = new List<AudioClip>();
        foreach (var track in GameMusic.Tracks)
        {
            var timer0 = Stopwatch.StartNew();
            var clip = track.Create(SilentAudioOutput.DefaultSampleRate).ToClip(track.Name);
            tracks.Add(clip);
            double ms0 = timer0.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Format(inv, "music \"{0}\": {1:F1} s made in {2:F0} ms, {3:F2} ms per second of audio ({4:F0}x real time)",
                track.Name, clip.Length, ms0, ms0 / clip.Length, clip.Length * 1000 / ms0));
        }

        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        var audio = AudioSystem.Install(engine, null);
        var cars = new AudioSource[10];
        MusicManager manager = null!;
        engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < cars.Length; i++)
                cars[i] = e.CreateObject("Car" + i).Add(new AudioSource { outputGroup = AudioMixer.EffectsGroup, playOnAwake = false });
            var music = e.CreateObject("Music Manager");
            music.Add(new AudioSource { outputGroup = AudioMixer.MusicGroup, playOnAwake = false });
            manager = music.Add(new MusicManager());
            e.CreateObject("Playlist").Add(new MusicPlaylist { MusicList = [.. tracks], Shuffle = true, volume = 0.6f, FadeDuration = FadeSeconds });
        });
        engine.LoadSceneNow("Bench");

        int frame = 0;
        void Frame()
        {
            var car = cars[frame % cars.Length];
            car.pitch = 0.95f + 0.01f * (frame % 10);
            car.PlayOneShot(frame % 3 == 0 ? fx.Kill : fx.Jump);
            if (frame % 3 == 0) audio.Mixer.Duck(AudioMixer.MusicGroup, -4f, 0.1f, 0.5f);
            audio.Mixer.SetFloat("MusicVolume", -10f + (frame % 20) * 0.1f);
            clock.Advance(1.0 / 60.0);
            engine.RunFrame();
            frame++;
        }

        for (int i = 0; i < WarmUpFrames; i++) Frame();
        long steadyBytes = 0, changeBytes = 0;
        int steadyFrames = 0, changeFrames = 0, allocatingSteady = 0, starts = 0;
        double frameMs = 0;
        var timer = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            var clip = manager.Source.clip;
            float left = clip == null ? 0f : clip.Length - manager.Source.PlaybackTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            timer.Restart();
            Frame();
            frameMs += timer.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A track starting or ending, or its fade-out beginning, starts routines: that is no steady frame.
            bool change = manager.Source.clip != clip || !manager.Source.IsPlaying || manager.Source.PlaybackTime < 0.1f || Math.Abs(left - FadeSeconds) < 0.1f;
            if (manager.Source.clip != clip) starts++;
            if (change)
            {
                changeFrames++;
                changeBytes += bytes;
            }
            else
            {
                steadyFrames++;
                steadyBytes += bytes;
                if (bytes > 0) allocatingSteady++;
            }
        }

        Console.WriteLine(string.Format(inv, "effects made in {0:F1} ms", makeMs));
        Console.WriteLine(string.Format(inv, "frame with mixing and the music manager: {0:F4} ms ({1} frames, 800 output frames each)", frameMs / MeasuredFrames, MeasuredFrames));
        Console.WriteLine(string.Format(inv, "steady frames: {0} at {1:F2} bytes per frame ({2} allocating)", steadyFrames, steadyBytes / (double)Math.Max(1, steadyFrames), allocatingSteady));
        Console.WriteLine(string.Format(inv, "track changes: {0}, in {1} frames, {2:F0} bytes each", starts, changeFrames, changeBytes / (double)Math.Max(1, starts)));
        return allocatingSteady == 0 ? 0 : 1;
    }
}
