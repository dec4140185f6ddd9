namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>Writes each log line to a text writer: standard error, or the runner's echo of the log.</summary>
public sealed class TextWriterSink(TextWriter writer) : ILogSink
{
    public void Write(in LogLine line) => writer.WriteLine(line.ToString());
}
