/*
 * Checks the JSON report taken from a headless host: the order of its values, when they are
 * captured, and which sections a caller may add. Each test builds a host through Host(), adds
 * sections by name with a callback that writes to the JSON writer, and usually loads the scene and
 * steps it. HeadlessReport.From then gathers the values and ToJson gives the text.
 */
using System.Text.Json;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class HeadlessReportTests
{
    private static HeadlessHost Host() => new(new HeadlessHostOptions
    {
        RegisterScenes = static s => s.Register("Empty", static e =>
        {
            // Three objects are made but only A and its child B stay active, which is why the
            // report's object count is 2.
            e.CreateObject("A").CreateChild("B");
            e.CreateObject("Hidden").SetActive(false);
            // The quotes in this message make the log line prove JSON escaping as well.
            e.Log.Error("built \"Empty\"");
        }),
    });

    [Fact]
    public void Sections_go_between_the_built_in_values_and_the_log_in_the_order_added()
    {
        var host = Host();
        host.ReportSections.Add("match", static (w, e) =>
        {
            w.WriteStartObject();
            w.WriteNumber("round", 2);
            w.WriteString("winner", "blue");
            w.WriteEndObject();
        });
        host.ReportSections.Add("bots", static (w, _) => w.WriteNumberValue(3));
        host.LoadScene("Empty");
        host.Step(4);

        string json = HeadlessReport.From(host).ToJson();

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(["scene", "frames", "frameTime", "gameTime", "timeScale", "seed", "objects", "match", "bots", "log"],
            root.EnumerateObject().Select(static p => p.Name));
        Assert.Equal("blue", root.GetProperty("match").GetProperty("winner").GetString());
        Assert.Equal(3, root.GetProperty("bots").GetInt32());
        Assert.Equal(2, root.GetProperty("objects").GetInt32());
        // The error was logged while the scene was being built, so it precedes the loaded line.
        // Only the error carries a level prefix.
        Assert.Equal(["ERROR built \"Empty\"", "Scene \"Empty\" loaded"], root.GetProperty("log").EnumerateArray().Select(static l => l.GetString()));
        Assert.DoesNotContain("\r", json);
        Assert.Contains("\"ERROR built \\\"Empty\\\"\"", json);
    }

    [Fact]
    public void A_report_is_a_snapshot()
    {
        var host = Host();
        int calls = 0;
        // The counter shows when the callback runs: once inside From, and not again for either
        // ToJson call.
        host.ReportSections.Add("calls", (w, _) => w.WriteNumberValue(++calls));
        host.LoadScene("Empty");
        host.Step(2);
        var report = HeadlessReport.From(host);
        string before = report.ToJson();

        host.Step(5);
        host.Engine.Log.Info("later");

        Assert.Equal(before, report.ToJson());
        Assert.Equal(2, report.Frames);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("log")]
    [InlineData("match")]
    [InlineData(" ")]
    public void Section_names_are_unique_and_never_built_in(string name)
    {
        var host = Host();
        host.ReportSections.Add("match", static (w, _) => w.WriteNullValue());
        // A name is refused if it is built in, already added or blank, and a refused Add leaves
        // the list of names as it was.
        Assert.Throws<ArgumentException>(() => host.ReportSections.Add(name, static (w, _) => w.WriteNullValue()));
        Assert.Equal(["match"], host.ReportSections.Names);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("unclosed")]
    [InlineData("two values")]
    public void A_section_must_write_exactly_one_value(string fault)
    {
        var host = Host();
        host.ReportSections.Add("bad", (w, _) =>
        {
            // "nothing" matches no case, so the callback returns without writing a value.
            switch (fault)
            {
                case "unclosed":
                    w.WriteStartObject();
                    break;
                case "two values":
                    w.WriteNumberValue(1);
                    w.WriteNumberValue(2);
                    break;
            }
        });
        Assert.Throws<InvalidOperationException>(() => HeadlessReport.From(host));
    }
}
