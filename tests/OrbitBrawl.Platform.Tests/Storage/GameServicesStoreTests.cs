/*
 * Tests the store for profiles, scores, achievements and the last session, both in memory and in
 * the SQLite file it shares with PreferencesStore. The stores read the time from the now field,
 * which the tests move forward by hand to fix dates and ranking. Tests on damage close the stores,
 * edit the file through a raw connection or a byte stream, then reopen it and check both the
 * records and the log. xUnit makes a new instance for each test, so the folder, log and clock are
 * not shared between them.
 */
using Microsoft.Data.Sqlite;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public sealed class GameServicesStoreTests : IDisposable
{
    private const string Board = "board";

    private readonly TempFolder folder = new();
    private readonly MemorySink sink = new();
    private readonly DebugLog log = new();
    /// <summary>
    /// The stores get a lambda that reads this field at each call, so changing it moves the clock
    /// of a store that is already open.
    /// </summary>
    private DateTimeOffset now = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    public GameServicesStoreTests() => log.AddSink(sink);

    /// <summary>
    /// Preferences stores that OpenWithPreferences hands out. Some tests discard theirs, so this
    /// list keeps it reachable for Dispose.
    /// </summary>
    private readonly List<IDisposable> open = new();

    public void Dispose()
    {
        // Stores close before the folder is deleted, since Windows refuses to delete an open file.
        // One test disposes its preferences store itself, so a second Dispose has to be harmless.
        foreach (var o in open) o.Dispose();
        folder.Dispose();
    }

    private string DbPath => folder.File(TestStorage.Names.PreferencesFile);

    private IEnumerable<string> Errors => sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    private GameServicesStore Memory() => GameServicesStore.InMemory(log, () => now);

    private GameServicesStore OnFile() => GameServicesStore.Open(DbPath, log, () => now);

    private long Score(GameServicesStore store, ServiceProfile who, long score)
    {
        Assert.True(store.AddScore(who.Id, Board, score));
        // Moving on a minute gives successive scores different dates, which is what decides
        // between equal bests.
        now = now.AddMinutes(1);
        return score;
    }

    [Fact]
    public void The_board_ranks_each_profile_s_best_highest_first_and_equal_bests_by_who_reached_them_first()
    {
        using var store = Memory();
        var ann = store.CreateProfile("Ann")!;
        var bob = store.CreateProfile("Bob")!;
        var cid = store.CreateProfile("Cid")!;
        var dee = store.CreateProfile("Dee")!;
        Score(store, ann, 50);
        Score(store, bob, 80);   // Bob reaches 80 first …
        Score(store, cid, 80);   // … then Cid
        Score(store, ann, 90);
        Score(store, bob, 80);   // reaching it again later keeps Bob's first date
        Score(store, ann, 10);   // a worse game changes nothing but the history
        // The largest long must be stored and sorted without overflow.
        Score(store, dee, long.MaxValue);
        Assert.True(store.AddScore(dee.Id, "other board", 1_000));

        var top = store.Top(Board, 10);
        Assert.Equal(new[] { ("Dee", long.MaxValue), ("Ann", 90L), ("Bob", 80L), ("Cid", 80L) }, top.Select(e => (e.ProfileName, e.Score)));
        // Ann's 50 was at 10:00 and Bob's first 80 at 10:01. His second 80 came at 10:04 and must
        // not replace that date, or Cid, at 10:02, would pass him.
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 10, 1, 0, TimeSpan.Zero), top[2].At);
        Assert.Equal(new[] { "Dee", "Ann" }, store.Top(Board, 2).Select(e => e.ProfileName));

        Assert.Equal(new long[] { 50, 90, 10 }, store.History(ann.Id, Board).Select(e => e.Score));
        // Equal bests do not share a rank: Dee is 1, Ann 2, Bob 3 and Cid 4, though Bob and Cid
        // both have 80.
        Assert.Equal(4, store.BestOf(cid.Id, Board)!.Value.Rank);
        Assert.Null(store.BestOf(cid.Id, "other board"));
        Assert.Equal(new[] { Board, "other board" }, store.Leaderboards());
    }

    [Fact]
    public void An_achievement_unlocks_once_and_keeps_its_first_date_per_profile()
    {
        using var store = Memory();
        var ann = store.CreateProfile("Ann")!;
        var bob = store.CreateProfile("Bob")!;
        var first = now;
        Assert.True(store.Unlock(ann.Id, "first", out bool isNew) && isNew);
        now = now.AddDays(1);
        // The return value says the unlock is on record, and isNew says whether this call put it
        // there, so a repeat gives true and false.
        Assert.True(store.Unlock(ann.Id, "first", out isNew));
        Assert.False(isNew);
        Assert.Equal(new[] { new AchievementUnlock("first", first) }, store.Unlocks(ann.Id));
        Assert.Empty(store.Unlocks(bob.Id));
    }

    [Fact]
    public void Profiles_are_listed_by_last_use_names_are_unique_whatever_the_case_and_the_session_is_remembered()
    {
        using (var store = OpenWithPreferences(out _))
        {
            var ann = store.CreateProfile("Ann")!;
            now = now.AddMinutes(1);
            store.CreateProfile("Bob");
            Assert.True(store.HasProfileNamed("aNN"));
            Assert.Null(store.CreateProfile("ANN"));
            Assert.Null(store.LastSession(out _));
            now = now.AddMinutes(1);
            Assert.True(store.SetSession(ann.Id, signedIn: true));
            // Signing out still remembers whose session it was. These calls at 10:02 also put Ann
            // ahead of Bob, who was made at 10:01.
            Assert.True(store.SetSession(ann.Id, signedIn: false));
        }
        using var again = OnFile();
        Assert.Equal(new[] { "Ann", "Bob" }, again.Profiles().Select(p => p.Name));
        Assert.Equal("Ann", again.LastSession(out bool signedIn)!.Name);
        Assert.False(signedIn);
    }

    [Fact]
    public void A_damaged_table_is_kept_aside_and_made_again_a_missing_one_made_and_the_preferences_are_not_touched()
    {
        using (var store = OpenWithPreferences(out var prefs))
        {
            prefs.SetInt("Highscore", 77);
            var ann = store.CreateProfile("Ann")!;
            Score(store, ann, 40);
            prefs.Dispose();
        }
        // With pooling on, the connection could keep the file open after Dispose and get in the
        // way of the reopening below.
        using (var raw = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            // Two kinds of damage in one file: the scores table is there with the wrong columns,
            // and the achievements table is missing altogether.
            Exec(raw, "DROP VIEW leaderboard_best; DROP TABLE leaderboard_scores; CREATE TABLE leaderboard_scores (junk TEXT); INSERT INTO leaderboard_scores VALUES ('x');");
            Exec(raw, "DROP TABLE achievement_unlocks;");
        }

        using (var prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log))
        using (var store = OnFile())
        {
            var ann = store.Profiles().Single();
            Assert.Empty(store.Top(Board, 10));
            Score(store, ann, 60);
            Assert.Equal(60, store.Top(Board, 10).Single().Score);
            Assert.True(store.Unlock(ann.Id, "first", out _));
            Assert.Equal(77, prefs.GetInt("Highscore"));
        }
        Assert.Single(Errors, e => e.Contains("leaderboard_scores had unexpected columns (junk)"));
        using var check = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        check.Open();
        using var cmd = check.CreateCommand();
        // The aside table's name ends in a part that is not fixed, so it is looked up by its
        // prefix before its row is read.
        cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name LIKE 'leaderboard_scores_damaged_%';";
        string aside = (string)cmd.ExecuteScalar()!;
        cmd.CommandText = "SELECT junk FROM \"" + aside + "\";";
        Assert.Equal("x", cmd.ExecuteScalar());
    }

    [Fact]
    public void A_table_with_damaged_pages_is_kept_aside_and_made_again_while_the_preferences_load_as_they_were()
    {
        using (var prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log))
        using (var store = OnFile())
        {
            prefs.SetInt("Highscore", 77);
            var ann = store.CreateProfile("Ann")!;
            Score(store, ann, 40);
        }
        long root, pageSize;
        using (var raw = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            // Moves what is in the write-ahead log into the main file and empties the log.
            // Otherwise a newer copy of the page there could hide the bytes written below.
            Exec(raw, "PRAGMA wal_checkpoint(TRUNCATE);");
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'leaderboard_scores';";
            root = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = "PRAGMA page_size;";
            pageSize = (long)cmd.ExecuteScalar()!;
        }
        // The scores table's first page: its header no longer says what kind of page it is.
        using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
        {
            // SQLite counts pages from 1, so with 4096-byte pages root 5 would start at byte
            // 16384. Page 1 holds the schema, so this table's root is a later page and the file's
            // own header stays whole.
            file.Position = (root - 1) * pageSize;
            file.Write(Enumerable.Repeat((byte)0xEE, 64).ToArray());
        }

        using (var prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log))
        {
            Assert.Equal(77, prefs.GetInt("Highscore"));
            Assert.DoesNotContain(Errors, e => e.Contains("Preferences"));
            using var store = OnFile();
            var ann = store.Profiles().Single();
            Assert.Empty(store.Top(Board, 10));
            Score(store, ann, 60);
            Assert.Equal(60, store.Top(Board, 10).Single().Score);
        }
        Assert.Single(Errors, e => e.Contains("leaderboard_scores had damaged pages"));
        // The repair stays within the one table; the whole file must not be moved aside, as that
        // would take the preferences with it.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_write_that_fails_says_so_and_loses_nothing_already_kept()
    {
        using var store = OpenWithPreferences(out _);
        var ann = store.CreateProfile("Ann")!;
        Score(store, ann, 40);
        // Another program (or a full disk) makes every new score fail.
        using (var raw = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            // ABORT undoes the insert and returns the given text as the error, so the failure hits
            // new scores while reads still work.
            Exec(raw, "CREATE TRIGGER refuse BEFORE INSERT ON leaderboard_scores BEGIN SELECT RAISE(ABORT, 'disk is full'); END;");
        }

        // A failed save comes back as false and a log line, not as an exception.
        Assert.False(store.AddScore(ann.Id, Board, 99));
        Assert.Contains(Errors, e => e.Contains("could not save the score 99") && e.Contains("disk is full"));
        Assert.Equal(new long[] { 40 }, store.History(ann.Id, Board).Select(e => e.Score));
    }

    // The game's order: the preferences store makes and checks the file, then the records open on it.
    private GameServicesStore OpenWithPreferences(out PreferencesStore prefs)
    {
        prefs = PreferencesStore.Open(folder.Path, TestStorage.Names, log);
        open.Add(prefs);
        Assert.True(prefs.IsPersistent);
        var store = OnFile();
        Assert.True(store.IsPersistent);
        return store;
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
