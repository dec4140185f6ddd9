namespace OrbitBrawl.Platform.Diagnostics;

/// <summary>Builds the debug log the game runs with.</summary>
public static class DebugLogFactory
{
    /// <summary>
    /// A log that writes to standard error (unless turned off) and to orbit-brawl.log in the data folder.
    /// If the log file cannot be made the game still runs: the log says so and carries on without it.
    /// </summary>
    public static DebugLog CreateDefault(string dataFolder, bool toStandardError = true) =>
        CreateDefault(dataFolder, out _, toStandardError);

    /// <summary>As above, also handing back the file sink (null when it could not be made) so it can be closed at exit.</summary>
    public static DebugLog CreateDefault(string dataFolder, out FileLogSink? fileSink, bool toStandardError = true)
    {
        var log = new DebugLog();
        if (toStandardError) log.AddSink(new TextWriterSink(Console.Error));
        fileSink = FileLogSink.TryAddTo(log, dataFolder);
        return log;
    }
}
