using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>Writes each log line to a text writer; the runner echoes the log to its standard error with it.</summary>
public sealed class TextWriterSink(TextWriter writer) : ILogSink
{
    public void Write(in LogLine line) => writer.WriteLine(line.ToString());
}
