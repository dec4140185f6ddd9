/*
 * Runs the store writer as real child processes on a temporary folder, stops them by force or lets
 * them finish, then inspects what they left behind. StartWriter launches a child, and its standard
 * output is the handshake: tests that kill a writer first wait for "ready". The writer's values
 * follow from a round or score number, so a test can tell from stored data alone how far the
 * writer got. PayloadNumber does this for the "pair" text.
 */
using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public class StoreCrashTests
{
    private static string WriterDll
    {
        get
        {
            // The test project's build copies the writer's whole output here.
            string path = Path.Join(AppContext.BaseDirectory, "storewriter", "OrbitBrawl.StoreWriter.dll");
            Assert.True(File.Exists(path), $"store writer not built at {path}");
            return path;
        }
    }

    [Fact]
    public void KilledWriterLeavesEveryKeyAtAWrittenValue()
    {
        using var folder = new TempFolder();
        var pause = new Random(20261222);
        // The writer begins at 1 on a fresh folder, so even the first run has to end above this.
        int lastCounter = 0;

        // The runs share one folder, so each later writer must open what a killed one left and
        // count on from there.
        for (int run = 0; run < 6; run++)
        {
            using (var child = StartWriter(folder.Path))
            {
                string? first = child.StandardOutput.ReadLine();
                // A writer that exits early gives null here, and its error output then says why.
                if (first != "ready") Assert.Fail($"writer said '{first}': {child.StandardError.ReadToEnd()}");
                // Let it get well into the loop, at a different point each time.
                Thread.Sleep(pause.Next(10, 250));
                child.Kill(entireProcessTree: true);
                // Wait until the process is really gone, or it could still be writing while the
                // store is opened below.
                Assert.True(child.WaitForExit(30_000));
            }

            var sink = new MemorySink();
            var log = new DebugLog();
            log.AddSink(sink);
            using var store = PreferencesStore.Open(folder.Path, TestStorage.Names, log);
            Assert.True(store.IsPersistent);
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));

            // One round writes counter = i, then pair = payload(i), then ratio = i / 2, so whatever
            // instant the kill came, pair and ratio belong to round i or round i - 1.
            int counter = store.GetInt("counter", -1);
            // "ready" is printed only after a whole round, so each run adds at least one: if one
            // run ends at counter 57, the next starts at 58.
            Assert.True(counter > lastCounter, $"run {run}: counter {counter} did not move on from {lastCounter}");
            int pair = PayloadNumber(store.GetString("pair"));
            // A kill just after counter = 8 leaves pair 7 and ratio 3.5; one write later it leaves
            // pair 8 and ratio still 3.5.
            Assert.InRange(pair, counter - 1, counter);
            float ratio = store.GetFloat("ratio", -1f);
            Assert.True(ratio == counter * 0.5f || ratio == (counter - 1) * 0.5f, $"ratio {ratio} with counter {counter}");
            lastCounter = counter;
        }
    }

    [Fact]
    public void TwoGamesStartingTogetherOnAFreshFolderBothGetAWorkingStore()
    {
        // Two launches at once both find no file and both set one up; neither may take the other's
        // half-made file for damage and move it aside.
        for (int round = 0; round < 16; round++)
        {
            using var folder = new TempFolder();
            // Both are started before either is read, so that their setups overlap. With hold,
            // each writes one round and then sleeps.
            var writers = new[] { StartWriter(folder.Path, hold: true), StartWriter(folder.Path, hold: true) };
            try
            {
                foreach (var w in writers)
                {
                    string? first = w.StandardOutput.ReadLine();
                    if (first != "ready") Assert.Fail($"round {round}: writer said '{first}': {w.StandardError.ReadToEnd()}");
                }
            }
            finally
            {
                // A holding writer never exits by itself, so both are killed even when an
                // assertion above has failed.
                foreach (var w in writers)
                {
                    w.Kill(entireProcessTree: true);
                    w.WaitForExit(30_000);
                }
            }
            foreach (var w in writers)
            {
                // Read only after the kill, when the stream has an end. The writer logs to
                // standard error, so anything printed there fails the round.
                string errors = w.StandardError.ReadToEnd();
                Assert.True(errors.Length == 0, $"round {round}: {errors}");
                w.Dispose();
            }
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
    }

    [Fact]
    public void A_score_reported_as_kept_survives_the_writer_being_killed_right_after()
    {
        using var folder = new TempFolder();
        var pause = new Random(20261223);
        int lastKept = 0;
        for (int run = 0; run < 4; run++)
        {
            // A count of 0 means scores without end, so only the kill stops this writer.
            using (var child = StartWriter(folder.Path, "--scores", "Ann", "0"))
            {
                string? first = child.StandardOutput.ReadLine();
                if (first != "ready") Assert.Fail($"writer said '{first}': {child.StandardError.ReadToEnd()}");
                int wanted = pause.Next(3, 40);
                for (int i = 0; i < wanted; i++)
                {
                    string? line = child.StandardOutput.ReadLine();
                    Assert.StartsWith("kept ", line);
                    // Skips the five characters of "kept ", so "kept 12" gives 12.
                    lastKept = int.Parse(line!.AsSpan(5), CultureInfo.InvariantCulture);
                }
                child.Kill(entireProcessTree: true);
                Assert.True(child.WaitForExit(30_000));
            }

            var sink = new MemorySink();
            var log = new DebugLog();
            log.AddSink(sink);
            using var prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log);
            using var records = GameServicesStore.Open(prefs.FilePath!, log);
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
            var ann = Assert.Single(records.Profiles());
            var kept = records.History(ann.Id, "board").Select(e => e.Score).ToArray();
            // Every score it was told was kept is there, in order, with nothing torn or doubled.
            Assert.True(kept.Length >= lastKept, $"run {run}: {kept.Length} scores kept, {lastKept} reported");
            // Each run numbers on from the count already stored, so the history over all runs must
            // read 1, 2, 3 and so on without a gap.
            Assert.Equal(Enumerable.Range(1, kept.Length).Select(n => (long)n), kept);
        }
    }

    [Fact]
    public void Two_games_reporting_at_once_on_a_fresh_folder_lose_no_score()
    {
        using var folder = new TempFolder();
        const int each = 120;
        var writers = new[] { StartWriter(folder.Path, "--scores", "Ann", each.ToString(CultureInfo.InvariantCulture)),
            StartWriter(folder.Path, "--scores", "Ann", each.ToString(CultureInfo.InvariantCulture)) };
        foreach (var w in writers)
        {
            // Drain the output before waiting for the exit, since a child blocked on a full pipe
            // would never finish.
            string rest = w.StandardOutput.ReadToEnd();
            Assert.True(w.WaitForExit(60_000));
            Assert.True(w.ExitCode == 0, $"writer exit {w.ExitCode}: {w.StandardError.ReadToEnd()}");
            Assert.EndsWith("done", rest.TrimEnd());
            w.Dispose();
        }

        var log = new DebugLog();
        using var prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log);
        using var records = GameServicesStore.Open(prefs.FilePath!, log);
        var ann = Assert.Single(records.Profiles());
        // Only the count is compared, because each writer numbers on from the count it saw at its
        // own start and the two may send the same scores.
        Assert.Equal(2 * each, records.History(ann.Id, "board").Count);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// A call with just the folder binds here, as C# prefers a method that needs no params
    /// expansion. The explicit empty array then selects the other overload instead of calling this
    /// one again.
    /// </summary>
    private static Process StartWriter(string folder, bool hold = false) => hold ? StartWriter(folder, "--hold") : StartWriter(folder, []);

    private static Process StartWriter(string folder, params string[] extra)
    {
        // dotnet test tells child processes which host it runs on; fall back to the one on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes the program's path first; what follows becomes the writer's own
        // arguments, with the folder as args[0].
        start.ArgumentList.Add(WriterDll);
        start.ArgumentList.Add(folder);
        foreach (var arg in extra) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }

    // The writer's payload for round i is "i:" and then (i * 7919 % 6000) copies of the letter 'a' + i % 26.
    private static int PayloadNumber(string payload)
    {
        int colon = payload.IndexOf(':');
        // Above 0 rules out both a missing colon (-1) and an empty number (0).
        Assert.True(colon > 0, $"payload without a number: '{payload[..Math.Min(40, payload.Length)]}'");
        int i = int.Parse(payload.AsSpan(0, colon), CultureInfo.InvariantCulture);
        string filler = payload[(colon + 1)..];
        // Multiplied as long because the product leaves the int range at around round 271,000.
        // Round 27 gives 213,813 % 6000 = 3813 letters, each 'b' as 27 % 26 is 1.
        Assert.Equal((int)((long)i * 7919 % 6000), filler.Length);
        Assert.True(filler.All(c => c == (char)('a' + i % 26)), $"filler of round {i} is damaged");
        return i;
    }
}
