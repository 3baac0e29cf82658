using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Stacklight.Platform;

/// <summary>
/// Integer, float and string preferences under string keys. Values live in memory; <see cref="Save"/>
/// writes the changed ones to an SQLite database in one transaction, so a crash never leaves half a save.
/// The scene saves a few seconds after a change and at quit.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Seconds between the first unsaved change and the automatic save.</summary>
    public const double AutoSaveDelay = 3.0;

    // Longest wait between two tries of a save that keeps failing.
    private const double MaxRetryDelay = 60.0;

    private const int SQLitePermission = 3;
    private const int SQLiteBusy = 5;
    private const int SQLiteLocked = 6;
    private const int SQLiteNoMemory = 7;
    private const int SQLiteReadOnly = 8;
    private const int SQLiteFull = 13;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);

    private readonly int lockWaitSeconds;
    private SqliteConnection? connection;
    private double? firstChangeAt;
    private double? retryAt;
    private int failedSaves;
    private bool recoveryNoticeTaken;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="databasePath"/>; null keeps it in memory only. A damaged
    /// file never stops the game: it is moved aside under a name with the UTC time, the entries that can
    /// still be read are carried into a fresh store, and <see cref="Recovery"/> tells what happened.
    /// A save waits at most <paramref name="lockWaitSeconds"/> for a lock another writer holds.
    /// </summary>
    public PreferenceStore(string? databasePath, TimeProvider? clock = null, int lockWaitSeconds = 2)
    {
        DatabasePath = databasePath;
        this.lockWaitSeconds = Math.Max(1, lockWaitSeconds);
        if (databasePath is null)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(databasePath))!);
        try
        {
            connection = Open(databasePath);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            Recover(databasePath, ex.Message, (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime);
        }
        catch (SqliteException ex)
        {
            // Locked by another copy of the game, read-only or a full disk: the file may be sound, so it stays.
            GameLog.Error("[PreferenceStore][Open]: " + databasePath + " cannot be used (" + ex.Message + "); this run keeps its preferences in memory only.");
            values.Clear();
        }
    }

    /// <summary>Set when the store's file was damaged at start and has been replaced; null otherwise.</summary>
    public StoreRecovery? Recovery { get; private set; }

    /// <summary>The recovery the player has not been told about yet, once: null on every later call.</summary>
    public StoreRecovery? TakeRecoveryNotice()
    {
        var notice = recoveryNoticeTaken ? null : Recovery;
        recoveryNoticeTaken = true;
        return notice;
    }

    /// <summary>Where the store lives, or null in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>The open database, for other local tables of the game (leaderboards).</summary>
    public SqliteConnection? Connection => connection;

    /// <summary>Whether changes wait to be saved.</summary>
    public bool HasUnsavedChanges => dirty.Count > 0;

    /// <summary>Number of saves written so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Every entry, as stored.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Entries => values;

    /// <summary>
    /// Goes up on every change of any entry, so a reader that keeps a value it read can tell when to read
    /// it again (a script's <c>set-pref</c> writes under a running game).
    /// </summary>
    public long Version { get; private set; }

    /// <summary>Whether an entry exists under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The entry under <paramref name="key"/>, of whatever kind it is stored as.</summary>
    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.StringValue ?? defaultValue : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float; NaN and the infinities are refused here, since neither the database nor a state dump could hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"'{key}' cannot be stored as {value.ToString(CultureInfo.InvariantCulture)}.");
        }

        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Removes one entry.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            MarkDirty(key);
        }
    }

    /// <summary>
    /// Writes every changed entry in one transaction. A failed save (a full disk, a lock held too long) is
    /// logged and changes nothing: the changes stay pending and the timed save tries again, waiting longer
    /// after each failure. Returns whether everything is on disk.
    /// </summary>
    public bool Save()
    {
        if (dirty.Count == 0 || connection is null)
        {
            dirty.Clear();
            firstChangeAt = null;
            return true;
        }

        try
        {
            Write(connection);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            failedSaves++;
            var wait = Math.Min(MaxRetryDelay, AutoSaveDelay * Math.Pow(2, failedSaves - 1));
            retryAt = Time.RealtimeSinceStartup + wait;
            GameLog.Error(string.Create(CultureInfo.InvariantCulture, $"[PreferenceStore][Save]: {DatabasePath} could not be written ({ex.Message}); {dirty.Count} changes stay pending, next try in {wait:0} s."));
            return false;
        }

        dirty.Clear();
        firstChangeAt = null;
        retryAt = null;
        failedSaves = 0;
        SaveCount++;
        return true;
    }

    /// <summary>Saves once <see cref="AutoSaveDelay"/> real seconds have passed since the first unsaved change, or at the next retry after a failure.</summary>
    internal void Tick(double realSeconds)
    {
        if (firstChangeAt is { } since && realSeconds >= (retryAt ?? since + AutoSaveDelay))
        {
            Save();
        }
    }

    /// <summary>Saves what is left and closes the database.</summary>
    public void Dispose()
    {
        Save();
        connection?.Dispose();
        connection = null;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        MarkDirty(key);
    }

    private void MarkDirty(string key)
    {
        Version++;
        dirty.Add(key);
        // The clock of this frame, not of the last save check: a change in an update waits the full delay.
        firstChangeAt ??= Time.RealtimeSinceStartup;
    }

    // Anything the file itself is to blame for; a lock, a full disk or missing rights are not damage.
    internal static bool IsDamage(Exception ex) => ex switch
    {
        StoreDamagedException => true,
        SqliteException sql => sql.SqliteErrorCode is not (SQLiteBusy or SQLiteLocked or SQLiteReadOnly or SQLiteFull or SQLitePermission or SQLiteNoMemory),
        _ => false,
    };

    private static string Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Looks at an existing file without writing to it, so a damaged one is set aside exactly as it was
    // found; the preference table, if there is one, must be exactly the one this store writes, since a
    // view or another table under its name would fail at the first save.
    private static void Inspect(string path)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        var check = Scalar(db, "PRAGMA integrity_check(1);");
        if (check != "ok")
        {
            throw new StoreDamagedException("the integrity check failed: " + check.ReplaceLineEndings(" "));
        }

        var type = Scalar(db, "SELECT type FROM sqlite_master WHERE name = 'prefs';");
        if (type.Length == 0)
        {
            return;
        }

        if (type != "table")
        {
            throw new StoreDamagedException("'prefs' is a " + type + ", not a table");
        }

        using var command = db.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0) + (reader.GetInt64(1) > 0 ? "*" : string.Empty));
        }

        if (!columns.SequenceEqual(["key*", "kind", "int_value", "real_value", "text_value"]))
        {
            throw new StoreDamagedException("the preference table has the columns (" + string.Join(", ", columns) + ")");
        }
    }

    private SqliteConnection Open(string path)
    {
        if (Directory.Exists(path))
        {
            throw new StoreDamagedException("a folder stands in its place");
        }

        if (File.Exists(path))
        {
            Inspect(path);
        }

        // The driver retries a locked database for its whole command timeout (30 s by default); a save
        // runs inside a frame, so it gives up sooner and the timed save tries again later.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = lockWaitSeconds }.ToString());
        try
        {
            db.Open();

            // Another local table's writer may hold the lock for a moment: let SQLite wait in short steps
            // rather than the driver's 150 ms retries.
            Execute(db, string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout={lockWaitSeconds * 1000};"));
            Execute(db, "PRAGMA journal_mode=WAL;");
            Execute(db, "PRAGMA synchronous=NORMAL;");
            Execute(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT);");
            Load(db);
            WarmUp(db);
            return db;
        }
        catch
        {
            values.Clear();
            db.Dispose();
            throw;
        }
    }

    private void Recover(string path, string reason, DateTime utc)
    {
        var movedTo = DamagedStoreFiles.MoveAside(path, utc);
        var kept = movedTo is null ? [] : DamagedStoreFiles.Salvage(movedTo);
        try
        {
            connection = movedTo is null ? null : Open(path);
        }
        catch (Exception ex) when (ex is SqliteException or StoreDamagedException)
        {
            GameLog.Error("[PreferenceStore][Recover]: a fresh store at " + path + " cannot be made either (" + ex.Message + "); this run keeps its preferences in memory only.");
        }

        foreach (var (key, value) in kept)
        {
            Set(key, value);
        }

        Save();
        Recovery = new StoreRecovery(path, movedTo, reason, kept.Count);
        GameLog.Warning(string.Create(CultureInfo.InvariantCulture, $"[PreferenceStore][Recover]: {path} was damaged ({reason}); it was moved to {movedTo ?? "nowhere"} and {kept.Count} entries were carried over."));
    }

    private void Load(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        var unreadable = new List<string>();
        while (reader.Read())
        {
            if (StoredRow.TryRead(reader, out var key, out var value))
            {
                values[key] = value;
            }
            else
            {
                unreadable.Add(key);
            }
        }

        if (unreadable.Count > 0)
        {
            GameLog.Warning(string.Create(CultureInfo.InvariantCulture, $"[PreferenceStore][Load]: {unreadable.Count} stored entries hold no value of their kind and count as absent: {string.Join(", ", unreadable)}"));
        }
    }

    private void Write(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction();
        using var upsert = db.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, real_value = excluded.real_value, text_value = excluded.text_value;";
        var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        var pReal = upsert.Parameters.Add("$real", SqliteType.Real);
        var pText = upsert.Parameters.Add("$text", SqliteType.Text);
        using var delete = db.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        var dKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var key in dirty)
        {
            if (!values.TryGetValue(key, out var value))
            {
                dKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }

            pKey.Value = key;
            pKind.Value = (int)value.Kind;
            pInt.Value = value.Kind == PreferenceKind.Int ? value.IntValue : DBNull.Value;
            pReal.Value = value.Kind == PreferenceKind.Float ? (double)value.FloatValue : DBNull.Value;
            pText.Value = value.Kind == PreferenceKind.String ? value.StringValue ?? string.Empty : DBNull.Value;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    // The first write of a run pays for compiling the save path and for the database's write-ahead
    // file; paying it here, before the first frame, keeps the timed save inside a frame short.
    private static void WarmUp(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction();
        using var command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($key, 0, 0, NULL, NULL) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind;";
        command.Parameters.AddWithValue("$key", "\u0001warm-up");
        command.ExecuteNonQuery();
        transaction.Rollback();
    }
}
