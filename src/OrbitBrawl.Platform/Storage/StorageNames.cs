namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// The names the program's data goes by on disk. They are the program's, not the engine's, and must never
/// change once released, or stored preferences are not found again.
/// </summary>
/// <param name="EnvironmentVariable">The variable that names the data folder (after --data-dir, before the usual place).</param>
/// <param name="FolderName">The data folder's name on Windows and macOS.</param>
/// <param name="UnixFolderName">The data folder's name under the XDG data home.</param>
/// <param name="FileStem">What the program's files in the folder are called: STEM.db, STEM.log.</param>
/// <param name="FileMarker">Written into the preferences database's header (SQLite's application id), so the program tells its file from any other SQLite file.</param>
public sealed record StorageNames(string EnvironmentVariable, string FolderName, string UnixFolderName, string FileStem, int FileMarker)
{
    /// <summary>The preferences database.</summary>
    public string PreferencesFile => FileStem + ".db";

    /// <summary>The debug log.</summary>
    public string LogFile => FileStem + ".log";
}
