namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>How serious a debug log line is.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the debug log, as it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => (Level == LogLevel.Error ? "ERROR " : "") + Text;
}

/// <summary>Somewhere log lines go: standard error, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The game's debug log: plain text lines at information or error level, handed to every sink in the
/// order the sinks were added. Writing never throws: a sink that fails is dropped with one line on
/// standard error, so a full disk cannot take the game down.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public void Write(in LogLine line)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(line);
            }
            catch (Exception e)
            {
                var broken = sinks[i];
                sinks.RemoveAt(i--);
                try
                {
                    Console.Error.WriteLine("ERROR log sink " + broken.GetType().Name + " failed and was removed: " + e.Message);
                }
                catch (IOException)
                {
                    // Nowhere left to say it.
                }
            }
        }
    }
}

/// <summary>Keeps every line in memory: the headless report and the tests read them back.</summary>
public sealed class MemorySink : ILogSink
{
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();

    public void Write(in LogLine line)
    {
        lock (gate) lines.Add(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if (l.Text == text) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
