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

    [SkippableFact]
    public async Task A_match_played_in_the_window_is_kept_and_WATCH_REPLAY_plays_it_and_brings_the_end_panel_back()
    {
        Display.Require();
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "the keys are sent with xdotool, an X11 tool");
        Skip.If(await ProgramRun.Tool("xdotool", "version") == null, "no xdotool to press the keys with");
        using var temp = new TempFolder();
        ArenaWindowTests.NotTheFirstLaunch(temp["data"]);
        // A short match: the sweeper's bars take the bots at once, and the last car standing ends it.
        using var program = ProgramRun.Start(["--scene", "Sweeper", "--players", "2", "--cars", "4", "--last-man-standing", "--monkey", "8",
            "--seconds", "30", "--verbose", "--data-dir", temp["data"]]);
        var stdout = program.StandardOutput.ReadToEndAsync();
        var said = new System.Text.StringBuilder();
        bool asked = false;
        for (string? line; (line = await program.StandardError.ReadLineAsync()) != null;)
        {
            said.Append(line).Append('\n');
            if (asked || !line.Contains("Replay kept: ", StringComparison.Ordinal)) continue;
            asked = true;
            // The end panel opens with PLAY AGAIN in focus; WATCH REPLAY is the next button along.
            await Task.Delay(500);
            foreach (string window in ((await ProgramRun.Tool("xdotool", "search", "--name", "Orbit Brawl")) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
                await ProgramRun.Tool("xdotool", "windowfocus", window);
            foreach (string key in new[] { "Right", "Return" })
            {
                await ProgramRun.Tool("xdotool", "keydown", key);
                await Task.Delay(150);
                await ProgramRun.Tool("xdotool", "keyup", key);
                await Task.Delay(300);
            }
        }
        await ProgramRun.WaitForExit(program, Task.FromResult(said.ToString()));
        await stdout;
        string log = said.ToString();

        Assert.True(program.ExitCode == 0, "exit " + program.ExitCode + ": " + log);
        var kept = Assert.Single(Directory.GetFiles(temp["data/replays"], "match-*.obrp"));
        Assert.Contains("Watching the replay: Sweeper", log);
        Assert.Contains("Replay watched to its end; the end panel is back", log);
        // Nothing was recorded while it played, and the file plays back headless as the match went.
        Assert.Single(Directory.GetFiles(temp["data/replays"]));
        var headless = await ProgramRun.Run(["--headless", "--replay", kept, "--report", temp["b.json"]]);
        Assert.True(headless.Code == 0, "exit " + headless.Code + ": " + headless.Stderr);
    }
}
