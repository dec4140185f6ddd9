using System.Text;
using System.Text.Json;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// Records analytics events as JSON lines in <see cref="FileName"/> in the data folder:
/// {"name":…,"timestamp":"…Z","data":{…}}. Sending never throws into the game: without a usable folder,
/// or when a write fails, it says so once in the log and drops the events.
/// </summary>
public sealed class AnalyticsSender
{
    public const string FileName = "analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, string> NoData = new Dictionary<string, string>();

    private readonly DebugLog log;
    private readonly Func<DateTime> utcNow;
    private bool reportedDrop;

    /// <param name="dataFolder">Where the file goes; null when the run has no usable data folder.</param>
    public AnalyticsSender(string? dataFolder, DebugLog log, Func<DateTime>? utcNow = null)
    {
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        FilePath = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Join(dataFolder, FileName);
    }

    /// <summary>Registers a sender writing into <paramref name="dataFolder"/> as an engine service.</summary>
    public static AnalyticsSender Install(Engine engine, string? dataFolder)
    {
        var sender = new AnalyticsSender(dataFolder, engine.Log);
        engine.RegisterService(sender);
        return sender;
    }

    /// <summary>The engine's sender; an engine that has none gets one with no folder, which drops events.</summary>
    public static AnalyticsSender For(Engine engine) => engine.GetService<AnalyticsSender>() ?? Install(engine, null);

    public string? FilePath { get; }

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? data)
    {
        try
        {
            if (FilePath == null)
            {
                Drop("there is no data folder");
                return;
            }
            File.AppendAllText(FilePath, ToJsonLine(name, utcNow(), data ?? NoData), Encoding.UTF8);
        }
        catch (Exception e)
        {
            Drop(e.Message);
        }
    }

    /// <summary>One event as one line of JSON, newline included.</summary>
    public static string ToJsonLine(string name, DateTime utc, IReadOnlyDictionary<string, string> data)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("name", name ?? "");
            json.WriteString("timestamp", DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("data");
            foreach (var pair in data) json.WriteString(pair.Key ?? "", pair.Value ?? "");
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private void Drop(string why)
    {
        if (reportedDrop) return;
        reportedDrop = true;
        log.Info("Analytics events are not recorded (" + why + ")");
    }
}
