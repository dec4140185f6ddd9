using System.Globalization;
using Microsoft.Data.Sqlite;
using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Platform.Storage;

/// <summary>A local profile: who is signed in to the game services on this computer.</summary>
public sealed record ServiceProfile(long Id, string Name, DateTimeOffset Created);

/// <summary>One score on a leaderboard: whose, which board, how much and when.</summary>
public readonly record struct LeaderboardEntry(long ProfileId, string ProfileName, string Leaderboard, long Score, DateTimeOffset At);

/// <summary>An achievement a profile has unlocked, and when.</summary>
public readonly record struct AchievementUnlock(string AchievementId, DateTimeOffset At);

/// <summary>
/// The local game services' records, in their own tables in the preferences file: profiles, the session
/// (last profile and whether it was signed in), every reported score (the full history, a view keeps
/// each profile's best per board) and unlocked achievements.
/// <para>
/// Durability: a connection of its own on the file (SQLite shares its locks between connections in one
/// process, so the preferences store's stay put), in write-ahead-log mode with full sync, like the
/// preferences. Every write is one immediate transaction, so a method that returns true has its row on
/// disk, and one that fails has changed nothing. Two launches writing at once wait for each other's lock
/// (up to <see cref="BusyTimeoutSeconds"/>) instead of losing a row.
/// </para>
/// <para>
/// A table of ours that is missing is made; one whose columns are not ours (damaged, or from an unknown
/// version) or whose pages fail SQLite's quick check is renamed aside with a timestamp, never deleted,
/// and made afresh, with one error line. The
/// preferences table is never read or written here. When the file cannot be used at all the records
/// live in memory for the run.
/// </para>
/// </summary>
public sealed class GameServicesStore : IDisposable
{
    public const int BusyTimeoutSeconds = 15;

    private static readonly (string Name, string[] Columns, string Create)[] Tables =
    [
        ("service_profiles", ["id", "name", "created_ms", "last_used_ms"],
            """
            CREATE TABLE service_profiles (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL UNIQUE COLLATE NOCASE CHECK (typeof(name) = 'text' AND length(name) > 0),
                created_ms INTEGER NOT NULL CHECK (typeof(created_ms) = 'integer'),
                last_used_ms INTEGER NOT NULL CHECK (typeof(last_used_ms) = 'integer')
            );
            """),
        ("service_session", ["slot", "profile_id", "signed_in"],
            """
            CREATE TABLE service_session (
                slot INTEGER PRIMARY KEY CHECK (slot = 1),
                profile_id INTEGER,
                signed_in INTEGER NOT NULL CHECK (signed_in IN (0, 1))
            );
            """),
        ("leaderboard_scores", ["id", "profile_id", "leaderboard", "score", "at_ms"],
            """
            CREATE TABLE leaderboard_scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                profile_id INTEGER NOT NULL CHECK (typeof(profile_id) = 'integer'),
                leaderboard TEXT NOT NULL CHECK (typeof(leaderboard) = 'text'),
                score INTEGER NOT NULL CHECK (typeof(score) = 'integer'),
                at_ms INTEGER NOT NULL CHECK (typeof(at_ms) = 'integer')
            );
            CREATE INDEX leaderboard_scores_by_board ON leaderboard_scores (leaderboard, profile_id, score DESC, at_ms);
            """),
        ("achievement_unlocks", ["profile_id", "achievement", "at_ms"],
            """
            CREATE TABLE achievement_unlocks (
                profile_id INTEGER NOT NULL CHECK (typeof(profile_id) = 'integer'),
                achievement TEXT NOT NULL CHECK (typeof(achievement) = 'text'),
                at_ms INTEGER NOT NULL CHECK (typeof(at_ms) = 'integer'),
                PRIMARY KEY (profile_id, achievement)
            ) WITHOUT ROWID;
            """),
    ];

    // Each profile's best on each board, reached first at the earliest time it was reached.
    private const string BestView =
        """
        CREATE VIEW IF NOT EXISTS leaderboard_best AS
        SELECT s.profile_id AS profile_id, s.leaderboard AS leaderboard, s.score AS score, MIN(s.at_ms) AS at_ms, MIN(s.id) AS first_id
        FROM leaderboard_scores s
        WHERE s.score = (SELECT MAX(t.score) FROM leaderboard_scores t WHERE t.profile_id = s.profile_id AND t.leaderboard = s.leaderboard)
        GROUP BY s.profile_id, s.leaderboard;
        """;

    private readonly DebugLog log;
    private readonly Func<DateTimeOffset> now;
    private readonly SqliteConnection connection;

    private GameServicesStore(SqliteConnection connection, string? filePath, DebugLog log, Func<DateTimeOffset> now)
    {
        this.connection = connection;
        FilePath = filePath;
        this.log = log;
        this.now = now;
    }

    /// <summary>The database file, or null when the records are in memory only.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => FilePath != null;

    /// <summary>
    /// Opens the records in the database file at <paramref name="databasePath"/> (the preferences file,
    /// already opened and checked by its store). Never throws for a bad file: it falls back to memory.
    /// </summary>
    public static GameServicesStore Open(string databasePath, DebugLog log, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        SqliteConnection? conn = null;
        try
        {
            conn = Connect(databasePath, create: false);
            Configure(conn, persistent: true);
            var store = new GameServicesStore(conn, Path.GetFullPath(databasePath), log, clock ?? (() => DateTimeOffset.UtcNow));
            store.EnsureSchema();
            return store;
        }
        catch (SqliteException e)
        {
            conn?.Dispose();
            log.Error("Game services records in " + databasePath + " cannot be used (" + e.Message + "); profiles and scores last only until the game closes.");
            return InMemory(log, clock);
        }
    }

    /// <summary>Records that last as long as the store: for tests and for a run without a data folder.</summary>
    public static GameServicesStore InMemory(DebugLog? log = null, Func<DateTimeOffset>? clock = null)
    {
        var conn = Connect(":memory:", create: true);
        Configure(conn, persistent: false);
        var store = new GameServicesStore(conn, null, log ?? new DebugLog(), clock ?? (() => DateTimeOffset.UtcNow));
        store.EnsureSchema();
        return store;
    }

    public void Dispose() => connection.Dispose();

    // --- profiles and the session ---

    /// <summary>Every profile, the most recently used first.</summary>
    public List<ServiceProfile> Profiles()
    {
        var list = new List<ServiceProfile>();
        Read("SELECT id, name, created_ms FROM service_profiles ORDER BY last_used_ms DESC, id DESC;", null, r =>
            list.Add(new ServiceProfile(r.GetInt64(0), r.GetString(1), FromMs(r.GetInt64(2)))));
        return list;
    }

    public ServiceProfile? FindProfile(long id)
    {
        ServiceProfile? found = null;
        Read("SELECT id, name, created_ms FROM service_profiles WHERE id = $id;", c => c.Parameters.AddWithValue("$id", id), r =>
            found = new ServiceProfile(r.GetInt64(0), r.GetString(1), FromMs(r.GetInt64(2))));
        return found;
    }

    /// <summary>True when a profile of that name exists, whatever its letters' case.</summary>
    public bool HasProfileNamed(string name)
    {
        bool any = false;
        Read("SELECT 1 FROM service_profiles WHERE name = $name;", c => c.Parameters.AddWithValue("$name", name), _ => any = true);
        return any;
    }

    /// <summary>Makes a profile; null when the write failed or the name is taken (logged).</summary>
    public ServiceProfile? CreateProfile(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        long ms = NowMs();
        long id = -1;
        bool ok = Write("create the profile " + name, tx =>
        {
            using var cmd = Command(tx, "INSERT INTO service_profiles (name, created_ms, last_used_ms) VALUES ($name, $ms, $ms) RETURNING id;");
            cmd.Parameters.AddWithValue("$name", name);
            cmd.Parameters.AddWithValue("$ms", ms);
            id = (long)cmd.ExecuteScalar()!;
        });
        return ok ? new ServiceProfile(id, name, FromMs(ms)) : null;
    }

    /// <summary>The profile of the last session and whether it ended signed in; null when nobody has signed in yet.</summary>
    public ServiceProfile? LastSession(out bool signedIn)
    {
        long? profileId = null;
        bool wasIn = false;
        Read("SELECT profile_id, signed_in FROM service_session WHERE slot = 1;", null, r =>
        {
            if (!r.IsDBNull(0)) profileId = r.GetInt64(0);
            wasIn = r.GetInt64(1) == 1;
        });
        var profile = profileId is { } id ? FindProfile(id) : null;
        signedIn = profile != null && wasIn;
        return profile;
    }

    /// <summary>Records who is signed in (or was, when <paramref name="signedIn"/> is false), and marks the profile used now.</summary>
    public bool SetSession(long profileId, bool signedIn)
    {
        long ms = NowMs();
        return Write("record the sign-in", tx =>
        {
            using (var cmd = Command(tx,
                "INSERT INTO service_session (slot, profile_id, signed_in) VALUES (1, $id, $in) " +
                "ON CONFLICT (slot) DO UPDATE SET profile_id = excluded.profile_id, signed_in = excluded.signed_in;"))
            {
                cmd.Parameters.AddWithValue("$id", profileId);
                cmd.Parameters.AddWithValue("$in", signedIn ? 1 : 0);
                cmd.ExecuteNonQuery();
            }
            if (!signedIn) return;
            using var used = Command(tx, "UPDATE service_profiles SET last_used_ms = $ms WHERE id = $id;");
            used.Parameters.AddWithValue("$ms", ms);
            used.Parameters.AddWithValue("$id", profileId);
            used.ExecuteNonQuery();
        });
    }

    // --- leaderboards ---

    /// <summary>Adds a score to the history. True once it is on disk; false when it could not be written (logged).</summary>
    public bool AddScore(long profileId, string leaderboard, long score)
    {
        ArgumentNullException.ThrowIfNull(leaderboard);
        long ms = NowMs();
        return Write("save the score " + score.ToString(CultureInfo.InvariantCulture), tx =>
        {
            using var cmd = Command(tx, "INSERT INTO leaderboard_scores (profile_id, leaderboard, score, at_ms) VALUES ($p, $b, $s, $t);");
            cmd.Parameters.AddWithValue("$p", profileId);
            cmd.Parameters.AddWithValue("$b", leaderboard);
            cmd.Parameters.AddWithValue("$s", score);
            cmd.Parameters.AddWithValue("$t", ms);
            cmd.ExecuteNonQuery();
        });
    }

    /// <summary>
    /// The best score of each profile on <paramref name="leaderboard"/>, highest first; equal scores in
    /// the order they were first reached (earlier first).
    /// </summary>
    public List<LeaderboardEntry> Top(string leaderboard, int count) =>
        Entries("SELECT b.profile_id, p.name, b.score, b.at_ms FROM leaderboard_best b JOIN service_profiles p ON p.id = b.profile_id " +
                "WHERE b.leaderboard = $b ORDER BY b.score DESC, b.at_ms ASC, b.first_id ASC LIMIT $x;", leaderboard, count);

    /// <summary>The profile's best on the board and its rank there (1 = top), or null when it has no score there.</summary>
    public (LeaderboardEntry Entry, int Rank)? BestOf(long profileId, string leaderboard)
    {
        (LeaderboardEntry, int)? found = null;
        Read("SELECT b.profile_id, p.name, b.score, b.at_ms, " +
             "(SELECT count(*) FROM leaderboard_best o WHERE o.leaderboard = b.leaderboard AND " +
             "(o.score > b.score OR (o.score = b.score AND (o.at_ms < b.at_ms OR (o.at_ms = b.at_ms AND o.first_id < b.first_id))))) + 1 " +
             "FROM leaderboard_best b JOIN service_profiles p ON p.id = b.profile_id WHERE b.leaderboard = $b AND b.profile_id = $p;",
            c =>
            {
                c.Parameters.AddWithValue("$b", leaderboard);
                c.Parameters.AddWithValue("$p", profileId);
            },
            r => found = (EntryAt(r, leaderboard), (int)r.GetInt64(4)));
        return found;
    }

    /// <summary>Every score a profile reported on a board, in the order they came.</summary>
    public List<LeaderboardEntry> History(long profileId, string leaderboard) =>
        Entries("SELECT s.profile_id, p.name, s.score, s.at_ms FROM leaderboard_scores s JOIN service_profiles p ON p.id = s.profile_id " +
                "WHERE s.profile_id = $x AND s.leaderboard = $b ORDER BY s.id;", leaderboard, profileId);

    // Rows of (profile id, name, score, time) from a query on board $b and one more value $x.
    private List<LeaderboardEntry> Entries(string sql, string leaderboard, long x)
    {
        var list = new List<LeaderboardEntry>();
        Read(sql, c =>
        {
            c.Parameters.AddWithValue("$b", leaderboard);
            c.Parameters.AddWithValue("$x", x);
        }, r => list.Add(EntryAt(r, leaderboard)));
        return list;
    }

    private static LeaderboardEntry EntryAt(SqliteDataReader r, string leaderboard) =>
        new(r.GetInt64(0), r.GetString(1), leaderboard, r.GetInt64(2), FromMs(r.GetInt64(3)));

    /// <summary>The boards that hold any score, by name.</summary>
    public List<string> Leaderboards()
    {
        var list = new List<string>();
        Read("SELECT DISTINCT leaderboard FROM leaderboard_scores ORDER BY leaderboard;", null, r => list.Add(r.GetString(0)));
        return list;
    }

    // --- achievements ---

    /// <summary>
    /// Unlocks an achievement for a profile, once: <paramref name="isNew"/> tells whether this call did it.
    /// False when the write failed.
    /// </summary>
    public bool Unlock(long profileId, string achievement, out bool isNew)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        long ms = NowMs();
        int added = 0;
        bool ok = Write("unlock " + achievement, tx =>
        {
            using var cmd = Command(tx, "INSERT INTO achievement_unlocks (profile_id, achievement, at_ms) VALUES ($p, $a, $t) ON CONFLICT DO NOTHING;");
            cmd.Parameters.AddWithValue("$p", profileId);
            cmd.Parameters.AddWithValue("$a", achievement);
            cmd.Parameters.AddWithValue("$t", ms);
            added = cmd.ExecuteNonQuery();
        });
        isNew = ok && added == 1;
        return ok;
    }

    public List<AchievementUnlock> Unlocks(long profileId)
    {
        var list = new List<AchievementUnlock>();
        Read("SELECT achievement, at_ms FROM achievement_unlocks WHERE profile_id = $p ORDER BY at_ms, achievement;",
            c => c.Parameters.AddWithValue("$p", profileId),
            r => list.Add(new AchievementUnlock(r.GetString(0), FromMs(r.GetInt64(1)))));
        return list;
    }

    // --- plumbing ---

    private long NowMs() => now().ToUnixTimeMilliseconds();

    private static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    private static SqliteConnection Connect(string path, bool create)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // The preferences store has made and checked the file; never make a stray one here.
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            // Like the preferences: a closed connection really lets go of the file.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        conn.Open();
        return conn;
    }

    private static void Configure(SqliteConnection conn, bool persistent)
    {
        if (!persistent) return;
        Execute(conn, "PRAGMA journal_mode = WAL;");
        Execute(conn, "PRAGMA synchronous = FULL;");
        Execute(conn, "PRAGMA fullfsync = ON;");
        Execute(conn, "PRAGMA busy_timeout = " + (BusyTimeoutSeconds * 1000).ToString(CultureInfo.InvariantCulture) + ";");
    }

    // All tables are checked and made in one immediate transaction, so two launches never both set up.
    private void EnsureSchema()
    {
        using var tx = connection.BeginTransaction(deferred: false);
        foreach (var (name, columns, create) in Tables)
        {
            var found = Columns(tx, name);
            if (found.Count == 0)
            {
                Execute(connection, create, tx);
                continue;
            }
            string? damage = found.SequenceEqual(columns) ? Damage(tx, name) : "unexpected columns (" + string.Join(", ", found) + ")";
            if (damage == null) continue;
            string aside = name + "_damaged_" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
            // The view reads the scores table; it is made again below.
            Execute(connection, "DROP VIEW IF EXISTS leaderboard_best;", tx);
            Execute(connection, "ALTER TABLE \"" + name + "\" RENAME TO \"" + aside + "\";", tx);
            foreach (var index in Indexes(tx, aside)) Execute(connection, "DROP INDEX \"" + index.Replace("\"", "\"\"", StringComparison.Ordinal) + "\";", tx);
            Execute(connection, create, tx);
            log.Error("Game services table " + name + " had " + damage + "; kept it as " + aside + " and made a new one.");
        }
        if (!HasView(tx)) Execute(connection, BestView, tx);
        tx.Commit();
    }

    // What SQLite's quick check finds wrong in the table and its indexes, or null when it is sound.
    private string? Damage(SqliteTransaction tx, string table)
    {
        using var cmd = Command(tx, "SELECT quick_check FROM pragma_quick_check($t);");
        cmd.Parameters.AddWithValue("$t", table);
        try
        {
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (r.GetString(0) != "ok") return "damaged pages (" + r.GetString(0) + ")";
            return null;
        }
        catch (SqliteException e)
        {
            return "damaged pages (" + e.Message + ")";
        }
    }

    private List<string> Columns(SqliteTransaction tx, string table)
    {
        var list = new List<string>();
        using var cmd = Command(tx, "SELECT name FROM pragma_table_info($t) ORDER BY cid;");
        cmd.Parameters.AddWithValue("$t", table);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    // The renamed table's indexes must go to free their names for the new table; a name read from the
    // file is quoted as an identifier, since identifiers cannot be parameters.
    private List<string> Indexes(SqliteTransaction tx, string table)
    {
        var list = new List<string>();
        using var cmd = Command(tx, "SELECT name FROM sqlite_schema WHERE type = 'index' AND tbl_name = $t AND sql IS NOT NULL;");
        cmd.Parameters.AddWithValue("$t", table);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    private bool HasView(SqliteTransaction tx)
    {
        using var cmd = Command(tx, "SELECT count(*) FROM sqlite_schema WHERE type = 'view' AND name = 'leaderboard_best';");
        return (long)cmd.ExecuteScalar()! > 0;
    }

    private SqliteCommand Command(SqliteTransaction? tx, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    // One immediate transaction: the write lock is taken at the start, so a busy file waits rather than fails halfway.
    private bool Write(string what, Action<SqliteTransaction> body)
    {
        try
        {
            using var tx = connection.BeginTransaction(deferred: false);
            body(tx);
            tx.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            log.Error("Game services could not " + what + " (" + e.Message + ")");
            return false;
        }
    }

    private void Read(string sql, Action<SqliteCommand>? bind, Action<SqliteDataReader> row)
    {
        try
        {
            using var cmd = Command(null, sql);
            bind?.Invoke(cmd);
            using var r = cmd.ExecuteReader();
            while (r.Read()) row(r);
        }
        catch (SqliteException e)
        {
            log.Error("Game services could not read their records (" + e.Message + ")");
        }
    }

    private static void Execute(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
