namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>Writes each log line to a text writer (standard error, or the runner's echo of the log); with <paramref name="errorsOnly"/>, only error lines.</summary>
public sealed class TextWriterSink(TextWriter writer, bool errorsOnly = false) : ILogSink
{
    public void Write(in LogLine line)
    {
        if (errorsOnly && line.Level != LogLevel.Error) return;
        writer.WriteLine(line.ToString());
    }
}
