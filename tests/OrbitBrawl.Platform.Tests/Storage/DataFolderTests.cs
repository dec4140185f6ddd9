/*
 * Tests where the game keeps its data and how that folder is made. DataFolder.Resolve is called
 * with an explicit option, a dictionary in place of the real environment and a chosen host, so one
 * machine can check the rules of three systems. DataFolder.EnsureExists runs on real folders under
 * a TempFolder, where the tests read back Unix modes. Checks that depend on Unix paths or modes
 * return early on Windows.
 */
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public class DataFolderTests
{
    // A program whose names differ from each other, so each shows up where it belongs.
    private static readonly StorageNames Names = new("SOME_APP_DATA_DIR", "Some App", "some-app", "someapp", FileMarker: 1);

    /// <summary>
    /// A null here stands for a variable that is not set. Only HOME has a value by default, so a
    /// test names just the variables it cares about and the rest fall through.
    /// </summary>
    private static Dictionary<string, string?> Env(string? dataDir = null, string? xdg = null, string? home = "/home/ada", string? appData = null) => new()
    {
        [Names.EnvironmentVariable] = dataDir,
        ["XDG_DATA_HOME"] = xdg,
        ["HOME"] = home,
        ["APPDATA"] = appData,
    };

    /// <summary>
    /// Null, empty and blank values count as not given. In the fourth row the option is two spaces
    /// and the variable is null, so /xdg wins and the folder name some-app is added. An option or
    /// variable is used as it stands, with no name added.
    /// </summary>
    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData("  ", null, "/xdg", "/xdg/some-app")]
    [InlineData(null, "", "/xdg", "/xdg/some-app")]
    [InlineData(null, null, null, "/home/ada/.local/share/some-app")]
    [InlineData(null, null, "", "/home/ada/.local/share/some-app")]
    [InlineData(null, null, "relative/xdg", "/home/ada/.local/share/some-app")]   // XDG says ignore relative paths
    public void LinuxOrderIsOptionThenVariableThenXdgThenHome(string? option, string? variable, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;   // the expected paths are Unix paths
        Assert.Equal(expected, DataFolder.Resolve(option, Names, Env(variable, xdg), HostOs.Linux));
    }

    [Fact]
    public void OtherPlatformsUseTheirOwnPlace()
    {
        Assert.Equal(Path.Join("/Users/ada", "Library", "Application Support", "Some App"),
            DataFolder.Resolve(null, Names, Env(home: "/Users/ada"), HostOs.MacOS));
        Assert.Equal(Path.Join(@"C:\Users\ada\AppData\Roaming", "Some App"),
            DataFolder.Resolve(null, Names, Env(appData: @"C:\Users\ada\AppData\Roaming"), HostOs.Windows));
        // Without HOME there is no base to build on, and Resolve throws rather than guess a
        // folder.
        Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, Names, Env(home: null), HostOs.MacOS));
    }

    [Fact]
    public void RelativeOverrideBecomesAFullPath() =>
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Names, Env()));

    [Fact]
    public void EnsureExistsCreatesAUserOnlyFolder()
    {
        using var temp = new TempFolder();
        string path = Path.Join(temp.Path, "a", "b", "some-app");
        Assert.Equal(path, DataFolder.EnsureExists(path, Names));
        Assert.True(Directory.Exists(path));
        Assert.Equal(path, DataFolder.EnsureExists(path, Names));   // a second call is fine
        if (OperatingSystem.IsWindows()) return;
        // The parents it had to make are the user's only too, as the XDG rules ask; the folder that was there is left alone.
        foreach (string made in new[] { path, Path.Join(temp.Path, "a"), Path.Join(temp.Path, "a", "b") })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
    }

    [Fact]
    public void EnsureExistsNeverAddsPermissions()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string ours = Path.Join(temp.Path, "ours");
        Directory.CreateDirectory(ours);
        // A file with one of the game's own names is what marks the folder as ours; without it the
        // mode would be left alone, as for the shared folder below.
        File.WriteAllText(Path.Join(ours, Names.PreferencesFile), "");
        File.SetUnixFileMode(ours, (UnixFileMode)0b101_101_101);   // 0555: read-only for everyone
        try
        {
            DataFolder.EnsureExists(ours, Names);
            // Group and other bits go, but the missing owner write bit is not put back: 0555
            // becomes 0500, not 0700.
            Assert.Equal((UnixFileMode)0b101_000_000, File.GetUnixFileMode(ours));
        }
        finally
        {
            // Deleting the file inside needs write permission on the folder, so it is given back
            // before temp is disposed, even when an assertion failed.
            File.SetUnixFileMode(ours, (UnixFileMode)0b111_000_000);
        }
    }

    [Fact]
    public void EnsureExistsTightensOurFolderButNotASharedOne()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode open = (UnixFileMode)0b111_101_101;   // 0755
        const UnixFileMode userOnly = (UnixFileMode)0b111_000_000;
        using var temp = new TempFolder();

        string ours = Path.Join(temp.Path, "ours");
        Directory.CreateDirectory(ours);
        File.WriteAllText(Path.Join(ours, Names.LogFile), "");
        // SQLite's companion files must count as ours too, or a folder holding one would look
        // shared.
        File.WriteAllText(Path.Join(ours, Names.PreferencesFile + "-wal"), "");
        File.SetUnixFileMode(ours, open);
        DataFolder.EnsureExists(ours, Names);
        Assert.Equal(userOnly, File.GetUnixFileMode(ours));

        // --data-dir pointed at a folder with other people's things in it: leave its mode alone.
        string shared = Path.Join(temp.Path, "shared");
        Directory.CreateDirectory(shared);
        File.WriteAllText(Path.Join(shared, "notes.txt"), "");
        File.SetUnixFileMode(shared, open);
        DataFolder.EnsureExists(shared, Names);
        Assert.Equal(open, File.GetUnixFileMode(shared));
    }
}
