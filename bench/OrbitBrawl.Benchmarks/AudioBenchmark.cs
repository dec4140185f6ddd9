using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// A busy match's sound: ten car sources firing jump and kill one-shots at varied pitches, a looping music
/// source playing an arena track, all through the mixer at 48 kHz on the silent output, the music ducked
/// on every kill; mixing time and bytes per frame. Also how long the effects and each music track take to
/// make (the music's cost per second of audio).
/// </summary>
internal static class AudioBenchmark
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 20_000;

    public static int Run(string[] args)
    {
        var made = Stopwatch.StartNew();
        var fx = SoundEffects.Create();
        double makeMs = made.Elapsed.TotalMilliseconds;

        // The music: each track made whole on this thread (in the game it is made in the background).
        var inv = CultureInfo.InvariantCulture;
        AudioClip? track = null;
        foreach (var (name, create) in GameMusic.Tracks)
        {
            var timer0 = Stopwatch.StartNew();
            track = create(SilentAudioOutput.DefaultSampleRate).ToClip(name);
            double ms0 = timer0.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Format(inv, "music \"{0}\": {1:F1} s made in {2:F0} ms, {3:F2} ms per second of audio ({4:F0}x real time)",
                name, track.Length, ms0, ms0 / track.Length, track.Length * 1000 / ms0));
        }

        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions { Clock = clock });
        var audio = AudioSystem.Install(engine, null);
        var cars = new AudioSource[10];
        AudioSource music = null!;
        engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < cars.Length; i++)
            {
                cars[i] = e.CreateObject("Car" + i).AddBehaviour<AudioSource>();
                cars[i].outputGroup = AudioMixer.EffectsGroup;
                cars[i].playOnAwake = false;
            }
            music = e.CreateObject("Music").AddBehaviour<AudioSource>();
            music.clip = track;
            music.loop = true;
            music.outputGroup = AudioMixer.MusicGroup;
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
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame();
        double ms = timer.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Console.WriteLine(string.Format(inv, "effects made in {0:F1} ms", makeMs));
        Console.WriteLine(string.Format(inv, "frame with mixing: {0:F4} ms ({1} frames, 800 output frames each)", ms / MeasuredFrames, MeasuredFrames));
        Console.WriteLine(string.Format(inv, "allocated per frame: {0:F2} bytes", allocated / (double)MeasuredFrames));
        return allocated == 0 ? 0 : 1;
    }
}
