using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public class DataFolderTests
{
    private static Dictionary<string, string?> Env(string? dataDir = null, string? xdg = null, string? home = "/home/ada", string? appData = null) => new()
    {
        [DataFolder.EnvironmentVariable] = dataDir,
        ["XDG_DATA_HOME"] = xdg,
        ["HOME"] = home,
        ["APPDATA"] = appData,
    };

    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData("  ", null, "/xdg", "/xdg/orbit-brawl")]
    [InlineData(null, "", "/xdg", "/xdg/orbit-brawl")]
    [InlineData(null, null, null, "/home/ada/.local/share/orbit-brawl")]
    [InlineData(null, null, "", "/home/ada/.local/share/orbit-brawl")]
    [InlineData(null, null, "relative/xdg", "/home/ada/.local/share/orbit-brawl")]   // XDG says ignore relative paths
    public void LinuxOrderIsOptionThenVariableThenXdgThenHome(string? option, string? variable, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;   // the expected paths are Unix paths
        Assert.Equal(expected, DataFolder.Resolve(option, Env(variable, xdg), HostOs.Linux));
    }

    [Fact]
    public void OtherPlatformsUseTheirOwnPlace()
    {
        Assert.Equal(Path.Join("/Users/ada", "Library", "Application Support", "OrbitBrawl"),
            DataFolder.Resolve(null, Env(home: "/Users/ada"), HostOs.MacOS));
        Assert.Equal(Path.Join(@"C:\Users\ada\AppData\Roaming", "OrbitBrawl"),
            DataFolder.Resolve(null, Env(appData: @"C:\Users\ada\AppData\Roaming"), HostOs.Windows));
        Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, Env(home: null), HostOs.MacOS));
    }

    [Fact]
    public void RelativeOverrideBecomesAFullPath() =>
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Env()));

    [Fact]
    public void EnsureExistsCreatesAUserOnlyFolder()
    {
        using var temp = new TempFolder();
        string path = Path.Join(temp.Path, "a", "orbit-brawl");
        Assert.Equal(path, DataFolder.EnsureExists(path));
        Assert.True(Directory.Exists(path));
        Assert.Equal(path, DataFolder.EnsureExists(path));   // a second call is fine
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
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
        File.WriteAllText(Path.Join(ours, "orbit-brawl.log"), "");
        File.SetUnixFileMode(ours, open);
        DataFolder.EnsureExists(ours);
        Assert.Equal(userOnly, File.GetUnixFileMode(ours));

        // --data-dir pointed at a folder with other people's things in it: leave its mode alone.
        string shared = Path.Join(temp.Path, "shared");
        Directory.CreateDirectory(shared);
        File.WriteAllText(Path.Join(shared, "notes.txt"), "");
        File.SetUnixFileMode(shared, open);
        DataFolder.EnsureExists(shared);
        Assert.Equal(open, File.GetUnixFileMode(shared));
    }
}
