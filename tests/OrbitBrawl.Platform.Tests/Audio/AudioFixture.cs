using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Audio;

/// <summary>A test world with a silent audio system and one source to play with.</summary>
internal sealed class AudioFixture
{
    public const int Rate = SilentAudioOutput.DefaultSampleRate;

    public readonly TestWorld World;
    public readonly AudioSystem Audio;
    public AudioSource Source = null!;

    public AudioFixture()
    {
        World = new TestWorld();
        Audio = AudioSystem.For(World.Engine);
        World.WithScene(e =>
        {
            Source = e.CreateObject("Speaker").AddBehaviour<AudioSource>();
            Source.playOnAwake = false;
        });
    }

    public Engine Engine => World.Engine;

    /// <summary>Another source on an object of its own.</summary>
    public AudioSource AddSource(string name, string group)
    {
        var s = Engine.CreateObject(name).AddBehaviour<AudioSource>();
        s.playOnAwake = false;
        s.outputGroup = group;
        return s;
    }

    /// <summary>A steady level playing on the Music group and another on Effects, both started.</summary>
    public (AudioSource Music, AudioSource Effects) PlayMusicAndEffects(float music, float effects, double seconds)
    {
        var m = AddSource("Music", AudioMixer.MusicGroup);
        var e = AddSource("Effects", AudioMixer.EffectsGroup);
        m.clip = Constant(music, seconds);
        e.clip = Constant(effects, seconds);
        m.Play();
        e.Play();
        return (m, e);
    }

    /// <summary>Mixes <paramref name="frames"/> frames straight from the audio system.</summary>
    public float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Render(buffer);
        return buffer;
    }

    /// <summary>A clip holding one value throughout: its level shows up as-is in the mix.</summary>
    public static AudioClip Constant(float value, double seconds, int rate = Rate) =>
        new("dc", rate, 1, Enumerable.Repeat(value, (int)Math.Round(seconds * rate)).ToArray());
}
