/*
 * Starts the built program as a separate process, runs ten frames of a scene without a window, and
 * checks its exit code, its output and the JSON report it writes. DotnetHost picks the dotnet
 * executable that loads the program's dll. A time limit kills the process if it hangs.
 */
using System.Diagnostics;
using System.Text.Json;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class ExecutableTests
{
    [Fact]
    public async Task The_built_program_runs_the_sandbox_headless()
    {
        // The test project references the program, so the build puts it beside the tests.
        string program = Path.Combine(AppContext.BaseDirectory, "OrbitBrawl.dll");
        Assert.True(File.Exists(program), "OrbitBrawl.dll not found next to the tests in " + AppContext.BaseDirectory);
        using var temp = new TempFolder();
        string report = temp["out/report.json"];

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { program, "--headless", "--scene", "Sandbox", "--frames", "10", "--report", report })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        // Both streams are read from the start, before waiting for the exit: a child that fills an
        // unread pipe would block and never finish.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Ends child processes as well, so that a hung run leaves nothing behind.
            process.Kill(entireProcessTree: true);
            Assert.Fail("OrbitBrawl did not finish");
        }

        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + await stderr);
        Assert.Contains("report written to " + report, await stdout);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Sandbox", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(10, json.RootElement.GetProperty("frames").GetInt32());
    }

    // The same dotnet that runs the tests, when the SDK says which; otherwise the one on the path.
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? current = Environment.ProcessPath;
        // Under a test runner with its own executable the current process is not dotnet, and
        // passing it the dll would not run the program; the name check guards against that.
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
