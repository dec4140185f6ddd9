namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>
/// The log of a headless run, kept in bounded memory however long the run: the first
/// <see cref="HeadCapacity"/> lines (start-up and the scene's first moments) and the last
/// <see cref="TailCapacity"/> (how it ended), with a count of every line and every error, and the first
/// error, which decides the run's verdict, kept whatever happened after it. Safe to use from several threads.
/// </summary>
public sealed class LogCapture : ILogSink
{
    public const int DefaultHead = 500;
    public const int DefaultTail = 1500;

    private readonly object gate = new();
    private readonly LogLine[] head;
    private readonly LogLine[] tail;
    private int headCount;
    private int tailStart;
    private int tailCount;
    private long lineCount;
    private long errorCount;
    private LogLine? firstError;

    public LogCapture(int headCapacity = DefaultHead, int tailCapacity = DefaultTail)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(headCapacity);
        ArgumentOutOfRangeException.ThrowIfNegative(tailCapacity);
        head = new LogLine[headCapacity];
        tail = new LogLine[tailCapacity];
    }

    public int HeadCapacity => head.Length;

    public int TailCapacity => tail.Length;

    /// <summary>Every line written, kept or not.</summary>
    public long LineCount
    {
        get { lock (gate) return lineCount; }
    }

    /// <summary>Every error line written, kept or not.</summary>
    public long ErrorCount
    {
        get { lock (gate) return errorCount; }
    }

    /// <summary>The first error line of the run, or null.</summary>
    public LogLine? FirstError
    {
        get { lock (gate) return firstError; }
    }

    /// <summary>Lines written between the kept head and the kept tail, and so not kept.</summary>
    public long LeftOut
    {
        get { lock (gate) return lineCount - headCount - tailCount; }
    }

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            lineCount++;
            if (line.Level == LogLevel.Error && errorCount++ == 0) firstError = line;
            if (headCount < head.Length)
            {
                head[headCount++] = line;
                return;
            }
            if (tail.Length == 0) return;
            if (tailCount < tail.Length)
            {
                tail[(tailStart + tailCount++) % tail.Length] = line;
                return;
            }
            tail[tailStart] = line;
            tailStart = (tailStart + 1) % tail.Length;
        }
    }

    /// <summary>The kept lines in the order they were written: the head, then the tail.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                var lines = new LogLine[headCount + tailCount];
                Array.Copy(head, lines, headCount);
                for (int i = 0; i < tailCount; i++) lines[headCount + i] = tail[(tailStart + i) % tail.Length];
                return lines;
            }
        }
    }
}
