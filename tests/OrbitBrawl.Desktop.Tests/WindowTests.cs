
/*
 * Launches the built program through ProgramRun and judges it from outside, by exit code, printed
 * text, files left behind and screenshot pixels. Tests that need a window call Display.Require
 * first; those about arguments or a missing display start the program without it. Each launch
 * given a data folder gets one inside a fresh TempFolder, so runs share no stored state. The
 * resize test also drives the live window with xdotool while reading the program's log.
 */
namespace OrbitBrawl.Desktop.Tests;

/// <summary>The real program in a real window, drawing the DrawTest picture into a screenshot.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    /// <summary>
    /// Largest difference allowed per colour channel: an expected 230 accepts 218 to 242.
    /// </summary>
    private const int Near = 12;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public async Task The_screenshot_shows_the_test_picture_the_right_way_up(int width, int height)
    {
        Display.Require();
        using var temp = new TempFolder();
        // The shots folder does not exist yet, so the program has to create it.
        string shot = temp["shots/draw.png"];

        var (code, stdout, stderr) = await ProgramRun.Run(["--scene", "DrawTest", "--screenshot", shot, "--frames", "10",
            "--width", width.ToString(), "--height", height.ToString(), "--data-dir", temp["data"]]);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("screenshot (" + width + "×" + height + ") written to " + shot, stdout);
        var image = Image.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.AllOpaque(), "a screenshot is opaque");
        Assert.True(image.DistinctColours() > 50, "only " + image.DistinctColours() + " colours: the picture is missing");

        // One world unit is a tenth of the height; y runs up in the world, down on the canvas.
        float u = height / 10f;
        // At 1280×720 u is 72, so this reads pixel (108, 108). Red here and blue in the opposite
        // corner would change places if the picture were turned upside down.
        AssertColour(image, 1.5f * u, 1.5f * u, (255, 0, 0), "red square, top left");
        AssertColour(image, width / 2f, height / 2f, (0, 255, 0), "green square, centre");
        AssertColour(image, width - 1.5f * u, height - 1.5f * u, (0, 0, 255), "blue square, bottom right");
        AssertColour(image, width / 2f, 16, (255, 230, 26), "yellow canvas bar, top centre");
        AssertColour(image, 10, height / 2f, (10, 15, 31), "cleared background");

        // The off-screen capture keeps its top at the top: red over blue.
        AssertColour(image, 1.5f * u, height - 2f * u, (255, 0, 0), "capture, upper half");
        // The capture is sampled at 2 and 1 units above the bottom edge; a flipped capture would
        // show blue over red.
        AssertColour(image, 1.5f * u, height - 1f * u, (0, 0, 255), "capture, lower half");

        // The repeating checker: four cells across, yellow in the top-left cell, magenta beside it.
        float left = width - 2.5f * u, top = 0.5f * u, cell = 0.5f * u;
        // At 1280×720 the checker starts at (1100, 36) with cells of 36 pixels, so the first
        // samples fall at x = 1118 and 1154, in the middle of their cells.
        AssertColour(image, left + cell * 0.5f, top + cell * 0.5f, (255, 217, 26), "checker, first cell");
        AssertColour(image, left + cell * 1.5f, top + cell * 0.5f, (204, 26, 204), "checker, second cell");
        AssertColour(image, left + cell * 2.5f, top + cell * 0.5f, (255, 217, 26), "checker, third cell (repeated)");

        // Order across textures: the magenta square drawn last stays on the checker drawn over the cyan one.
        AssertColour(image, 1.5f * u, height / 2f, (255, 0, 255), "magenta on top of the stack");
        // Sampled 0.7 units left of the stack's centre, beyond the checker, where the lowest
        // square still shows.
        AssertColour(image, 1.5f * u - 0.7f * u, height / 2f, (0, 255, 255), "cyan at the bottom of the stack");
        var ring = image[1.5f * u - 0.45f * u, height / 2f - 0.3f * u];
        bool magenta = Math.Abs(ring.R - 255) <= Near && ring.G <= Near && Math.Abs(ring.B - 255) <= Near;
        // Either checker colour passes, as red is 255 in the yellow and 204 in the magenta. Cyan
        // fails on its red of 0, and the top square's pure magenta is ruled out by the second
        // condition.
        Assert.True(ring.R > 150 && !magenta, "the checker between them is " + ring);

        // Added light: the glow's centre is much brighter than the background and orange.
        var glow = image[width / 2f, 1.5f * u];
        // Only the order of the channels and a minimum red are checked, not an exact colour.
        Assert.True(glow.R > 150 && glow.R > glow.G && glow.G > glow.B, "glow centre is " + glow);

        // Text: white pixels in the display line's box, and none left of it.
        float textTop = height / 2f + u * 1.1f;
        Assert.True(CountBright(image, 32, (int)textTop, 300, 56) > 500, "no display-face text drawn");
        // This strip ends at x = 28, four pixels before the box above begins, so text shifted to
        // the left is caught.
        Assert.Equal(0, CountBright(image, 0, (int)textTop, 28, 56));
    }

    [SkippableFact]
    public async Task A_screenshot_that_cannot_be_written_fails_with_a_message()
    {
        Display.Require();
        using var temp = new TempFolder();
        // A folder already holding the file's name makes the write fail after the scene has been
        // drawn.
        Directory.CreateDirectory(temp["taken.png"]);

        var (code, _, stderr) = await ProgramRun.Run(["--scene", "DrawTest", "--screenshot", temp["taken.png"], "--frames", "2", "--data-dir", temp["data"]]);

        Assert.Equal(1, code);
        Assert.Contains("OrbitBrawl: could not write the screenshot to " + temp["taken.png"] + ": ", stderr);
        // GetFiles looks only at the top level and skips folders, so the data folder does not
        // count but a leftover partial file would.
        Assert.Empty(Directory.GetFiles(temp.Path));
    }

    [Fact]
    public async Task Without_a_display_the_program_says_so_instead_of_crashing()
    {
        using var temp = new TempFolder();
        // Null values remove both variables from the child process, so the test behaves the same
        // on a machine that has a display.
        var (code, stdout, stderr) = await ProgramRun.Run(["--scene", "DrawTest", "--frames", "1", "--data-dir", temp["data"]],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // Windows and macOS open windows without these variables, so the outcome is checked only
        // elsewhere.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // Equality, not Contains: a stack trace or any further output beside the message fails the
        // test.
        Assert.Equal(DesktopProgram.NoDisplayMessage, stderr.Trim());
    }

    [Fact]
    public async Task An_unknown_scene_is_named_before_any_window_opens()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = await ProgramRun.Run(["--scene", "Nope", "--data-dir", temp["data"]]);
        Assert.Equal(1, code);
        Assert.Contains("Scene \"Nope\" is not known; known scenes: Sandbox, Showcase, Arena, Spinner, GateGarden, Sweeper, LaserRush, CometBelt, Solo, Pickups, MainMenu, Lobby, Levels, Colors, Settings, Keys, ClearStoredData, ServicesPreview, DrawTest", stderr);
    }

    [Fact]
    public async Task The_program_lists_its_scenes_with_their_kinds_and_opens_no_window()
    {
        var (code, stdout, _) = await ProgramRun.Run(["--list-scenes"]);
        Assert.Equal(0, code);
        // The final newline is trimmed first; otherwise the last element would be empty and the
        // check on lines[^1] would fail.
        var lines = stdout.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Contains("Arena\tarena", lines);
        Assert.Contains("Solo\tsingle-player", lines);
        Assert.Equal("DrawTest\tother", lines[^1]);
        Assert.All(lines, static l => Assert.Matches("^[A-Za-z]+\t(arena|single-player|other)$", l));
    }

    [Fact]
    public async Task A_screenshot_inside_the_data_folder_is_refused_before_anything_is_made()
    {
        using var temp = new TempFolder();
        string shot = Path.Join(temp["data"], "orbit-brawl.db");
        var (code, _, stderr) = await ProgramRun.Run(["--scene", "DrawTest", "--data-dir", temp["data"], "--screenshot", shot]);
        // Refused arguments exit with 2, whereas the failures in the tests above exit with 1.
        Assert.Equal(2, code);
        Assert.Contains("--screenshot \"" + shot + "\" is inside the data folder", stderr);
        // Even the data folder must be absent, which shows the refusal came before it was created.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [SkippableFact]
    public async Task A_window_resized_past_what_the_device_takes_is_held_at_the_limit()
    {
        Display.Require();
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "the window is resized with xdotool, an X11 tool");
        Skip.If(await ProgramRun.Tool("xdotool", "version") == null, "no xdotool to resize the window with");
        using var temp = new TempFolder();
        using var program = ProgramRun.Start(["--scene", "DrawTest", "--seconds", "8", "--verbose", "--data-dir", temp["data"]]);
        // Reading starts at once so that a full output pipe cannot block the program while the
        // test follows stderr.
        var stdout = program.StandardOutput.ReadToEndAsync();
        // Resize once the window says it is running (the first scene loaded).
        var said = new System.Text.StringBuilder();
        // The loop also ends when the program exits early, as ReadLineAsync then returns null; the
        // exit code and log are still checked below.
        for (string? line; (line = await program.StandardError.ReadLineAsync()) != null;)
        {
            said.Append(line).Append('\n');
            if (line.Contains("Window open at", StringComparison.Ordinal)) break;
        }
        string? found = await ProgramRun.Tool("xdotool", "search", "--name", "Orbit Brawl");   // the window's title
        // The search prints one window id per line. With none found nothing is resized, and the
        // last assertion fails.
        foreach (string window in (found ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
            await ProgramRun.Tool("xdotool", "windowsize", window, "32767", "32767");
        // Started only after the loop has stopped, because a StreamReader does not allow two reads
        // at the same time. It takes over from the line after the one that ended the loop.
        var rest = program.StandardError.ReadToEndAsync();
        await ProgramRun.WaitForExit(program, rest);
        int code = program.ExitCode;
        // Joins the lines read before the resize to those after it, so a failure shows the whole
        // log.
        string stderr = said + await rest;
        await stdout;

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("Window resized to 32767×32767; held at ", stderr);
    }

    /// <summary>
    /// Positions may be fractional; Image's float indexer cuts them to whole pixels, and the
    /// message prints the same cut values.
    /// </summary>
    private static void AssertColour(Image image, float x, float y, (int R, int G, int B) expected, string what)
    {
        var c = image[x, y];
        bool close = Math.Abs(c.R - expected.R) <= Near && Math.Abs(c.G - expected.G) <= Near && Math.Abs(c.B - expected.B) <= Near;
        Assert.True(close, what + " at (" + (int)x + ", " + (int)y + ") is " + c + ", expected about " + expected);
    }

    /// <summary>
    /// Counts near-white pixels in a box, cut off at the right and bottom edges of the image; x0
    /// and y0 must not be negative. All three channels have to exceed 200, so the yellow bar, with
    /// a blue of 26, would not count.
    /// </summary>
    private static int CountBright(Image image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y0 + height, image.Height); y++)
            for (int x = x0; x < Math.Min(x0 + width, image.Width); x++)
            {
                var c = image[x, y];
                if (c.R > 200 && c.G > 200 && c.B > 200) n++;
            }
        return n;
    }
}
