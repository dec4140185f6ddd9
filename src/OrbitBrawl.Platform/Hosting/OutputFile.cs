using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Files a run writes where the command line says (the report, a screenshot). They never land in the
/// data folder, where they could take the place of the store or the log, and they are written whole or
/// not at all: into a partial file beside the target, flushed to disk, then renamed over it.
/// </summary>
public static class OutputFile
{
    public const string PartialSuffix = ".partial";

    /// <summary>
    /// False, with one line in <paramref name="error"/>, when <paramref name="path"/> lies in the data
    /// folder the run would use (<paramref name="dataDirectory"/>, else the default place). Touches no file.
    /// </summary>
    public static bool TryCheckOutsideDataFolder(string optionName, string? path, string? dataDirectory, StorageNames names, out string error)
    {
        error = "";
        if (path == null) return true;
        string folder;
        try
        {
            folder = DataFolder.Resolve(dataDirectory, names);
        }
        catch (InvalidOperationException)
        {
            return true; // no data folder at all, so nothing to keep clear of
        }
        if (!IsInside(Path.GetFullPath(path), folder)) return true;
        error = optionName + " \"" + path + "\" is inside the data folder " + folder + ", which holds the game's own files; write it somewhere else";
        return false;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> or anything under it.</summary>
    public static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return full.Equals(root, comparison) || full.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>
    /// Writes the file through <paramref name="write"/>, making its folder first. The target is replaced
    /// only once everything is on disk; on failure it is as it was and the partial file is gone. Throws the
    /// file system's exceptions.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (Directory.Exists(full)) throw new IOException("a folder of that name is in the way");
        string partial = full + PartialSuffix;
        try
        {
            // A stale partial file of any kind (a pipe even) is replaced, never opened.
            if (FileKinds.Of(partial) != FileKind.Missing) File.Delete(partial);
            using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(partial, full, overwrite: true);
        }
        catch
        {
            try
            {
                if (File.Exists(partial)) File.Delete(partial);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The failure being thrown is what matters.
            }
            throw;
        }
    }
}
