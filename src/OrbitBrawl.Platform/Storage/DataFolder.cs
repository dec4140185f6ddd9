using OrbitBrawl.Platform.Diagnostics;
namespace OrbitBrawl.Platform.Storage;

/// <summary>The operating systems whose per-user data folder conventions we follow.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Finds and prepares the per-user folder where the program keeps its preferences and log.
/// Order: the --data-dir option, then the program's environment variable
/// (<see cref="StorageNames.EnvironmentVariable"/>), then the platform's usual place.
/// </summary>
public static class DataFolder
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The data folder as a full path, without touching the disk. <paramref name="env"/> stands in for
    /// the process environment (tests); a missing key there means the variable is unset.
    /// </summary>
    public static string Resolve(string? overrideDir, StorageNames names, IReadOnlyDictionary<string, string?>? env = null) =>
        Resolve(overrideDir, names, env, CurrentOs());

    public static string Resolve(string? overrideDir, StorageNames names, IReadOnlyDictionary<string, string?>? env, HostOs os)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        string? fromEnv = Get(env, names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        switch (os)
        {
            case HostOs.Windows:
            {
                string? appData = Get(env, "APPDATA");
                if (string.IsNullOrEmpty(appData) && env is null)
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) throw new InvalidOperationException("APPDATA is not set, so there is no data folder; pass --data-dir.");
                return Path.Join(appData, names.FolderName);
            }
            case HostOs.MacOS:
                return Path.Join(Home(env), "Library", "Application Support", names.FolderName);
            default:
            {
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = Get(env, "XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Join(xdg, names.UnixFolderName);
                return Path.Join(Home(env), ".local", "share", names.UnixFolderName);
            }
        }
    }

    /// <summary>
    /// Creates the folder if it is missing (user-only, 0700, on Unix, and so are the parents it has to
    /// make) and tightens one that looks like ours (holds only files named for <paramref name="names"/>):
    /// what others may do is cleared, what the user may do is never added. Returns the path. Throws when
    /// the folder cannot be created.
    /// </summary>
    public static string EnsureExists(string path, StorageNames names)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return path;
        }

        if (!Directory.Exists(path))
        {
            CreateUserOnly(path);
            return path;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~UserOnly & ~UnixFileMode.SetGroup) != 0 && LooksLikeOurs(path, mode, names.FileStem))
        {
            try
            {
                File.SetUnixFileMode(path, mode & UserOnly);
            }
            catch (UnauthorizedAccessException)
            {
                // Someone else's folder: we may still be able to use it, just not to lock it down.
            }
        }
        return path;
    }

    // Each missing folder from the first existing parent down is made with the mode given at creation, so
    // there is no moment when others can look in (Directory.CreateDirectory gives parents the default mode).
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CreateUserOnly(string path)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var missing = new Stack<string>();
        for (string? p = full; !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), UserOnly);
    }

    /// <summary>Resolves and prepares the data folder in one go.</summary>
    public static string Prepare(string? overrideDir, StorageNames names) => EnsureExists(Resolve(overrideDir, names), names);

    /// <summary>
    /// <see cref="Prepare"/>, or null with one error line when there is no usable folder (no home, no
    /// rights, a bad path): the run then keeps its preferences in memory.
    /// </summary>
    public static string? TryPrepare(string? overrideDir, StorageNames names, DebugLog log)
    {
        try
        {
            return Prepare(overrideDir, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            log.Error("Cannot use the data folder " + (overrideDir ?? "(default)") + " (" + e.Message + "); preferences stay in memory for this run");
            return null;
        }
    }

    // --data-dir may point anywhere, even at /tmp or the home folder: only lock down a folder that holds
    // nothing but the program's own files, and never a shared (sticky) one.
    private static bool LooksLikeOurs(string path, UnixFileMode mode, string fileStem)
    {
        if ((mode & UnixFileMode.StickyBit) != 0) return false;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(path))
                if (!Path.GetFileName(entry).StartsWith(fileStem, StringComparison.Ordinal)) return false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Home(IReadOnlyDictionary<string, string?>? env)
    {
        string? home = Get(env, "HOME");
        if (string.IsNullOrEmpty(home) && env is null)
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new InvalidOperationException("HOME is not set, so there is no data folder; pass --data-dir.");
        return home;
    }

    private static string? Get(IReadOnlyDictionary<string, string?>? env, string name) =>
        env is null ? Environment.GetEnvironmentVariable(name) : env.TryGetValue(name, out var v) ? v : null;

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
}
