using System.Text.Json;

namespace OrbitBrawl.Desktop.Tests;

public class ExecutableTests
{
    [Fact]
    public async Task The_built_program_runs_the_sandbox_headless()
    {
        using var temp = new TempFolder();
        string report = temp["out/report.json"];

        var (code, stdout, stderr) = await ProgramRun.Run(["--headless", "--scene", "Sandbox", "--frames", "10", "--data-dir", temp["data"], "--report", report]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("report written to " + report, stdout);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Sandbox", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(10, json.RootElement.GetProperty("frames").GetInt32());
        // The game's names for its files, as stored preferences are found by them.
        Assert.True(File.Exists(temp["data/orbit-brawl.db"]));
        Assert.True(File.Exists(temp["data/orbit-brawl.log"]));
        // SQLite's application id, big-endian at byte 68 of the header: "OBRB".
        byte[] header = File.ReadAllBytes(temp["data/orbit-brawl.db"]);
        Assert.Equal("OBRB", System.Text.Encoding.ASCII.GetString(header, 68, 4));
    }
}
