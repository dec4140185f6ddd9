/*
 * Checks ReplayArchive on a real temporary folder: saving past its limit drops the oldest matches
 * and leaves a foreign file alone, and a failed write returns null with one log line. Match makes
 * small replays told apart by their seed, and Log gives a log whose lines a test can read back.
 */
using OrbitBrawl.Game.Replays;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Tests;

namespace OrbitBrawl.Game.Tests.Replays;

public class ReplayArchiveTests
{
    private static ReplayFile Match(int seed) => new() { Scene = "Arena", Seed = seed, FrameTime = 1 / 60.0, Frames = 60 };

    private static (DebugLog Log, MemorySink Lines) Log()
    {
        var log = new DebugLog();
        var sink = new MemorySink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public void The_newest_twenty_matches_are_kept_and_nothing_else_in_the_folder_goes()
    {
        using var temp = new TempFolder();
        var archive = new ReplayArchive(temp.Path, Log().Log);
        Directory.CreateDirectory(archive.Folder);
        File.WriteAllText(Path.Join(archive.Folder, "notes.txt"), "mine");

        var start = new DateTime(2026, 12, 23, 20, 0, 0);
        // The save time is passed in, so the matches lie a second apart without any waiting.
        for (int i = 0; i < 25; i++) Assert.NotNull(archive.Save(Match(i), start.AddSeconds(i)));
        // Two in the same millisecond both stay.
        Assert.NotNull(archive.Save(Match(99), start.AddSeconds(24)));

        var files = archive.Files();
        Assert.Equal(ReplayArchive.Kept, files.Count);
        var seeds = files.Select(f =>
        {
            Assert.True(ReplayFile.TryLoad(f, out var replay, out string error), error);
            return replay.Seed;
        }).ToArray();
        // 26 saves, seeds 0 to 24 and then 99, less the oldest six leave 6 to 24 (19 files) and
        // 99: 20 in all, listed oldest first, with 99 after 24 though both carry the same time.
        Assert.Equal([.. Enumerable.Range(6, 19), 99], seeds);
        Assert.True(File.Exists(Path.Join(archive.Folder, "notes.txt")));
        Assert.Empty(Directory.GetFiles(archive.Folder, "*.partial"));
    }

    [Fact]
    public void A_write_that_fails_logs_one_line_and_keeps_going()
    {
        using var temp = new TempFolder();
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(temp["replays"], "in the way");
        var (log, lines) = Log();
        var archive = new ReplayArchive(temp.Path, log);

        Assert.Null(archive.Save(Match(1), DateTime.Now));
        Assert.Single(lines.Lines, l => l.Text.StartsWith("Replay not kept: ", StringComparison.Ordinal));
        Assert.Empty(archive.Files());
    }
}
