/*
 * Tests the typed key and value store that keeps the game's preferences in a SQLite file. Most
 * tests write through one store, dispose it and open a second on the same folder, so the later
 * reads must come from disk. Others put something bad or unwritable in the file's place and check
 * which of two answers Open gives: move the file aside and start afresh, or leave it alone and
 * keep values in memory for the run. The log is part of the contract, so the tests also count
 * error lines and read their text. xUnit makes a new instance, with its own folder and log, for
 * each case.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemorySink sink = new();
    private readonly DebugLog log = new();

    public PreferencesStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private PreferencesStore Open() => PreferencesStore.Open(folder.Path, TestStorage.Names, log);

    private string DbPath => folder.File(TestStorage.Names.PreferencesFile);

    private LogLine[] Errors => sink.Lines.Where(l => l.Level == LogLevel.Error).ToArray();

    // The moved-aside main files (their -wal and -shm companions, if any, sit beside them).
    private string[] MovedAside() => Directory.GetFiles(folder.Path, TestStorage.Names.PreferencesFile + ".corrupt-*")
        .Where(f => Regex.IsMatch(f, @"\.corrupt-\d{8}T\d{6}Z(-\d+)?$")).ToArray();

    /// <summary>
    /// Bits are compared because ordinary equality would let a lost sign on -0 pass. The first read
    /// is from the store that wrote the value, the second from a reopened one.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-80f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void FloatsRoundTripBitForBit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        }
        // The default 3 is none of the tested values, so a lost row cannot pass for a kept one.
        using (var again = Open())
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("f", 3f)));
    }

    [Fact]
    public void TypedValuesSurviveReopening()
    {
        string longText = string.Concat(Enumerable.Repeat("orbit ", 5000));
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            store.SetString("empty", "");
            // Text after the NUL character must survive, so nothing on the way may treat the
            // string as ending there.
            store.SetString("unicode", "Bäll 🚗 \0 end");
            store.SetString("long", longText);
            store.SetFloat("volume", 0.8f);
        }
        using var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        // The default 9 tells a stored zero from a missing key. The empty string below is checked
        // in the same way.
        Assert.Equal(0, again.GetInt("zero", 9));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("Bäll 🚗 \0 end", again.GetString("unicode"));
        Assert.Equal(longText, again.GetString("long"));
        Assert.Equal(0.8f, again.GetFloat("volume"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AbsentKeysGiveDefaults()
    {
        using var store = Open();
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(-4, store.GetInt("nothing", -4));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal(2.5f, store.GetFloat("nothing", 2.5f));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal("fallback", store.GetString("nothing", "fallback"));
    }

    /// <summary>
    /// Values are not converted between types: the int 7 is not widened to a float, and the string
    /// "12" is not parsed. A mismatch acts like a missing key, so the caller's default comes back.
    /// </summary>
    [Fact]
    public void ReadingWithAnotherTypeGivesTheDefault()
    {
        using var store = Open();
        store.SetInt("i", 7);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "12");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal("", store.GetString("f"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        using (var store = Open())
        {
            // A key holds one value of one type. Each write drops the former value, so after the
            // three writes just the float 3 is left, both now and after reopening.
            store.SetInt("k", 3);
            store.SetString("k", "three");
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal("three", store.GetString("k"));
            store.SetFloat("k", 3f);
            Assert.Equal("", store.GetString("k"));
        }
        using var again = Open();
        Assert.Equal(3f, again.GetFloat("k"));
        Assert.Equal(-1, again.GetInt("k", -1));
        Assert.Equal("none", again.GetString("k", "none"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        using (var store = Open())
        {
            store.SetInt("Volume", 1);
            store.SetInt("volume", 2);
            Assert.False(store.HasKey("VOLUME"));
        }
        using var again = Open();
        Assert.Equal(1, again.GetInt("Volume"));
        Assert.Equal(2, again.GetInt("volume"));
        Assert.False(again.HasKey("VOLUME"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            // A write made after DeleteAll must reach the file after the delete, or the reopened
            // store would have lost it.
            store.SetInt("after", 5);
        }
        using var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
        Assert.Equal(5, again.GetInt("after"));
    }

    [Fact]
    public void KeysThatLookLikeSqlAreJustKeys()
    {
        // Keys must travel as data, not as part of the SQL text. The list has quotes, statement
        // ends, a parameter-like name, pattern characters and the empty string, which is a valid
        // key as well.
        string[] keys =
        [
            "'; DROP TABLE prefs; --",
            "a\"b\"c",
            "x'); DELETE FROM prefs; --",
            "semi;colon",
            "$value",
            "",
            "%_*",
        ];
        using (var store = Open())
        {
            store.SetInt("plain", 42);
            for (int i = 0; i < keys.Length; i++) store.SetString(keys[i], "v" + i);
        }
        using var again = Open();
        Assert.Equal(42, again.GetInt("plain"));
        // Each key was given its own index as its value, so two keys taken for the same one would
        // show up here.
        for (int i = 0; i < keys.Length; i++) Assert.Equal("v" + i, again.GetString(keys[i]));
        Assert.False(again.HasKey("semi"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void FileIsReadableByTheUserOnly()
    {
        using (var store = Open()) store.SetInt("a", 1);
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));

        // An existing file left open to others is tightened on the next start.
        File.SetUnixFileMode(DbPath, File.GetUnixFileMode(DbPath) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opening alone must tighten the mode; nothing is written in between.
        using (Open()) { }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));
    }

    /// <summary>
    /// Each name must have a case in MakeBadFile. Without one no file would be made, and the test
    /// would fail when it reads the original bytes.
    /// </summary>
    public static TheoryData<string> BadFiles => ["garbage", "truncated", "foreign", "wrong-row"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFileIsMovedAsideAndTheGameStartsOnDefaults(string kind)
    {
        MakeBadFile(kind);
        // Read before the store opens, so the moved file can be shown to hold the same bytes.
        byte[] original = File.ReadAllBytes(DbPath);
        // Three stray bytes play a leftover write-ahead log. It has to move along with its main
        // file, or SQLite could find it beside the new one.
        string? wal = kind == "garbage" ? DbPath + "-wal" : null;
        if (wal is not null) File.WriteAllBytes(wal, [1, 2, 3]);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            // Nothing is rescued from a bad file. In the wrong-row case the row for this key is
            // sound, yet the whole file goes aside and the default applies.
            Assert.False(store.HasKey("kept"));
            var error = Assert.Single(Errors);
            string moved = Assert.Single(MovedAside());
            Assert.Contains(DbPath, error.Text);
            Assert.Contains(moved, error.Text);
            Assert.Equal(original, File.ReadAllBytes(moved));
            if (wal is not null)
            {
                Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(moved + "-wal"));
            }
            store.SetInt("fresh", 9);
        }

        // From here Errors covers the second start alone, which must accept the new file without
        // moving anything more.
        sink.Clear();
        using var again = Open();
        Assert.Equal(9, again.GetInt("fresh"));
        Assert.Empty(Errors);
        Assert.Single(MovedAside());
    }

    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[10_000];
                // The fixed seed gives the same bytes on every run.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
                using (var store = Open())
                {
                    store.SetInt("kept", 1);
                    // About 120,000 characters spread the table over many pages, so cutting the
                    // file to a third surely loses some of them.
                    for (int i = 0; i < 40; i++) store.SetString("filler" + i, new string('x', 3000));
                }
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 3);
                // Open ran while this file was being built. Clearing the log leaves the caller to
                // count just the errors of the start under test.
                sink.Clear();
                break;
            case "foreign":
                // A sound SQLite database, but with another program's table and no prefs table.
                RunSql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('kept', 1);");
                break;
            case "wrong-row":
                // Our file, but someone edited a float row to hold text.
                using (var store = Open())
                {
                    store.SetInt("kept", 1);
                    store.SetFloat("speed", 2f);
                }
                RunSql("PRAGMA ignore_check_constraints = ON; UPDATE prefs SET value = 'fast' WHERE key = 'speed';");
                break;
        }
    }

    private void RunSql(string sql)
    {
        // Without pooling, Dispose really closes the connection, and the file can then be read,
        // moved or reopened.
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static TheoryData<string> FilesNotToWrite => ["fifo", "directory", "read-only file", "read-only folder"];

    // Things in the store's place that are not a damaged database: nothing is moved aside or changed,
    // start-up does not block, and whatever can be read is kept for the run, in memory.
    [Theory]
    [MemberData(nameof(FilesNotToWrite))]
    public async Task FileThatCannotBeWrittenIsLeftAsItIs(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        bool readable = kind.StartsWith("read-only", StringComparison.Ordinal);
        if (readable)
        {
            // The value has to be saved first, while the file and folder can still be written.
            using (var store = Open()) store.SetString("kept", "yes");
        }
        sink.Clear();
        // In the read-only folder case it is the folder's mode that must stay as set; in the
        // others, that of the thing at the file's path.
        string watched = kind == "read-only folder" ? folder.Path : DbPath;
        switch (kind)
        {
            case "fifo":
                Fifo.Make(DbPath);
                break;
            case "directory":
                Directory.CreateDirectory(DbPath);
                break;
            case "read-only file":
                File.SetUnixFileMode(DbPath, UnixFileMode.UserRead);
                break;
            case "read-only folder":
                // The file itself can still be written, but SQLite cannot create its journal files
                // beside it, so the store must count this as unwritable too.
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
        var modeBefore = File.GetUnixFileMode(watched);
        byte[]? bytesBefore = readable ? File.ReadAllBytes(DbPath) : null;

        try
        {
            // Opening a FIFO can wait without end for the other side, so the open goes through a
            // helper that is given the path in that case alone.
            using var store = await Fifo.WithoutBlocking(Open, kind == "fifo" ? DbPath : null);
            Assert.False(store.IsPersistent);
            // What could be read is carried into memory; a FIFO or a directory has nothing to
            // give, so the default comes back.
            Assert.Equal(readable ? "yes" : "", store.GetString("kept"));
            var error = Assert.Single(Errors);
            Assert.Contains(DbPath, error.Text);
            if (kind == "directory") Assert.Contains("folder, not a file", error.Text);
            if (kind == "fifo") Assert.Contains("not a regular file", error.Text);
            // The write must work for this run, while the byte comparison below shows that it did
            // not reach the file.
            store.SetString("kept", "changed");
            Assert.Equal("changed", store.GetString("kept"));

            Assert.Empty(MovedAside());
            Assert.Equal(modeBefore, File.GetUnixFileMode(watched));
            if (bytesBefore != null) Assert.Equal(bytesBefore, File.ReadAllBytes(DbPath));
        }
        finally
        {
            // The temporary folder cannot be emptied without write permission, so it is restored
            // even when an assertion failed. The store is disposed before this, at the end of the
            // try block.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void EmptyFileIsSetUpRatherThanMovedAside()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so there is nothing to
        // rescue and no error to report.
        File.WriteAllBytes(DbPath, []);
        using (var store = Open()) store.SetInt("a", 1);
        using var again = Open();
        Assert.Equal(1, again.GetInt("a"));
        Assert.Empty(MovedAside());
        Assert.Empty(Errors);
    }

    [Fact]
    public void FileFromANewerGameIsLeftAlone()
    {
        using (var store = Open()) store.SetInt("a", 1);
        // Raises the schema version kept in the file above the one this store knows. The bytes are
        // read after this, so they include the change.
        RunSql("PRAGMA user_version = 99;");
        byte[] before = File.ReadAllBytes(DbPath);

        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Contains("newer version", Assert.Single(Errors).Text);
            store.SetInt("a", 2);
            Assert.Equal(2, store.GetInt("a"));
        }
        Assert.Empty(MovedAside());
        // Setting the key to 2 changed memory alone; the newer game must find its file byte for
        // byte as it was.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void UnusableFolderFallsBackToMemory()
    {
        // A data folder whose parent is a regular file cannot be made, even by root.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The folder cannot be made here, so the error names the folder that was asked for, and
        // the store still takes values for the run.
        using var store = PreferencesStore.Open(Path.Join(blocker, "data"), TestStorage.Names, log);

        Assert.False(store.IsPersistent);
        Assert.Contains(Path.Join(blocker, "data"), Assert.Single(Errors).Text);
        store.SetString("name", "Ada");
        store.SetInt("laps", 3);
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(3, store.GetInt("laps"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void InMemoryStoreKeepsTheSameContract()
    {
        using var store = PreferencesStore.InMemory();
        store.SetInt("k", 1);
        // The type rule holds without a file too: the int 1 does not read as a float, and once
        // replaced by a float it no longer reads as an int.
        Assert.Equal(0f, store.GetFloat("k"));
        store.SetFloat("k", 1f);
        Assert.Equal(1f, store.GetFloat("k"));
        Assert.Equal(0, store.GetInt("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void DisposeReleasesTheFile()
    {
        // No using here, since the calls after Dispose are what is tested.
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        // With the file really closed it can be moved like any other.
        File.Move(DbPath, DbPath + ".moved");
        // SQLite removes the write-ahead log when the last connection closes. This is the telling
        // check on Unix, where a file can be moved even while it is open.
        Assert.False(File.Exists(DbPath + "-wal"));
    }
}
