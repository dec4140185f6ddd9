namespace OrbitBrawl.Platform.Timing;

/// <summary>
/// The real time of each frame of a run, in whole microseconds. Written compactly (the count, then each
/// frame as the zig-zag varint of its difference from the frame before: a steady display's frames take one
/// or two bytes each); reading takes outside bytes and checks the count and every value.
/// </summary>
public sealed class FrameTimeTape
{
    /// <summary>Longest frame kept, in microseconds; a longer one (a debugger, a dragged window) is kept as this.</summary>
    public const int MaxMicroseconds = 10_000_000;

    /// <summary>
    /// Room a recording starts with, so the frames of a match go on the tape without the tape growing (and
    /// allocating 128 KB and more) in the middle of it: the longest measured ten-car match ran 127 s, which is
    /// 18,300 frames at the 144 a second the window holds to when it does not know the display's rate, and
    /// over 40,000 in an uncapped window. 65,536 is seven and a half minutes at 144 frames a second (256 KB).
    /// </summary>
    public const int RecordingCapacity = 65_536;

    private readonly List<int> micros;

    public FrameTimeTape(int capacity = 0) => micros = new List<int>(capacity);

    public int Count => micros.Count;

    /// <summary>Frame <paramref name="index"/>'s time in microseconds.</summary>
    public int this[int index] => micros[index];

    /// <summary>The time in seconds that whole microseconds stand for, the same double in every run.</summary>
    public static double Seconds(int microseconds) => microseconds / 1_000_000.0;

    /// <summary>Seconds rounded to whole microseconds, within 0 and <see cref="MaxMicroseconds"/>.</summary>
    public static int Quantise(double seconds) =>
        double.IsFinite(seconds) ? (int)Math.Clamp(Math.Round(seconds * 1_000_000.0), 0, MaxMicroseconds) : 0;

    public void Add(int microseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(microseconds);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(microseconds, MaxMicroseconds);
        micros.Add(microseconds);
    }

    public void Write(BinaryWriter w)
    {
        w.Write7BitEncodedInt(micros.Count);
        int last = 0;
        foreach (int m in micros)
        {
            int d = m - last;
            w.Write7BitEncodedInt((d << 1) ^ (d >> 31));
            last = m;
        }
    }

    /// <summary>Reads a tape of exactly <paramref name="frames"/> frames; throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static FrameTimeTape Read(BinaryReader r, int frames)
    {
        int count = r.Read7BitEncodedInt();
        if (count != frames) throw new InvalidDataException(count + " frame times for " + frames + " frames");
        var tape = new FrameTimeTape();
        tape.micros.Capacity = count;
        int last = 0;
        for (int i = 0; i < count; i++)
        {
            uint z = (uint)r.Read7BitEncodedInt();
            int d = (int)(z >> 1) ^ -(int)(z & 1);
            long m = (long)last + d;
            if (m < 0 || m > MaxMicroseconds) throw new InvalidDataException("a frame time out of range");
            last = (int)m;
            tape.micros.Add(last);
        }
        return tape;
    }
}

/// <summary>
/// Rounds every frame's measured time to whole microseconds and keeps it on a <see cref="FrameTimeTape"/>:
/// the frame runs on the rounded time, so a playback that gives the same microseconds repeats it exactly.
/// </summary>
public sealed class FrameTimeRecorder : IFrameTimeTap
{
    public FrameTimeTape Tape { get; } = new(FrameTimeTape.RecordingCapacity);

    public double FrameTime(double measured)
    {
        int micros = FrameTimeTape.Quantise(measured);
        Tape.Add(micros);
        return FrameTimeTape.Seconds(micros);
    }
}

/// <summary>Gives each frame the recorded time instead of the measured one; past the tape's end, the measured one.</summary>
public sealed class FrameTimePlayback(FrameTimeTape tape) : IFrameTimeTap
{
    private int next;

    public double FrameTime(double measured) => next < tape.Count ? FrameTimeTape.Seconds(tape[next++]) : measured;
}
