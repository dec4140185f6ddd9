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
/// Finds and prepares the per-user folder where the game keeps its preferences and log.
/// Order: the --data-dir option, then ORBIT_BRAWL_DATA_DIR, then the platform's usual place.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ORBIT_BRAWL_DATA_DIR";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The data folder as a full path, without touching the disk. <paramref name="env"/> stands in for
    /// the process environment (tests); a missing key there means the variable is unset.
    /// </summary>
    public static string Resolve(string? overrideDir, IReadOnlyDictionary<string, string?>? env = null) =>
        Resolve(overrideDir, env, CurrentOs());

    public static string Resolve(string? overrideDir, IReadOnlyDictionary<string, string?>? env, HostOs os)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        string? fromEnv = Get(env, EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        switch (os)
        {
            case HostOs.Windows:
            {
                string? appData = Get(env, "APPDATA");
                if (string.IsNullOrEmpty(appData) && env is null)
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) throw new InvalidOperationException("APPDATA is not set, so there is no data folder; pass --data-dir.");
                return Path.Join(appData, "OrbitBrawl");
            }
            case HostOs.MacOS:
                return Path.Join(Home(env), "Library", "Application Support", "OrbitBrawl");
            default:
            {
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = Get(env, "XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Join(xdg, "orbit-brawl");
                return Path.Join(Home(env), ".local", "share", "orbit-brawl");
            }
        }
    }

    /// <summary>
    /// Creates the folder if it is missing (user-only, 0700, on Unix) and tightens one that looks like ours.
    /// Returns the path. Throws when the folder cannot be created.
    /// </summary>
    public static string EnsureExists(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return path;
        }

        if (!Directory.Exists(path))
        {
            // The mode is given at creation so there is no moment when others can look in.
            Directory.CreateDirectory(path, UserOnly);
            return path;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~UserOnly & ~UnixFileMode.SetGroup) != 0 && LooksLikeOurs(path, mode))
        {
            try
            {
                File.SetUnixFileMode(path, UserOnly);
            }
            catch (UnauthorizedAccessException)
            {
                // Someone else's folder: we may still be able to use it, just not to lock it down.
            }
        }
        return path;
    }

    /// <summary>Resolves and prepares the data folder in one go.</summary>
    public static string Prepare(string? overrideDir) => EnsureExists(Resolve(overrideDir));

    /// <summary>
    /// <see cref="Prepare"/>, or null with one error line when there is no usable folder (no home, no
    /// rights, a bad path): the run then keeps its preferences in memory.
    /// </summary>
    public static string? TryPrepare(string? overrideDir, DebugLog log)
    {
        try
        {
            return Prepare(overrideDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            log.Error("Cannot use the data folder " + (overrideDir ?? "(default)") + " (" + e.Message + "); preferences stay in memory for this run");
            return null;
        }
    }

    // --data-dir may point anywhere, even at /tmp or the home folder: only lock down a folder that holds
    // nothing but the game's own files, and never a shared (sticky) one.
    private static bool LooksLikeOurs(string path, UnixFileMode mode)
    {
        if ((mode & UnixFileMode.StickyBit) != 0) return false;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(path))
                if (!Path.GetFileName(entry).StartsWith("orbit-brawl", StringComparison.Ordinal)) return false;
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
