using System.Diagnostics;

namespace OrbitBrawl.Benchmarks;

/// <summary>Child processes: this benchmark program again, or another program, their output going straight to ours.</summary>
internal static class Child
{
    /// <summary>Runs this benchmark program again with <paramref name="args"/> and waits for it.</summary>
    public static int RunSelf(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Started as "dotnet OrbitBrawl.Benchmarks.dll": the child is started the same way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Child).Assembly.Location);
        return Wait(start, args);
    }

    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/> and waits for it.</summary>
    public static int Run(string program, params string[] args) => Wait(new ProcessStartInfo(program) { UseShellExecute = false }, args);

    private static int Wait(ProcessStartInfo start, string[] args)
    {
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + start.FileName);
        process.WaitForExit();
        return process.ExitCode;
    }
}
