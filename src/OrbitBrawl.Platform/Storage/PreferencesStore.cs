using System.Globalization;
using Microsoft.Data.Sqlite;
using OrbitBrawl.Platform.Diagnostics;
using SQLitePCL;

namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// Preferences kept in one SQLite file in the data folder, mirrored in memory so reads cost a
/// dictionary look-up. Each write is on disk before the call returns.
/// <para>
/// Durability: every write is a single UPSERT or DELETE statement, which SQLite runs as its own
/// transaction, so a key is only ever at its old or its new value. The file is in WAL mode with
/// synchronous=FULL: the log is fsynced at each commit, so a returned write survives a power cut as
/// well as a killed process (WAL's NORMAL level would only survive the latter). One fsync per write is
/// fine for settings, which change when someone touches a menu, not every frame.
/// </para>
/// <para>
/// A file that is not our database is moved aside with a timestamp and the game starts on defaults;
/// a file or folder we cannot use at all leaves the store in memory only. Either way the game runs,
/// and the debug log gets one error line saying why.
/// </para>
/// <para>
/// Open one store per file in a process: the cache assumes nobody else writes the file, and opening
/// it a second time while the first is live could drop the first one's SQLite locks (POSIX locks are
/// per process and go when any handle on the file closes).
/// </para>
/// </summary>
public sealed class PreferencesStore : IPreferences, IDisposable
{
    private const int SchemaVersion = 1;

    // SQLite primary result codes that mean the bytes are not a sound database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private enum Kind : byte
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    // Floats are kept as their bit pattern, in memory and on disk, so every value (NaN and -0 too)
    // comes back exactly as it was written.
    private readonly record struct Entry(Kind Kind, int Bits, string? Text);

    private readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly DebugLog log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? deleteAll;
    private bool disposed;

    // The program's mark in the SQLite header (StorageNames.FileMarker), so we can tell our file from any other SQLite file.
    private int fileMarker;

    private PreferencesStore(string? filePath, DebugLog log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>Where the file is, or null for a store that was only ever in memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when writes only last until the game closes (no usable file).</summary>
    public bool IsPersistent
    {
        get { lock (gate) return connection is not null; }
    }

    /// <summary>Opens (or creates) the preferences file in the data folder. Never throws for a bad file or folder.</summary>
    public static PreferencesStore Open(string dataFolder, StorageNames names, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(Path.GetFullPath(Path.Join(dataFolder, names.PreferencesFile)), log) { fileMarker = names.FileMarker };
        store.OpenFile(dataFolder, names);
        return store;
    }

    /// <summary>A store with no file behind it: for tests and for running without a data folder.</summary>
    public static PreferencesStore InMemory(DebugLog? log = null) => new(null, log ?? new DebugLog());

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? BitConverter.Int32BitsToSingle(e.Bits) : defaultValue;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(Kind.String, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return cache.ContainsKey(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (deleteAll is not null)
            {
                try
                {
                    deleteAll.ExecuteNonQuery();
                }
                catch (SqliteException e)
                {
                    FallBackToMemory(e);
                }
            }
            cache.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseConnection();
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return cache.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Menus tend to write the same value over and over; skip the fsync when nothing changes.
            if (cache.TryGetValue(key, out var old) && old == entry) return;
            if (upsert is not null)
            {
                try
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = (int)entry.Kind;
                    upsert.Parameters[2].Value = entry.Kind == Kind.String ? entry.Text! : entry.Bits;
                    upsert.ExecuteNonQuery();
                }
                catch (SqliteException e)
                {
                    FallBackToMemory(e);
                }
            }
            cache[key] = entry;
        }
    }

    // A failed write (disk full, file yanked away) must not take the game down: keep playing in memory.
    private void FallBackToMemory(SqliteException e)
    {
        log.Error($"Saving preferences to {FilePath} failed ({e.Message}); settings changed from now on last only until the game closes.");
        CloseConnection();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
        upsert = deleteAll = null;
        connection = null;
    }

    private static SetupLock? AcquireSetupLock(string dataFolder, StorageNames names, string path)
    {
        try
        {
            DataFolder.EnsureExists(dataFolder, names);
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            return null; // opening will fail on its own and say why
        }
        if (ReadOnlyByMode(dataFolder)) return null; // nothing will be set up in a folder we keep as it is
        return SetupLock.Acquire(path + ".lock", TimeSpan.FromSeconds(10));
    }

    private void OpenFile(string dataFolder, StorageNames names)
    {
        string path = FilePath!;
        using var setup = AcquireSetupLock(dataFolder, names, path);
        try
        {
            Attach(path);
        }
        catch (NotOurDatabaseException bad)
        {
            string movedTo;
            try
            {
                movedTo = MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences file {path} is not a readable preferences database ({bad.Message}) and could not be moved aside ({e.Message}); starting on defaults, and settings last only until the game closes.");
                return;
            }
            try
            {
                Attach(path);
                log.Error($"Preferences file {path} is not a readable preferences database ({bad.Message}); moved it to {movedTo} and started on defaults.");
            }
            catch (Exception e) when (IsEnvironmentFailure(e))
            {
                cache.Clear();
                log.Error($"Preferences file {path} is not a readable preferences database ({bad.Message}); moved it to {movedTo}, but a new one could not be made ({e.Message}); settings last only until the game closes.");
            }
        }
        catch (NewerFormatException newer)
        {
            log.Error($"Preferences file {path} {newer.Message}; leaving it untouched and starting on defaults, and settings last only until the game closes.");
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            // A file we may not write (or whose folder we may not write) can often still be read.
            if (FileKinds.Of(path) == FileKind.Regular && TryAttachReadOnly(path)) return;
            cache.Clear();
            log.Error($"Preferences file {path} cannot be opened ({e.Message}); starting on defaults, and settings last only until the game closes.");
        }
    }

    private static bool IsEnvironmentFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or NotOurDatabaseException;

    private void Attach(string path)
    {
        cache.Clear();
        FileKinds.RequireRegularOrMissing(path);
        if (File.Exists(path) && (ReadOnlyByMode(path) || ReadOnlyByMode(Path.GetDirectoryName(path)!)))
        {
            // Its owner made it (or its folder) read-only: keep it so, even where we could write anyway.
            AttachReadOnly(path);
            return;
        }
        CreateUserOnly(path);
        CheckHeader(path);
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a moved-aside file must really be let go.
            Pooling = false,
        }.ToString());
        try
        {
            conn.Open();
            bool empty;
            try
            {
                // Only reads until we know the file is ours, so a stranger's file is moved aside unchanged.
                empty = Inspect(conn);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
            {
                throw new NotOurDatabaseException(e.Message);
            }

            if (raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
            {
                conn.Dispose();
                LogReadOnly(path);
                return;
            }

            Execute(conn, "PRAGMA journal_mode = WAL;");
            Execute(conn, "PRAGMA synchronous = FULL;");
            // macOS only reaches the disk platter with F_FULLFSYNC; elsewhere this is a no-op.
            Execute(conn, "PRAGMA fullfsync = ON;");
            if (empty)
            {
                CreateSchema(conn);
                // Another launch may have set the file up (and written to it) since we looked.
                Inspect(conn);
            }

            upsert = conn.CreateCommand();
            upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$kind", SqliteType.Integer);
            upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            upsert.Prepare();
            deleteAll = conn.CreateCommand();
            deleteAll.CommandText = "DELETE FROM prefs;";
            deleteAll.Prepare();
            connection = conn;
        }
        catch
        {
            CloseConnection();
            conn.Dispose();
            throw;
        }
    }

    // We can still play with what is saved; we just cannot save more.
    private void LogReadOnly(string path) =>
        log.Error($"Preferences file {path} is read-only (or its folder is); keeping its values, and settings changed this session last only until the game closes.");

    private static bool ReadOnlyByMode(string path) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;

    private bool TryAttachReadOnly(string path)
    {
        try
        {
            AttachReadOnly(path);
            return true;
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            cache.Clear();
            return false;
        }
    }

    // Loads the file's values without writing anything: not the file, not a journal beside it. A file left
    // in write-ahead-log mode needs its shared-memory file to be read normally; where that cannot be made
    // (a read-only folder) the file is read as it stands on disk.
    private void AttachReadOnly(string path)
    {
        cache.Clear();
        CheckHeader(path);
        try
        {
            ReadOnlyPass(path);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is not (SqliteCorrupt or SqliteNotADatabase))
        {
            cache.Clear();
            ReadOnlyPass(new Uri(path).AbsoluteUri + "?immutable=1");
        }
        LogReadOnly(path);
    }

    private void ReadOnlyPass(string dataSource)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        conn.Open();
        try
        {
            Inspect(conn);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new NotOurDatabaseException(e.Message);
        }
    }

    // SQLite must not open a file that is not SQLite at all: it would take a -wal beside it for its own
    // and delete it on close. So look at the header first. An empty file is a new database.
    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return;
        if (file.Length < header.Length) throw new NotOurDatabaseException($"it is only {file.Length} bytes long");
        file.ReadExactly(header);
        if (!header[..magic.Length].SequenceEqual(magic)) throw new NotOurDatabaseException("it is not a SQLite file");
    }

    // Checks the file is a sound database of ours and loads it; true when it is an empty file to set up.
    private bool Inspect(SqliteConnection conn)
    {
        using (var check = conn.CreateCommand())
        {
            // Once the file holds our table, only that table's soundness decides: damage in the other
            // tables of the file (the game services' records) is for their own store to mend.
            bool hasPrefs = Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';") == 1;
            check.CommandText = hasPrefs ? "PRAGMA quick_check(prefs);" : "PRAGMA quick_check;";
            using var reader = check.ExecuteReader();
            while (reader.Read())
            {
                string verdict = reader.GetString(0);
                if (verdict != "ok") throw new NotOurDatabaseException("damaged: " + verdict);
            }
        }

        long appId = Scalar(conn, "PRAGMA application_id;");
        if (appId == 0 && Scalar(conn, "SELECT count(*) FROM sqlite_schema;") == 0) return true;
        if (appId != fileMarker) throw new NotOurDatabaseException("it is some other SQLite database");
        long version = Scalar(conn, "PRAGMA user_version;");
        if (version > SchemaVersion) throw new NewerFormatException($"was written by a newer version of the game (format {version})");
        if (version < 1) throw new NotOurDatabaseException($"unknown format {version}");

        try
        {
            using var select = conn.CreateCommand();
            select.CommandText = "SELECT key, kind, value FROM prefs;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key || reader.GetValue(1) is not long kind)
                    throw new NotOurDatabaseException("a row has no proper key or type");
                object value = reader.GetValue(2);
                Entry entry = kind switch
                {
                    (long)Kind.String when value is string s => new Entry(Kind.String, 0, s),
                    (long)Kind.Int or (long)Kind.Float when value is long l && l is >= int.MinValue and <= int.MaxValue
                        => new Entry((Kind)kind, (int)l, null),
                    _ => throw new NotOurDatabaseException($"key '{key}' holds a value of the wrong type"),
                };
                cache[key] = entry;
            }
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1)
        {
            // SQLITE_ERROR here means the table or a column is missing.
            throw new NotOurDatabaseException("the preferences table is missing or malformed: " + e.Message);
        }
        return false;
    }

    // Two launches at once may both find the file empty: the write lock is taken before looking again,
    // and only the first one to hold it sets the file up.
    private void CreateSchema(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction(deferred: false);
        using (var count = conn.CreateCommand())
        {
            count.Transaction = tx;
            count.CommandText = "SELECT count(*) FROM sqlite_schema;";
            if ((long)count.ExecuteScalar()! != 0) return; // set up by the other launch meanwhile
        }
        Execute(conn,
            $"""
            PRAGMA application_id = {fileMarker};
            PRAGMA user_version = {SchemaVersion};
            CREATE TABLE prefs (
                key TEXT NOT NULL PRIMARY KEY,
                kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)),
                value NOT NULL CHECK (CASE kind WHEN 2 THEN typeof(value) = 'text'
                    ELSE typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 END)
            ) WITHOUT ROWID;
            """, tx);
        tx.Commit();
    }

    // Made before SQLite sees it so the file is never readable by others; SQLite gives its
    // -wal and -shm companions the same mode as the main file. An existing file loses what others may
    // do with it and gains nothing: a file its owner made read-only stays read-only.
    private static void CreateUserOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.Exists(path))
        {
            try
            {
                var mode = File.GetUnixFileMode(path);
                if ((mode & ~userOnly) != 0) File.SetUnixFileMode(path, mode & userOnly);
            }
            catch (UnauthorizedAccessException)
            {
                // Not our file to change; opening it will tell whether we can use it.
            }
            return;
        }
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = userOnly,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Someone made it first; fine.
        }
    }

    // Moves the file out of the way, never deleting anything. The journal companions go first and
    // keep the same name stem: a stray -wal next to a fresh file would be replayed into it.
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; TakenAsTarget(target); n++) target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        File.Move(path, target);
        return target;
    }

    private static bool TakenAsTarget(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }

    private static void Execute(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private sealed class NotOurDatabaseException(string message) : Exception(message);

    private sealed class NewerFormatException(string message) : Exception(message);
}
