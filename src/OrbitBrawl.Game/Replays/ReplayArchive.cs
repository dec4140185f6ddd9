using System.Globalization;
using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// The data folder's "replays" folder: every match played in the window is kept there, the newest
/// <see cref="Kept"/> of them, older ones deleted as new ones come. Files are named by the moment they were
/// saved ("match-20261223-203000-123.obrp") so their names sort by age, and written whole or not at all. A
/// write that fails (a full disk, a folder that cannot be made) logs one line and the game goes on.
/// Nothing but the archive's own files is ever deleted.
/// </summary>
internal sealed class ReplayArchive(string dataFolder, DebugLog log)
{
    public const string FolderName = "replays";
    public const string Extension = ".obrp";
    public const string Prefix = "match-";
    public const int Kept = 20;

    public string Folder { get; } = Path.Join(dataFolder, FolderName);

    /// <summary>The archive's files, oldest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder)) return [];
        var files = Directory.GetFiles(Folder, Prefix + "*" + Extension);
        // By name without the extension, so "match-X" comes before "match-X-2", saved in the same millisecond after it.
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b)));
        return files;
    }

    /// <summary>Saves a match and drops the oldest past <see cref="Kept"/>; the path written, or null when it could not be.</summary>
    public string? Save(ReplayFile replay, DateTime now)
    {
        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            path = Path.Join(Folder, Prefix + stamp + Extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Join(Folder, Prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
            replay.Save(path);
        }
        // A match that cannot be written (a full disk, a name the file cannot hold) is not kept; the game goes on.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Info("Replay not kept: " + e.Message);
            return null;
        }
        Prune();
        return path;
    }

    private void Prune()
    {
        var files = Files();
        for (int i = 0; i < files.Count - Kept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info("An old replay could not be deleted: " + e.Message);
                return;
            }
        }
    }
}
