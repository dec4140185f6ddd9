using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Storage;
using static OrbitBrawl.Desktop.Tests.PixelAsserts;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>The program started plainly opens the main menu; a quick match goes straight to the arena, standing still until the first key.</summary>
[Collection(WindowCollection.Name)]
public class ArenaWindowTests
{
    [SkippableFact]
    public async Task Without_a_scene_the_program_opens_the_main_menu()
    {
        Display.Require();
        using var temp = new TempFolder();
        string shot = temp["menu.png"];
        NotTheFirstLaunch(temp["data"]);

        var (code, stdout, stderr) = await ProgramRun.Run(["--screenshot", shot, "--seconds", "1.5", "--data-dir", temp["data"]]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("on scene " + MenuScenes.MainMenu, File.ReadAllText(temp["data/orbit-brawl.log"]));
        var image = Image.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The quit button at the foot of the menu column, left of the planet.
        AssertColour(image, 330, 668, MenuKit.Danger, "the quit button");
        AssertColour(image, 918, 410, ArenaDressing.PlanetCore, "the planet beside the menu", tolerance: 40);
    }

    [SkippableFact]
    public async Task A_one_car_quick_match_opens_the_single_player_arena_with_the_one_person_button()
    {
        Display.Require();
        using var temp = new TempFolder();
        string shot = temp["arena.png"];
        NotTheFirstLaunch(temp["data"]);

        var (code, stdout, stderr) = await ProgramRun.Run(["--players", "1", "--bots", "off", "--screenshot", shot, "--seconds", "1.5", "--data-dir", temp["data"]]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        // The log file has it all; the terminal is spared info lines without --verbose.
        // One car needs enemies: the quick match opens the single-player arena.
        Assert.Contains("on scene " + ArenaLevels.Solo.Name, File.ReadAllText(temp["data/orbit-brawl.log"]));
        Assert.DoesNotContain("on scene", stderr + stdout);
        var image = Image.Load(shot);
        Assert.True(image.DistinctColours() > 300, "only " + image.DistinctColours() + " colours: the arena is missing");

        // The start card over the middle, until the first press.
        AssertColour(image, 400, 470, Over(ArenaInterface.PanelFill.WithAlpha(0.86f), GameHost.Background), "the start card", tolerance: 30);
        // The one-person button in the bottom-right corner, in player 1's colour.
        var button = PlayerPalette.Factory[0].WithAlpha(0.92f);
        AssertColour(image, 975, 665, Over(button, GameHost.Background), "the one-person button");
        AssertColour(image, 1274, 6, GameHost.Background, "the background", tolerance: 40);
    }

    /// <summary>
    /// A phone held upright with ten people: the program draws every score chip and control button where the
    /// engine lays them out for that window (the headless layout of the same scene and roster), all of them
    /// inside the window: the chips in two lines at the top, the buttons in two rows at the bottom.
    /// </summary>
    [SkippableFact]
    public async Task A_tall_window_shows_every_chip_and_button_where_the_layout_puts_them_inside_the_window()
    {
        Display.Require();
        const int width = 720, height = 1280, people = 10;
        using var temp = new TempFolder();
        string shot = temp["tall.png"];
        NotTheFirstLaunch(temp["data"]);

        var (code, _, stderr) = await ProgramRun.Run(["--scene", ArenaScene.Name, "--players", "10", "--bots", "off", "--screenshot", shot, "--seconds", "1.5",
            "--width", width.ToString(), "--height", height.ToString(), "--data-dir", temp["data"]]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var image = Image.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            RegisterScenes = GameScenes.Register,
            Setup = h =>
            {
                h.Engine.Screen.SetSize(width, height);
                h.Engine.RegisterService(new RosterRequest { PlayerCount = people, BotEnabled = false });
            },
        });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(3);

        var background = Game.Scenes.ArenaLevels.All.First(l => l.Name == ArenaScene.Name).Look.Background;
        var lines = new HashSet<float>();
        var rows = new HashSet<float>();
        for (int i = 0; i < people; i++)
        {
            var chip = host.Engine.Find("Score P" + (i + 1))!.GetBehaviour<UiRect>()!.WindowRect;
            var button = host.Engine.Find("Button P" + (i + 1))!.GetBehaviour<UiRect>()!.WindowRect;
            foreach (var r in new[] { chip, button })
                Assert.True(r.X >= 0f && r.Right <= width && r.Y >= 0f && r.Bottom <= height, "P" + (i + 1) + " at " + r + " runs off the window");
            lines.Add(MathF.Round(chip.Y));
            rows.Add(MathF.Round(button.Y));
            // Beside the caption, inside the rounded corners.
            AssertColour(image, (int)(chip.X + chip.Width * 0.12f), (int)(chip.Y + chip.Height * 0.5f), Over(ArenaInterface.ChipFill, background), "score chip P" + (i + 1), tolerance: 24);
            AssertColour(image, (int)(button.X + button.Width * 0.1f), (int)(button.Y + button.Height * 0.5f),
                Over(PlayerPalette.Factory[i].WithAlpha(0.92f), background), "control button P" + (i + 1));
        }
        Assert.Equal(2, lines.Count);
        Assert.Equal(2, rows.Count);
    }

    [SkippableFact]
    public async Task The_first_launch_asks_for_a_profile_over_the_main_menu()
    {
        Display.Require();
        using var temp = new TempFolder();
        string shot = temp["first.png"];

        var (code, stdout, stderr) = await ProgramRun.Run(["--screenshot", shot, "--frames", "10", "--data-dir", temp["data"]]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("logging in", File.ReadAllText(temp["data/orbit-brawl.log"]));
        var image = Image.Load(shot);
        // The sign-in card covers the middle of the menu.
        AssertColour(image, 640, 300, new Color(0.09f, 0.11f, 0.22f), "the sign-in card", tolerance: 30);
    }

    // The first launch asks for a profile over whatever opens first (see the last test); these look at what is under it.
    internal static void NotTheFirstLaunch(string dataFolder)
    {
        using var prefs = PreferencesStore.Open(dataFolder, GameHost.Storage, new DebugLog());
        prefs.SetInt(PreferenceKeys.FirstSocialLogin, 0);
    }
}
