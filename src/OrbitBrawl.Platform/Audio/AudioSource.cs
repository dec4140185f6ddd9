using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> starts <see cref="clip"/> on the main voice (from
/// the start, or from a position set through <see cref="PlaybackTime"/> beforehand); <see cref="PlayOneShot"/>
/// starts the clip on a voice of its own, so several overlap, each at the pitch the source had when it
/// started. Positions move on by what the output consumed, at real time whatever the game time scale.
///
/// Rules: <see cref="volume"/> is clamped to 0..1; <see cref="pitch"/> multiplies the playback speed
/// (2 = an octave up and twice as fast; 0 or less holds playback still); changing <see cref="clip"/> while
/// it plays stops it; a source on an inactive object, a disabled source and a destroyed one stop
/// everything and ignore play calls. With <see cref="playOnAwake"/> the clip starts at the source's first
/// update and each time it is enabled again, so code that runs at creation can still switch it off.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;

    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed multiplier.</summary>
    public float pitch = 1f;

    public bool loop;

    public bool playOnAwake = true;

    public bool mute;

    /// <summary>The mixer group it plays through: "Master", "Music", "Effects".</summary>
    public string outputGroup = AudioMixer.MasterGroup;

    // Run-time state.
    private AudioVoice main;
    private readonly AudioVoice[] oneShots = new AudioVoice[MaxOneShots];
    private long oneShotCounter;
    // False once a pass found no one-shot sounding, until the next one starts: most sources sit silent,
    // and their voices need not be looked through every frame.
    private bool oneShotsMaySound;
    private bool paused;
    private bool started;
    private AudioSystem? system;
    private string? resolvedGroupName;
    private AudioMixerGroup? resolvedGroup;
    private bool reportedInactivePlay;

    /// <summary>Whether the main voice is playing (not one-shots; not while paused).</summary>
    public bool IsPlaying => main.Active && !paused && main.Clip == clip && clip != null;

    /// <summary>Whether anything at all sounds from this source, one-shots included.</summary>
    public bool IsSounding
    {
        get
        {
            if (IsPlaying) return true;
            if (paused) return false;
            for (int i = 0; i < oneShots.Length; i++)
                if (oneShots[i].Active) return true;
            return false;
        }
    }

    /// <summary>
    /// The main voice's playback position in seconds. Setting it seeks (clamped to the clip), or, while
    /// stopped, sets where the next <see cref="Play"/> starts.
    /// </summary>
    public float PlaybackTime
    {
        get => clip != null && main.Clip == clip ? (float)(main.Position / clip.SampleRate) : 0f;
        set
        {
            if (clip == null || clip.Samples == 0) return;
            if (main.Clip != clip)
            {
                main.Active = false;
                main.Clip = clip;
            }
            double frame = float.IsFinite(value) ? Math.Clamp(value * (double)clip.SampleRate, 0, clip.Samples - 1) : 0;
            main.Position = frame;
        }
    }

    /// <summary>The volume as it is applied: clamped to 0..1, 0 when muted.</summary>
    internal float EffectiveVolume => mute || !float.IsFinite(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    internal float EffectivePitch => float.IsFinite(pitch) ? Math.Min(pitch, 8f) : 1f;

    public void Play()
    {
        if (!CanPlay() || clip == null || clip.Samples == 0) return;
        bool resumeFromSeek = main.Clip == clip && !main.Active;
        if (!resumeFromSeek) main.Position = 0;
        main.Clip = clip;
        main.Active = true;
        main.Loop = loop;
        main.Gain.Set(EffectiveVolume);
        paused = false;
    }

    /// <summary>Stops the main voice and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        main.Active = false;
        main.Position = 0;
        paused = false;
        for (int i = 0; i < oneShots.Length; i++) oneShots[i].Active = false;
    }

    /// <summary>Holds everything where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once on a voice of its own at <paramref name="volumeScale"/>
    /// times the source's volume. With all voices busy the oldest one-shot makes way.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || oneShotClip.Samples == 0 || !CanPlay()) return;
        int slot = 0;
        long oldest = long.MaxValue;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].Active)
            {
                slot = i;
                break;
            }
            if (oneShots[i].StartOrder < oldest)
            {
                oldest = oneShots[i].StartOrder;
                slot = i;
            }
        }
        ref var v = ref oneShots[slot];
        oneShotsMaySound = true;
        v.Clip = oneShotClip;
        v.Position = 0;
        v.Active = true;
        v.Loop = false;
        v.Pitch = EffectivePitch;
        v.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        v.StartOrder = ++oneShotCounter;
        v.Gain.Set(EffectiveVolume * v.VolumeScale);
    }

    protected internal override void OnEnable()
    {
        system ??= AudioSystem.For(Engine);
        system.Register(this);
        if (started && playOnAwake) Play();
    }

    protected internal override void OnStart()
    {
        started = true;
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    private bool CanPlay()
    {
        if (SceneObject != null && IsActiveAndEnabled) return true;
        if (!reportedInactivePlay)
        {
            reportedInactivePlay = true;
            SceneObject?.Engine.Log.Info("Audio source on " + (SceneObject?.Name ?? "(nothing)") + " is not active; it does not play");
        }
        return false;
    }

    /// <summary>Whether the main voice plays on: a clip swapped under it stops it, as a new clip is a new start.</summary>
    private bool MainVoiceGoesOn()
    {
        if (!main.Active) return false;
        if (main.Clip != clip)
        {
            main.Active = false;
            main.Position = 0;
            return false;
        }
        main.Loop = loop;
        return true;
    }

    /// <summary>Moves every sounding voice on as <see cref="MixInto"/> would, making no samples. Called by the audio system only.</summary>
    internal void Advance(long frames, int outputRate)
    {
        // Most sources sit silent between their sounds: nothing to move on.
        if (paused || (!main.Active && !oneShotsMaySound)) return;
        float gain = EffectiveVolume;
        if (MainVoiceGoesOn()) main.Advance(frames, EffectivePitch, gain, outputRate);
        if (!oneShotsMaySound) return;
        bool sounding = false;
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var v = ref oneShots[i];
            if (!v.Active) continue;
            v.Advance(frames, v.Pitch, gain * v.VolumeScale, outputRate);
            sounding |= v.Active;
        }
        oneShotsMaySound = sounding;
    }

    /// <summary>The mix: every sounding voice into its group's buffer. Called by the audio system only.</summary>
    internal bool MixInto(AudioMixer mixer, int frames, int outputRate, int rampFrames)
    {
        if (paused) return false;
        if (!ReferenceEquals(resolvedGroupName, outputGroup))
        {
            resolvedGroupName = outputGroup;
            resolvedGroup = mixer.FindGroup(outputGroup);
        }
        float[] buffer = resolvedGroup!.Buffer;
        float gain = EffectiveVolume;
        bool any = false;

        if (MainVoiceGoesOn())
        {
            main.MixInto(buffer, frames, EffectivePitch, gain, outputRate, rampFrames);
            any = true;
        }
        if (!oneShotsMaySound) return any;
        bool sounding = false;
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var v = ref oneShots[i];
            if (!v.Active) continue;
            v.MixInto(buffer, frames, v.Pitch, gain * v.VolumeScale, outputRate, rampFrames);
            any = true;
            sounding |= v.Active;
        }
        oneShotsMaySound = sounding;
        return any;
    }
}
