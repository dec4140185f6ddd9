/*
 * Restarts the game on one data folder to see which choices survive: the arena picked last in the
 * level menu and the window's fullscreen state. Launch builds a host over the test's folder, and
 * each earlier host is disposed before the next starts, as a closed game would be. The fullscreen
 * test registers a fake window that records requests, since a headless host has none of its own.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Services;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

/// <summary>The level menu's last arena and the window's fullscreen setting outlive a restart of the game on the same data folder.</summary>
public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so tests running side by side cannot
    /// read one another's stored data.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "orbit-brawl-stored-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // also ends quietly here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>One launch of the game on the test's data folder.</summary>
    private HeadlessHost Launch(Action<HeadlessHost>? setup = null) => new(new HeadlessHostOptions
    {
        RegisterScenes = GameScenes.Register,
        DataDirectory = folder,
        UseDataFolder = true,
        Host = GameHost.Configuration(),
        FrameTime = TestHost.FrameTime,
        Setup = setup,
    });

    [Fact]
    public void The_arena_chosen_last_is_marked_and_focused_after_a_restart()
    {
        using (var first = Launch())
        {
            Assert.True(first.LoadScene(MenuScenes.Levels));
            first.RunFor(0.5);
            // Index 3 is not the first entry, which the menu falls back to, so a lost choice could
            // not pass for a remembered one.
            Choose(first, ArenaLevels.Multiplayer[3].Title);
            first.Step(2);
            Assert.Equal(ArenaLevels.Multiplayer[3].Name, first.ActiveSceneName);
        }
        using var second = Launch();
        Assert.True(second.LoadScene(MenuScenes.Levels));
        second.RunFor(0.5);
        Assert.Equal(ArenaLevels.Multiplayer[3].Name, (string)LevelSelectionManager.Instance!.selectedLevel);
        Assert.Equal(ArenaLevels.Multiplayer[3].Title, Focused(second));
        var marked = second.Engine.FindAllOfType<LevelSelectionButton>().Where(b => b.SceneObject.Transform.Find(RememberedLevel.MarkName)!.SceneObject.ActiveSelf);
        Assert.Equal(ArenaLevels.Multiplayer[3].Name, (string)Assert.Single(marked).myLevel);
    }

    [Fact]
    public void A_stored_arena_this_version_lacks_falls_back_to_the_first_with_one_log_line()
    {
        using var host = Open(MenuScenes.Levels, h => h.Engine.Preferences.SetString(PreferenceKeys.LastArena, "Volcano"));
        // Several frames run so that a warning repeated on each frame would show up as more than
        // one line.
        host.Step(5);
        Assert.Equal(ArenaLevels.Multiplayer[0].Name, (string)LevelSelectionManager.Instance!.selectedLevel);
        Assert.Single(host.LogLines, l => l.Text.Contains("\"Volcano\"", StringComparison.Ordinal));
        Assert.Equal("Volcano", host.Engine.Preferences.GetString(PreferenceKeys.LastArena)); // nothing lost until the next choice
    }

    /// <summary>A window that switches at once when asked, and counts the asks.</summary>
    private static WindowMode FakeWindow(HeadlessHost host, List<bool> asked)
    {
        // Declared before it is built because the callback refers to the window itself; the
        // callback runs only once a switch is asked for, by when the variable is set.
        WindowMode? window = null;
        window = new WindowMode(false, want =>
        {
            asked.Add(want);
            window!.Report(want);
        });
        host.Engine.RegisterService(window);
        return window;
    }

    [Fact]
    public void A_run_that_ended_in_fullscreen_starts_in_fullscreen_unless_the_command_line_asks_for_a_window()
    {
        using (var first = Launch())
        {
            var window = FakeWindow(first, []);
            FullscreenSetting.Install(first.Engine, new RunOptions());
            window.Report(true); // F11 in the arena counts as much as the settings' switch
        }

        var cases = new (RunOptions Options, bool Applies)[]
        {
            (new RunOptions(), true),
            (new RunOptions { Windowed = true }, false),
            (new RunOptions { Width = 720, Height = 1280 }, false),
            (new RunOptions { ScreenshotPath = "/tmp/x.png" }, false),
        };
        foreach (var (options, applies) in cases)
        {
            // Each case is a new launch with the stored fullscreen still on. Options that ask for
            // a window size, windowed mode or a screenshot keep it from being applied, so no
            // request may reach the window.
            using var run = Launch();
            var asked = new List<bool>();
            var window = FakeWindow(run, asked);
            FullscreenSetting.Install(run.Engine, options);
            Assert.Equal(applies ? [true] : [], asked);
            Assert.Equal(applies, window.IsFullscreen);
        }

        using (var leaving = Launch())
        {
            var window = FakeWindow(leaving, []);
            FullscreenSetting.Install(leaving.Engine, new RunOptions());
            // Install has just put this window into fullscreen from the store; leaving it reports
            // false, which is what the next launch finds.
            window.SetFullscreen(false);
        }
        using var last = Launch();
        var none = new List<bool>();
        FakeWindow(last, none);
        FullscreenSetting.Install(last.Engine, new RunOptions());
        Assert.Empty(none);
    }
}
