using OrbitBrawl.Game.Scenes;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>A match recorded in the window plays back the same, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public class ReplayWindowTests
{
    [SkippableFact]
    public async Task A_match_recorded_in_a_tall_window_plays_back_headless_without_diverging_and_in_the_window_under_its_banner()
    {
        Display.Require();
        using var temp = new TempFolder();
        string replay = temp["tall.obrp"];
        // The first launch's sign-in offer is the window's own and is not on the file.
        ArenaWindowTests.NotTheFirstLaunch(temp["data"]);

        var record = await ProgramRun.Run(["--scene", ArenaScene.Name, "--players", "3", "--cars", "6", "--monkey", "4", "--width", "720", "--height", "1280",
            "--record", replay, "--frames", "240", "--data-dir", temp["data"]]);
        Assert.True(record.Code == 0, "exit " + record.Code + ": " + record.Stderr);

        // The arena's view follows the screen: played on another size, it would diverge.
        var headless = await ProgramRun.Run(["--headless", "--replay", replay, "--report", temp["b.json"], "--data-dir", temp["data"]]);
        Assert.True(headless.Code == 0, "exit " + headless.Code + ": " + headless.Stderr);

        string shot = temp["replay.png"];
        var window = await ProgramRun.Run(["--replay", replay, "--frames", "120", "--screenshot", shot, "--data-dir", temp["data"]]);
        Assert.True(window.Code == 0, "exit " + window.Code + ": " + window.Stderr);
        Assert.Contains("(720×1280)", window.Stdout);
    }
}
