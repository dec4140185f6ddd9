using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>Builds the debug log the game runs with.</summary>
public static class DebugLogFactory
{
    /// <summary>
    /// A log that writes to standard error (unless turned off) and to the program's log file in the data folder.
    /// If the log file cannot be made the game still runs: the log says so and carries on without it.
    /// </summary>
    public static DebugLog CreateDefault(string dataFolder, StorageNames names, bool toStandardError = true) =>
        CreateDefault(dataFolder, names, out _, toStandardError);

    /// <summary>As above, also handing back the file sink (null when it could not be made) so it can be closed at exit.</summary>
    public static DebugLog CreateDefault(string dataFolder, StorageNames names, out FileLogSink? fileSink, bool toStandardError = true)
    {
        var log = new DebugLog();
        if (toStandardError) log.AddSink(new TextWriterSink(Console.Error));
        fileSink = FileLogSink.TryAddTo(log, dataFolder, names);
        return log;
    }
}
