/*
 * Tests the log sink that writes timestamped lines to a file and rotates it by size into numbered
 * older files, and the factory that puts such a sink behind the default log. The tests write
 * through FileLogSink or DebugLog into a temporary folder and read the files back with Texts,
 * which fails on a damaged line. The older files are named with .1, .2 and so on after the log's
 * name, the highest number being the oldest. Sinks are mostly closed before the files are checked,
 * except where a test is about what is on disk while they are open.
 */
using System.Text.RegularExpressions;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Tests.Storage;

namespace OrbitBrawl.Platform.Tests.Diagnostics;

public sealed partial class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The level is padded to five characters, so the text starts at the same column for both: 31
    /// characters in, counting the 24 of the timestamp and the spaces.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z (INFO |ERROR) (?<text>.*)$")]
    private static partial Regex LineShape();

    private string LogPath => folder.File(TestStorage.Names.LogFile);

    // Every record in one file, checking that each line is whole.
    private static List<string> Texts(string path)
    {
        string content = File.ReadAllText(path);
        Assert.EndsWith("\n", content);
        var texts = new List<string>();
        // The final newline is cut off first; otherwise Split would yield an empty last entry,
        // which would count as a damaged line.
        foreach (var line in content[..^1].Split('\n'))
        {
            var m = LineShape().Match(line);
            Assert.True(m.Success, $"damaged line '{line}' in {path}");
            texts.Add(m.Groups["text"].Value);
        }
        return texts;
    }

    [Fact]
    public void WritesTimestampedLinesAndAppendsAcrossRuns()
    {
        using (var sink = new FileLogSink(folder.Path, TestStorage.Names.LogFile))
        {
            sink.Write(new LogLine(LogLevel.Info, "arena loaded"));
            sink.Write(new LogLine(LogLevel.Error, "font missing"));
            // Unbuffered: the lines are in the file before the sink is closed.
            Assert.Equal(["arena loaded", "font missing"], Texts(LogPath));
        }
        // Opening the same file again must append: the third line below is this one, after the two
        // of the first run.
        using (var sink = new FileLogSink(folder.Path, TestStorage.Names.LogFile)) sink.Write(new LogLine(LogLevel.Info, "second run"));

        string[] lines = File.ReadAllLines(LogPath);
        Assert.Contains(" ERROR font missing", lines[1]);
        Assert.Contains(" INFO  second run", lines[2]);
        Assert.Equal(["arena loaded", "font missing", "second run"], Texts(LogPath));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void RotationBoundsSizeAndCountAndKeepsTheNewestLines(int oldFiles)
    {
        const long max = 300;
        using (var sink = new FileLogSink(folder.Path, TestStorage.Names.LogFile, max, oldFiles))
        {
            for (int i = 0; i < 60; i++) sink.Write(new LogLine(LogLevel.Info, $"lap {i:D3} done"));
        }

        var files = new List<string>();
        // Runs from the highest number down so that the list goes from oldest to newest. With
        // oldFiles 0 it adds nothing, and the log itself is the only file expected.
        for (int n = oldFiles; n >= 1; n--) files.Add(LogPath + "." + n);
        files.Add(LogPath);
        Assert.Equal(files.OrderBy(f => f), Directory.GetFiles(folder.Path).OrderBy(f => f));

        // Oldest file first: together they hold the last lines written, whole and in order.
        var texts = new List<string>();
        foreach (var f in files)
        {
            // The lower bound of 1 also rules out an empty file left behind by a rotation.
            Assert.InRange(new FileInfo(f).Length, 1, max);
            texts.AddRange(Texts(f));
        }
        // If the files keep n lines, they have to be the last n, numbered 60 - n to 59. The check
        // that follows makes sure rotation really dropped some, or the test would show nothing.
        int from = 60 - texts.Count;
        Assert.True(from > 0);
        Assert.Equal(Enumerable.Range(from, texts.Count).Select(i => $"lap {i:D3} done"), texts);
        // Each full file holds as many lines as fit (38 bytes each): rotation is not early.
        Assert.True(texts.Count >= (oldFiles + 1) * 7 - 6, $"only {texts.Count} lines kept");
    }

    [Fact]
    public void OverlongAndMultilineTextsStayWithinOneRecord()
    {
        const long max = 400;
        using (var sink = new FileLogSink(folder.Path, TestStorage.Names.LogFile, max, 1))
        {
            // Both kinds of line break are split, and the following lines are indented by four
            // spaces, so they cannot be taken for records of their own.
            sink.Write(new LogLine(LogLevel.Error, "crash\nat Arena.Update()\r\nat Game.Run()"));
            // 2,000 bytes in UTF-8, far over the limit. The record also does not fit behind the
            // first one, which is therefore found in the .1 file.
            sink.Write(new LogLine(LogLevel.Info, new string('é', 1000)));
        }
        string[] previous = File.ReadAllLines(LogPath + ".1");
        Assert.EndsWith("ERROR crash", previous[0]);
        Assert.Equal(["    at Arena.Update()", "    at Game.Run()"], previous[1..]);

        // Cut to fill the file, with the newline: at most one two-byte letter short of the limit.
        Assert.InRange(new FileInfo(LogPath).Length, max - 1, max);
        // The 31-byte prefix, the 6 bytes of " [cut]" and the newline leave 362 of the 400 bytes,
        // room for 181 whole letters.
        string cut = Assert.Single(Texts(LogPath));
        Assert.EndsWith("é [cut]", cut);
    }

    [Fact]
    public void ConcurrentWritersNeverInterleave()
    {
        // Roughly 200 KB are written in total, so the 64 KB files rotate while the threads are
        // writing, yet 21 files hold far more than that and no line may be dropped.
        using (var sink = new FileLogSink(folder.Path, TestStorage.Names.LogFile, 64 * 1024, 20))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 300; i++) sink.Write(new LogLine(LogLevel.Info, $"thread {t} line {i} " + new string('x', t * 10)));
            });
        }
        var all = new List<string>();
        foreach (var f in Directory.GetFiles(folder.Path)) all.AddRange(Texts(f));
        Assert.Equal(8 * 300, all.Count);
        // The right total could still hide a lost line behind a doubled one; the distinct count
        // excludes that.
        Assert.Equal(8 * 300, all.Distinct().Count());
    }

    [Fact]
    public void DefaultLogWritesToTheDataFolder()
    {
        // The folder does not exist yet, so the factory has to create it.
        string data = Path.Join(folder.Path, "data");
        var log = DebugLogFactory.CreateDefault(data, TestStorage.Names, out var fileSink, toStandardError: false);
        using (fileSink)
        {
            Assert.NotNull(fileSink);
            log.Error("no gamepad found");
        }
        Assert.Equal(["no gamepad found"], Texts(Path.Join(data, TestStorage.Names.LogFile)));
    }

    [Fact]
    public void DefaultLogCarriesOnWithoutAFolder()
    {
        // A folder cannot be created beneath a regular file, which makes the failure certain
        // without touching permissions.
        string blocker = folder.File("file");
        File.WriteAllText(blocker, "");
        var log = DebugLogFactory.CreateDefault(Path.Join(blocker, "data"), TestStorage.Names, out var fileSink, toStandardError: false);
        Assert.Null(fileSink);
        log.Info("still running");
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task SomethingOtherThanAFileInTheLogsPlaceIsLeftAloneAndNotWaitedOn(string kind)
    {
        // Named pipes are made through libc here, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        if (kind == "fifo") Fifo.Make(LogPath);
        else Directory.CreateDirectory(LogPath);
        var memory = new MemorySink();
        var log = new DebugLog();
        log.AddSink(memory);

        // Opening a pipe can block until the other end is opened, hence the guard with its time
        // limit. Only the pipe's path is passed on, since a folder has no other end to release.
        var sink = await Fifo.WithoutBlocking(() => FileLogSink.TryAddTo(log, folder.Path, TestStorage.Names), kind == "fifo" ? LogPath : null);
        Assert.Null(sink);
        var error = Assert.Single(memory.Lines);
        Assert.Contains(kind == "fifo" ? "not a regular file" : "folder, not a file", error.Text);
        // What stood in the log's place must still be there, neither replaced nor moved aside.
        Assert.Equal(kind == "fifo" ? FileKind.Special : FileKind.Directory, FileKinds.Of(LogPath));
    }

    [Fact]
    public void TwoWritersRotatingTheSameLogBothKeepLogging()
    {
        const long max = 300;
        using var first = new FileLogSink(folder.Path, TestStorage.Names.LogFile, max, oldFiles: 2);
        using var second = new FileLogSink(folder.Path, TestStorage.Names.LogFile, max, oldFiles: 2);
        // The second sink was opened before these lines were written, so to rotate in time it has
        // to notice bytes that it did not write itself.
        for (int i = 0; i < 6; i++) first.Write(new LogLine(LogLevel.Info, $"first {i:D3} lap"));   // 270 of 300 bytes

        // The first copy rotates in the middle of the second one's rotation, the worst moment.
        second.BeforeMovingCurrentFile = () =>
        {
            // Cleared before writing so that the hook runs only once; finding it null at the end
            // also proves that the second sink did start a rotation.
            second.BeforeMovingCurrentFile = null;
            // Needs 55 bytes where 30 are left, so the first sink has to rotate right here.
            first.Write(new LogLine(LogLevel.Info, "first rotates meanwhile"));
        };
        second.Write(new LogLine(LogLevel.Info, "second writes and rotates"));
        second.Write(new LogLine(LogLevel.Info, "second still logs"));
        first.Write(new LogLine(LogLevel.Info, "first still logs"));

        Assert.Null(second.BeforeMovingCurrentFile);
        // The line order and the file that holds a line depend on how the two rotations mesh, so
        // the files are pooled and only the presence of the lines is checked.
        var all = Directory.GetFiles(folder.Path).SelectMany(Texts).ToList();
        Assert.Contains("second still logs", all);
        Assert.Contains("first still logs", all);
        for (int i = 0; i < 6; i++) Assert.Contains($"first {i:D3} lap", all);
        Assert.All(Directory.GetFiles(folder.Path), f => Assert.InRange(new FileInfo(f).Length, 1, max));
    }
}
