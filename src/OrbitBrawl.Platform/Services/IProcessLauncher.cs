using System.Diagnostics;

namespace OrbitBrawl.Platform.Services;

/// <summary>Starts another program. Tests put a recorder here to see what would start.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo info);
}

/// <summary>Really starts the program and lets it run on its own.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}

/// <summary>Starts nothing, says in the log what it would have started: headless runs and tests.</summary>
public sealed class LoggingProcessLauncher(Diagnostics.DebugLog log) : IProcessLauncher
{
    public void Start(ProcessStartInfo info)
    {
        string args = info.ArgumentList.Count > 0 ? " " + string.Join(" ", info.ArgumentList) : "";
        log.Info("Would start: " + info.FileName + args);
    }
}
