using System.Text.Json;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>Writes one JSON value (usually an object) for a named part of the headless report.</summary>
public delegate void ReportSectionWriter(Utf8JsonWriter writer, Engine engine);

/// <summary>
/// Parts of the headless report the game adds (a match summary, say), in the order they were added.
/// Names are unique and never shadow a built-in key, so a report always reads the same way.
/// </summary>
public sealed class ReportSections
{
    private readonly List<(string Name, ReportSectionWriter Write)> sections = new();

    public int Count => sections.Count;

    public IEnumerable<string> Names => sections.Select(static s => s.Name);

    public void Add(string name, ReportSectionWriter write)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(write);
        if (HeadlessReport.BuiltInKeys.Contains(name))
            throw new ArgumentException("\"" + name + "\" is a built-in part of the report", nameof(name));
        foreach (var s in sections)
            if (s.Name == name) throw new ArgumentException("A report section named \"" + name + "\" is added already", nameof(name));
        sections.Add((name, write));
    }

    internal IReadOnlyList<(string Name, ReportSectionWriter Write)> All => sections;
}
