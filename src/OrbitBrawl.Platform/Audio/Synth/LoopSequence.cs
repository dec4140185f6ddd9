namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>
/// Music as placed tones, made in stereo as a loop of exactly <see cref="Frames"/> frames. It is made a
/// stretch at a time, front to back (<see cref="IClipGenerator"/>), so it can play while the rest is still
/// being made. A tone that rings past the end is heard again from the top: its tail is laid over the
/// beginning, so the last frame runs on into the first without a step. Each tone is panned with constant
/// power; the sum is scaled by <see cref="Gain"/> and held under <see cref="CeilingDecibels"/> by a soft
/// knee, so no frame ever peaks above it. The tones may be added up front or by a composer that runs when
/// the first stretch is made, off the main thread.
/// </summary>
public sealed class LoopSequence : IClipGenerator
{
    /// <summary>Where the soft knee starts, as a share of the ceiling.</summary>
    public const double KneeShare = 0.75;

    private readonly List<Placed> added = new();
    private readonly List<Placed> events = new();
    private Action<LoopSequence>? compose;
    private bool prepared;
    private Playing[] playing = new Playing[64];
    private int playingCount;
    private int nextEvent;
    private int nextFrame;

    public LoopSequence(int sampleRate, double lengthSeconds, Action<LoopSequence>? compose = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (!(lengthSeconds > 0) || !double.IsFinite(lengthSeconds)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A loop lasts a positive number of seconds.");
        SampleRate = sampleRate;
        LengthSeconds = lengthSeconds;
        Frames = (int)Math.Round(lengthSeconds * sampleRate);
        this.compose = compose;
    }

    public int SampleRate { get; }

    public double LengthSeconds { get; }

    public int Frames { get; }

    public double Gain { get; set; } = 1;

    public double CeilingDecibels { get; set; } = -1.2;

    /// <summary>Tones added so far.</summary>
    public int Count => added.Count;

    /// <summary>
    /// Places <paramref name="tone"/> (its <see cref="Tone.Start"/> within the loop) at <paramref name="pan"/>
    /// (-1 left, 0 centre, 1 right). A tone placed past the end (an echo of the last note) starts that far
    /// into the top instead; a tail may ring past the end by up to one whole loop.
    /// </summary>
    public LoopSequence Add(Tone tone, double pan = 0)
    {
        ArgumentNullException.ThrowIfNull(tone);
        if (prepared) throw new InvalidOperationException("The loop is already being made.");
        if (!(tone.Start >= 0 && tone.Start < 2 * LengthSeconds)) throw new ArgumentOutOfRangeException(nameof(tone), tone.Start, "A tone starts inside the loop, or less than one loop past it.");
        if (tone.Start >= LengthSeconds) tone = tone with { Start = tone.Start - LengthSeconds };
        if ((int)Math.Round(tone.Start * SampleRate) >= Frames) tone = tone with { Start = 0 };
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        added.Add(new Placed((int)Math.Round(tone.Start * SampleRate), tone, (float)Math.Cos(angle), (float)Math.Sin(angle), unchecked(added.Count * 104_729 + 17)));
        return this;
    }

    /// <summary>A pending stereo clip of the loop's length, for <see cref="AudioSystem.RenderInBackground"/>.</summary>
    public AudioClip CreatePendingClip(string name) => AudioClip.Pending(name, SampleRate, 2, Frames);

    /// <summary>The whole loop made now, on this thread.</summary>
    public AudioClip ToClip(string name)
    {
        var clip = CreatePendingClip(name);
        ClipMaker.MakeNow(clip, this);
        return clip;
    }

    public void Generate(Span<float> interleaved, int firstFrame)
    {
        if (firstFrame != nextFrame) throw new InvalidOperationException("A loop is made front to back in one pass.");
        Prepare();
        int frames = interleaved.Length / 2;
        int end = firstFrame + frames;
        interleaved.Clear();

        while (nextEvent < events.Count && events[nextEvent].StartFrame < end)
        {
            var e = events[nextEvent++];
            var voice = new ToneVoice(e.Tone, SampleRate, e.Seed);
            // Joined part-way: a tail from before the top, or a stretch that began after the tone did.
            if (e.StartFrame < firstFrame) voice.Skip(firstFrame - e.StartFrame);
            if (voice.IsDone) continue;
            if (playingCount == playing.Length) Array.Resize(ref playing, playing.Length * 2);
            playing[playingCount++] = new Playing { Voice = voice, StartFrame = e.StartFrame, Left = e.Left, Right = e.Right };
        }

        for (int p = 0; p < playingCount; p++)
        {
            ref var v = ref playing[p];
            int at = v.StartFrame + v.Voice.Position - firstFrame;
            while (at < frames && !v.Voice.IsDone)
            {
                float s = (float)v.Voice.Next();
                interleaved[at * 2] += s * v.Left;
                interleaved[at * 2 + 1] += s * v.Right;
                at++;
            }
            if (v.Voice.IsDone)
            {
                playing[p] = playing[--playingCount];
                p--;
            }
        }

        double ceiling = Math.Pow(10, CeilingDecibels / 20);
        for (int i = 0; i < interleaved.Length; i++) interleaved[i] = SoftCeiling(interleaved[i] * Gain, ceiling);
        nextFrame = end;
    }

    /// <summary>Untouched below the knee, then bending smoothly towards the ceiling, never past it.</summary>
    public static float SoftCeiling(double x, double ceiling)
    {
        double knee = KneeShare * ceiling;
        double a = Math.Abs(x);
        if (a <= knee) return (float)x;
        if (double.IsNaN(a)) return 0f;
        double room = ceiling - knee;
        double bent = knee + room * Math.Tanh((a - knee) / room);
        return (float)(x < 0 ? -bent : bent);
    }

    private void Prepare()
    {
        if (prepared) return;
        var composer = compose;
        compose = null;
        composer?.Invoke(this);
        prepared = true;
        foreach (var p in added)
        {
            events.Add(p);
            // The part that rings past the end, again from the top, one loop earlier.
            if (p.StartFrame + (long)Math.Ceiling((p.Tone.End - p.Tone.Start) * SampleRate) > Frames) events.Add(p with { StartFrame = p.StartFrame - Frames });
        }
        events.Sort(static (a, b) => a.StartFrame.CompareTo(b.StartFrame));
    }

    private readonly record struct Placed(int StartFrame, Tone Tone, float Left, float Right, int Seed);

    private struct Playing
    {
        public ToneVoice Voice;
        public int StartFrame;
        public float Left;
        public float Right;
    }
}
