using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// The engine's sound: mixes every playing <see cref="AudioSource"/> into stereo float through the
/// <see cref="Mixer"/>'s groups, the listener's <see cref="MasterVolume"/> and a soft limiter, and pumps
/// the output once a frame in the draw phase. Positions move on only as the output takes samples, so a
/// silent output (which takes real time's worth) keeps them in step with real time as a device would.
/// Mixing works on preallocated buffers in chunks of <see cref="ChunkFrames"/>: nothing allocates per frame.
/// </summary>
public sealed class AudioSystem : IAudioRenderer, IFrameSystem, IDisposable
{
    public const int ChunkFrames = 1024;

    /// <summary>How long gain changes take to glide in, so they do not click.</summary>
    public const double SmoothingSeconds = 0.005;

    // The limiter leaves everything below this alone and bends what is above smoothly towards 1.
    private const float LimiterKnee = 0.8f;

    private readonly List<AudioSource> sources = new();
    private readonly int rampFrames;
    private GainRamp masterRamp = new(1f);
    private float masterVolume = 1f;

    private readonly DebugLog log;
    private readonly ClipMaker maker = new();

    private AudioSystem(Engine engine, IAudioOutput output)
    {
        log = engine.Log;
        Output = output;
        Random = new RandomSource(unchecked(engine.Seed ^ RandomSalt));
        Mixer = new AudioMixer(engine.Log);
        rampFrames = Math.Max(1, (int)Math.Round(output.SampleRate * SmoothingSeconds));
    }

    /// <summary>
    /// Builds the audio system, registers it as an engine service and adds it to the frame. A null
    /// output means no device: a <see cref="SilentAudioOutput"/> on the engine's clock.
    /// </summary>
    public static AudioSystem Install(Engine engine, IAudioOutput? output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<AudioSystem>() != null) throw new InvalidOperationException("This engine already has an audio system.");
        var system = new AudioSystem(engine, output ?? new SilentAudioOutput(engine.Clock));
        engine.RegisterService(system);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The engine's audio system; an engine that has none (headless runs, tests) gets a silent one.</summary>
    public static AudioSystem For(Engine engine) => engine.GetService<AudioSystem>() ?? Install(engine, null);

    // Keeps the sound's sequence apart from the game's for the same run seed.
    private const int RandomSalt = 0x50D1C0DE;

    public IAudioOutput Output { get; }

    /// <summary>
    /// Random numbers for sound choices (tracks, pitches, clips), seeded from the run's seed: what sound
    /// draws never moves the game's own sequence, so a match replays the same with any music.
    /// </summary>
    public RandomSource Random { get; }

    public AudioMixer Mixer { get; }

    public int SampleRate => Output.SampleRate;

    /// <summary>The listener's master volume, 0..1, applied after the mixer.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Has a pending clip made in the background (<see cref="ClipMaker"/>), so nothing waits for it; true
    /// when it was queued. With a silent output nobody would hear the samples, so they are not made and the
    /// clip plays as silence of its full length, with the same timing.
    /// </summary>
    public bool RenderInBackground(AudioClip clip, IClipGenerator generator)
    {
        if (Output.IsSilent) return false;
        maker.Queue(clip, generator);
        return true;
    }

    /// <summary>Blocks until the background clips are made (tools and tests); false when the time ran out.</summary>
    public bool WaitForBackgroundClips(TimeSpan timeout) => maker.WaitUntilDone(timeout);

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw) return;
        while (maker.TakeFailure() is { } failure) log.Error(failure);
        Output.Pump(this);
    }

    public void Render(Span<float> interleavedStereo)
    {
        while (interleavedStereo.Length >= 2)
        {
            int frames = Math.Min(ChunkFrames, interleavedStereo.Length / 2);
            RenderChunk(interleavedStereo[..(frames * 2)], frames);
            interleavedStereo = interleavedStereo[(frames * 2)..];
        }
        interleavedStereo.Clear();
    }

    public void Advance(long frames)
    {
        if (frames <= 0) return;
        int rate = Output.SampleRate;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(frames, rate);
        // Unheard, the gains are where they were sent at once; a duck still runs its course on the clock.
        var groups = Mixer.Groups;
        float seconds = frames / (float)rate;
        for (int g = 0; g < groups.Count; g++)
        {
            groups[g].AdvanceDuck(seconds);
            groups[g].Ramp.Set(groups[g].TargetGain * groups[g].DuckGain);
        }
        masterRamp.Set(masterVolume);
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        var groups = Mixer.Groups;
        int samples = frames * 2;
        for (int g = 0; g < groups.Count; g++) Array.Clear(groups[g].Buffer, 0, samples);

        bool any = false;
        for (int i = 0; i < sources.Count; i++)
            any |= sources[i].MixInto(Mixer, frames, Output.SampleRate, rampFrames);

        float seconds = frames / (float)Output.SampleRate;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            group.AdvanceDuck(seconds);
            group.Ramp.Aim(group.TargetGain * group.DuckGain, rampFrames);
        }
        masterRamp.Aim(masterVolume, rampFrames);

        if (!any)
        {
            // Nothing sounds: skip the work, but let the gains arrive where they were sent.
            for (int g = 0; g < groups.Count; g++) groups[g].Ramp.Set(groups[g].TargetGain * groups[g].DuckGain);
            masterRamp.Set(masterVolume);
            output.Clear();
            return;
        }

        // Children before parents: each group's buffer, at its gain, goes into its parent's.
        for (int g = groups.Count - 1; g > 0; g--)
        {
            var group = groups[g];
            float[] from = group.Buffer;
            float[] to = group.Parent!.Buffer;
            for (int i = 0; i < samples; i += 2)
            {
                float gain = group.Ramp.Next();
                to[i] += from[i] * gain;
                to[i + 1] += from[i + 1] * gain;
            }
        }

        float[] master = Mixer.Master.Buffer;
        ref var masterGroupRamp = ref Mixer.Master.Ramp;
        for (int i = 0; i < samples; i += 2)
        {
            float gain = masterGroupRamp.Next() * masterRamp.Next();
            output[i] = Limit(master[i] * gain);
            output[i + 1] = Limit(master[i + 1] * gain);
        }
    }

    /// <summary>Soft knee: untouched below the knee, bending smoothly to never pass ±1.</summary>
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        if (float.IsNaN(a)) return 0f;
        const float room = 1f - LimiterKnee;
        float bent = LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room);
        return x < 0 ? -bent : bent;
    }

    public void Dispose()
    {
        maker.Dispose();
        Output.Dispose();
    }
}
