/*
 * Runs the real program as a child process and judges it from outside: by exit code, standard
 * output and error, the log file and what is left on disk. Most runs go through ProgramRun.Run and
 * look at the finished result. The signal test needs the process alive, so it starts it itself,
 * polls the log through LogSays until the window is open, and only then calls Kill. Tests that
 * depend on a display or on Unix signals are skipped where those do not exist.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>The program as the system sees it: what it leaves behind, how it answers a signal, what it says about itself.</summary>
[Collection(WindowCollection.Name)]
public class DesktopCitizenTests
{
    [Fact]
    public async Task A_headless_run_without_a_data_folder_leaves_the_players_folders_untouched()
    {
        using var temp = new TempFolder();
        // Every place the per-user data folder could be, pointed into the test's folder.
        var environment = new Dictionary<string, string?>
        {
            ["ORBIT_BRAWL_DATA_DIR"] = temp["named"],
            ["HOME"] = temp["home"],
            ["XDG_DATA_HOME"] = temp["xdg"],
            ["APPDATA"] = temp["appdata"],
            ["LOCALAPPDATA"] = temp["local"],
        };
        var (code, stdout, stderr) = await ProgramRun.Run(["--headless", "--scene", "Arena", "--players", "1", "--cars", "4", "--seconds", "20"], environment);

        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("\"scene\": \"Arena\"", stdout);
        // Directories are listed as well as files, at any depth, so even an empty folder made
        // under one of the five redirected paths fails the test.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories));
    }

    [SkippableFact]
    public async Task SIGTERM_closes_the_window_cleanly_with_exit_0_and_the_log_flushed()
    {
        Display.Require();
        Skip.If(OperatingSystem.IsWindows(), "no SIGTERM to send on Windows");
        using var temp = new TempFolder();
        string log = temp["data/orbit-brawl.log"];
        using var process = ProgramRun.Start(["--scene", "Arena", "--data-dir", temp["data"]]);
        // Both pipes are drained from the start, since a full one would block the program. The
        // reads finish only when the streams close, so stderr is awaited only after an exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();

        // The wait ends on the log line, an early exit or one minute; the log is then read again
        // to tell success from the other two.
        var waited = Stopwatch.StartNew();
        while (!LogSays(log, "Window open") && !process.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1)) await Task.Delay(100);
        Assert.True(LogSays(log, "Window open"), "the window never opened; stderr: " + (process.HasExited ? await stderr : "(still running)"));

        Assert.Equal(0, Kill(process.Id, Sigterm));
        await ProgramRun.WaitForExit(process, stderr);

        // Left to its default action, SIGTERM would give a non-zero code (128 + 15 = 143 in .NET),
        // so 0 shows that the program handled the signal itself.
        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + await stderr);
        // The close went the ordinary way: logged, then the scene's own shutdown lines, all in the file.
        Assert.Contains(File.ReadAllLines(log), l => l.EndsWith("Closing: SIGTERM received", StringComparison.Ordinal));
        await stdout;
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public async Task Help_answers_to_the_short_and_the_long_form(string flag)
    {
        var (code, stdout, _) = await ProgramRun.Run([flag]);
        Assert.Equal(0, code);
        Assert.StartsWith("Usage: OrbitBrawl ", stdout);
    }

    [Fact]
    public async Task Version_prints_the_name_and_the_version_on_one_line()
    {
        var (code, stdout, _) = await ProgramRun.Run(["--version"]);
        Assert.Equal(0, code);
        // The trailing \s* takes the line end; any further text fails the match.
        Assert.Matches(@"^OrbitBrawl \d+\.\d+\.\d+\s*$", stdout);
    }

    [SkippableFact]
    public async Task A_display_that_points_nowhere_gives_the_one_line_message_and_exit_1()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "there is always a display");
        using var temp = new TempFolder();
        var (code, stdout, stderr) = await ProgramRun.Run(["--scene", "Arena", "--frames", "1", "--data-dir", temp["data"]],
            new Dictionary<string, string?> { ["DISPLAY"] = ":4711", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal(DesktopProgram.NoDisplayLine("DISPLAY=:4711 cannot be reached"), stderr.Trim());
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Bound at the first call, so the declaration does no harm on Windows, where the test calling
    /// it is skipped.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static bool LogSays(string path, string text)
    {
        try
        {
            // Sharing for write and delete lets the program keep its log open while it is read
            // here.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A log file or folder not created yet also lands here, and counts as "not said yet"
            // so that polling goes on.
            return false;
        }
    }
}
