using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// What a headless run came to, taken at one moment: the scene, the frames and time run, the number of
/// active objects, the game's own sections and the log (all of it, or a long run's first and last lines). Written as JSON with a fixed key order
/// and "\n" line ends, so two identical runs give byte-identical files on any machine.
/// </summary>
public sealed class HeadlessReport
{
    internal static readonly IReadOnlySet<string> BuiltInKeys =
        new HashSet<string>(StringComparer.Ordinal) { "scene", "frames", "frameTime", "gameTime", "timeScale", "seed", "objects", "log" };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The report is read by people and tools, never embedded in a page: keep quotes and accents readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private HeadlessReport(string scene, int frames, double frameTime, double gameTime, float timeScale, int seed, int objects,
        IReadOnlyList<KeyValuePair<string, JsonElement>> sections, IReadOnlyList<string> log)
    {
        Scene = scene;
        Frames = frames;
        FrameTime = frameTime;
        GameTime = gameTime;
        TimeScale = timeScale;
        Seed = seed;
        Objects = objects;
        Sections = sections;
        Log = log;
    }

    public string Scene { get; }

    public int Frames { get; }

    public double FrameTime { get; }

    public double GameTime { get; }

    public float TimeScale { get; }

    public int Seed { get; }

    public int Objects { get; }

    public IReadOnlyList<KeyValuePair<string, JsonElement>> Sections { get; }

    /// <summary>The log lines as they print, errors marked.</summary>
    public IReadOnlyList<string> Log { get; }

    /// <summary>Takes the report now; the game's sections are written now too, so later frames cannot change it.</summary>
    public static HeadlessReport From(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sections = new List<KeyValuePair<string, JsonElement>>(host.ReportSections.Count);
        foreach (var (name, write) in host.ReportSections.All)
            sections.Add(new(name, CaptureSection(name, write, host)));
        var log = LogOf(host.CapturedLog);
        return new HeadlessReport(host.ActiveSceneName, host.FramesRun, host.FrameTime, host.GameTime, host.Engine.Time.TimeScale,
            host.Seed, host.ActiveObjectCount, sections, log);
    }

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("scene", Scene);
        writer.WriteNumber("frames", Frames);
        writer.WriteNumber("frameTime", FrameTime);
        writer.WriteNumber("gameTime", GameTime);
        writer.WriteNumber("timeScale", TimeScale);
        writer.WriteNumber("seed", Seed);
        writer.WriteNumber("objects", Objects);
        foreach (var (name, value) in Sections)
        {
            writer.WritePropertyName(name);
            value.WriteTo(writer);
        }
        writer.WriteStartArray("log");
        foreach (var line in Log) writer.WriteStringValue(line);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public byte[] ToUtf8Json()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteTo(writer);
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    public string ToJson() => Encoding.UTF8.GetString(ToUtf8Json());

    /// <summary>Writes the report to a file whole or not at all (<see cref="OutputFile.Write"/>), making its folder if need be. Throws the file system's exceptions.</summary>
    public void Save(string path)
    {
        byte[] json = ToUtf8Json();
        OutputFile.Write(path, file => file.Write(json));
    }

    // The kept lines as they print; where a long run's middle was not kept, one line says how much is missing.
    private static string[] LogOf(Diagnostics.LogCapture capture)
    {
        var kept = capture.Lines;
        long leftOut = capture.LeftOut;
        var log = new List<string>(kept.Count + 1);
        for (int i = 0; i < kept.Count; i++)
        {
            if (i == capture.HeadCapacity && leftOut > 0) log.Add("... " + leftOut + " lines left out ...");
            log.Add(kept[i].ToString());
        }
        return log.ToArray();
    }

    private static JsonElement CaptureSection(string name, ReportSectionWriter write, HeadlessHost host)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            write(writer, host.Engine);
            writer.Flush();
            if (writer.BytesCommitted == 0 || writer.CurrentDepth != 0)
                throw new InvalidOperationException("Report section \"" + name + "\" must write exactly one complete JSON value");
        }
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }
}
