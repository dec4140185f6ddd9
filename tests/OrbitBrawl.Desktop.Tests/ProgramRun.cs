using System.Diagnostics;

namespace OrbitBrawl.Desktop.Tests;

/// <summary>Starts the built program as its own process and waits for it, with a timeout.</summary>
internal static class ProgramRun
{
    public static string ProgramPath
    {
        get
        {
            string program = Path.Combine(AppContext.BaseDirectory, "OrbitBrawl.dll");
            Assert.True(File.Exists(program), "OrbitBrawl.dll not found next to the tests in " + AppContext.BaseDirectory);
            return program;
        }
    }

    /// <param name="environment">Variables to set, or to remove when the value is null.</param>
    public static async Task<(int Code, string Stdout, string Stderr)> Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await WaitForExit(process, stderr);
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>Waits up to two minutes for the program, then kills it and fails.</summary>
    public static async Task WaitForExit(Process process, Task<string> stderr)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("OrbitBrawl did not finish within two minutes; stderr so far: " + await stderr);
        }
    }

    /// <summary>Starts the program with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }

        return Process.Start(start)!;
    }

    /// <summary>Runs a tool to its end and returns what it printed; null when it is not installed.</summary>
    public static async Task<string?> Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        if (process == null) return null;
        using (process)
        {
            string printed = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();
            return printed;
        }
    }

    // The same dotnet that runs the tests, when the SDK says which; otherwise the one on the path.
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
