/*
 * Checks that analytics events are appended to a file as one JSON object per line, and that a
 * sender without a usable folder drops them quietly. The first test sends through a fixed clock
 * into a temporary folder and parses the file back, while the second uses two senders that cannot
 * write and counts their log lines.
 */
using System.Text.Json;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Platform.Tests.Services;

public class AnalyticsSenderTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_name_utc_time_and_escaped_data()
    {
        using var folder = new TempFolder();
        var world = new TestWorld();
        var when = new DateTime(2025, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        var sender = new AnalyticsSender(folder.Path, world.Engine.Log, () => when);

        sender.SendEvent("soundOnOff", new Dictionary<string, string> { ["EffectsVolume"] = "Off" });
        // The line breaks matter most: written unescaped, one would split the event over two lines
        // and neither half would parse.
        string tricky = "quote \" backslash \\ newline \n tab \t </script> ünï 🚗 \u0001";
        sender.SendEvent("odd \"name\"\n", new Dictionary<string, string> { ["k\"ey"] = tricky, ["empty"] = "" });

        string[] lines = File.ReadAllText(folder["analytics.jsonl"]).Split('\n');
        // Each event ends with a newline, so two events split into three pieces, the last one
        // empty.
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("soundOnOff", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("2025-03-04T05:06:07.089Z", first.RootElement.GetProperty("timestamp").GetString());
        Assert.Equal("Off", first.RootElement.GetProperty("data").GetProperty("EffectsVolume").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("odd \"name\"\n", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(tricky, second.RootElement.GetProperty("data").GetProperty("k\"ey").GetString());
        Assert.Equal("", second.RootElement.GetProperty("data").GetProperty("empty").GetString());
        Assert.Empty(world.LogLines.Lines);
    }

    [Fact]
    public void Without_a_usable_folder_events_are_dropped_with_one_log_line_and_nothing_throws()
    {
        var world = new TestWorld();
        var none = AnalyticsSender.For(world.Engine);
        Assert.Null(none.FilePath);
        none.SendEvent("a", new Dictionary<string, string>());
        // Null data is accepted just like an empty dictionary.
        none.SendEvent("b", null);

        using var folder = new TempFolder();
        var missing = new AnalyticsSender(folder["no/such/folder"], world.Engine.Log);
        missing.SendEvent("c", new Dictionary<string, string> { ["x"] = "y" });
        missing.SendEvent("d", new Dictionary<string, string> { ["x"] = "y" });

        // Four events were dropped by two senders, so two lines mean that each sender reports only
        // its first loss. They are not logged as errors.
        Assert.Equal(2, world.LogLines.Lines.Count(l => l.Text.StartsWith("Analytics events are not recorded")));
        Assert.Empty(world.Errors);
    }
}
