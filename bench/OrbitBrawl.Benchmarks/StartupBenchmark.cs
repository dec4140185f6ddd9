/*
 * Publishes the game twice, then launches each published assembly repeatedly through the dotnet
 * host and reads the first-frame time out of its log. Run drives the steps in order: FindProject
 * locates the project, Publish builds each variant and hands back its entry assembly, and Median
 * turns that assembly's launches into one number. Both variants and the data directory shared by
 * their launches sit under one temporary root, deleted at the end. Publish and Median explain a
 * failure on standard error before returning null, so Run only turns it into exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The time from starting the program to its first presented frame (needs a display), as the game logs
/// it, for a plain Release publish and a ReadyToRun one: each started five times on the arena, the
/// median printed. Both are published from this checkout into a temporary folder first.
/// </summary>
internal static partial class StartupBenchmark
{
    /// <summary>
    /// Odd, so the sorted times have a true middle value.
    /// </summary>
    private const int Runs = 5;

    /// <summary>
    /// Group 1 holds the whole milliseconds. The pattern must stay in step with the game's log
    /// wording, or Median reports that no first frame came.
    /// </summary>
    [GeneratedRegex(@"First frame presented at \S+, (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    public static int Run(string[] args)
    {
        string? project = FindProject();
        if (project == null)
        {
            Console.Error.WriteLine("The game's project (src/OrbitBrawl) was not found above " + AppContext.BaseDirectory);
            return 1;
        }
        string root = Path.Combine(Path.GetTempPath(), "orbit-brawl-startup-" + Environment.ProcessId);
        try
        {
            var plain = Publish(project, Path.Combine(root, "plain"), readyToRun: false);
            var ready = Publish(project, Path.Combine(root, "ready-to-run"), readyToRun: true);
            if (plain == null || ready == null) return 1;
            double? p = Median(plain, root), r = Median(ready, root);
            if (p == null || r == null) return 1;
            Console.WriteLine("startup-plain-ms: " + p.Value.ToString("0", CultureInfo.InvariantCulture));
            Console.WriteLine("startup-ready-to-run-ms: " + r.Value.ToString("0", CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            // Cleanup is best effort: a locked file, or a root that was never created, must not
            // replace the benchmark's result with an exception.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "OrbitBrawl", "OrbitBrawl.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Publishes the game; returns the path of its entry assembly.</summary>
    private static string? Publish(string project, string output, bool readyToRun)
    {
        var args = new List<string> { "publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "q" };
        // ReadyToRun code is compiled for one platform, hence the runtime identifier; staying
        // framework-dependent lets the dotnet host launch both variants alike.
        if (readyToRun) args.AddRange(["-r", RuntimeIdentifier(), "--self-contained", "false", "-p:PublishReadyToRun=true"]);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Drained before waiting, since a child blocked on a full pipe would never exit. Standard
        // error is not redirected, so it still reaches the console.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine("dotnet publish failed (" + (readyToRun ? "ReadyToRun" : "plain") + "), exit code " + process.ExitCode);
            return null;
        }
        return Path.Combine(output, "OrbitBrawl.dll");
    }

    private static string RuntimeIdentifier() =>
        System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    private static double? Median(string program, string root)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // The info line with the first frame's time goes to standard error only with --verbose.
            foreach (var a in new[] { program, "--verbose", "--scene", "Arena", "--frames", "2", "--data-dir", Path.Combine(root, "data") }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Both pipes are read at once: finishing one first could deadlock if the child filled
            // the other.
            var stdout = process.StandardOutput.ReadToEndAsync();
            string stderr = process.StandardError.ReadToEnd();
            process.WaitForExit();
            _ = stdout.Result;
            var match = FirstFrameLine().Match(stderr);
            if (!match.Success)
            {
                Console.Error.WriteLine("No first frame from " + program + " (exit code " + process.ExitCode + "):\n" + stderr);
                return null;
            }
            times.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        Console.WriteLine(Path.GetFileName(Path.GetDirectoryName(program)) + " runs (ms): " + string.Join(", ", times));
        // With five runs this is index 2: 410, 395, 402, 450, 399 sorts to 395, 399, 402, 410, 450
        // and gives 402, so one slow launch hardly matters.
        return times[times.Count / 2];
    }
}
