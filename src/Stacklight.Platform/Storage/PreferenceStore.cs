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

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection? connection;
    private double? firstChangeAt;

    /// <summary>Opens (or creates) the store at <paramref name="databasePath"/>; null keeps it in memory only.</summary>
    public PreferenceStore(string? databasePath)
    {
        DatabasePath = databasePath;
        if (databasePath is null)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(databasePath))!);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");

        // Another local table's writer may hold the lock for a moment: let SQLite wait in short steps
        // rather than the driver's 150 ms retries.
        Execute("PRAGMA busy_timeout=2000;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT);");
        Load();
        WarmUp();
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

    /// <summary>Whether an entry exists under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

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

    /// <summary>Stores a float; NaN is refused here, since the database could not save it later.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), $"'{key}' cannot be stored as NaN.");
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

    /// <summary>Writes every changed entry in one transaction.</summary>
    public void Save()
    {
        firstChangeAt = null;
        if (dirty.Count == 0 || connection is null)
        {
            dirty.Clear();
            return;
        }

        using var transaction = connection.BeginTransaction();
        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, real_value = excluded.real_value, text_value = excluded.text_value;";
        var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        var pReal = upsert.Parameters.Add("$real", SqliteType.Real);
        var pText = upsert.Parameters.Add("$text", SqliteType.Text);
        using var delete = connection.CreateCommand();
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
        dirty.Clear();
        SaveCount++;
    }

    /// <summary>Saves once <see cref="AutoSaveDelay"/> real seconds have passed since the first unsaved change.</summary>
    internal void Tick(double realSeconds)
    {
        if (firstChangeAt is { } since && realSeconds - since >= AutoSaveDelay)
        {
            Save();
        }
    }

    /// <summary>Saves what is left and closes the database.</summary>
    public void Dispose()
    {
        Save();
        connection?.Dispose();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        MarkDirty(key);
    }

    private void MarkDirty(string key)
    {
        dirty.Add(key);
        // The clock of this frame, not of the last save check: a change in an update waits the full delay.
        firstChangeAt ??= Time.RealtimeSinceStartup;
    }

    private void Load()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            values[key] = (PreferenceKind)reader.GetInt32(1) switch
            {
                PreferenceKind.Int => PreferenceValue.Of(reader.IsDBNull(2) ? 0 : reader.GetInt32(2)),
                PreferenceKind.Float => PreferenceValue.Of(reader.IsDBNull(3) ? 0f : (float)reader.GetDouble(3)),
                _ => PreferenceValue.Of(reader.IsDBNull(4) ? string.Empty : reader.GetString(4)),
            };
        }
    }

    // The first write of a run pays for compiling the save path and for the database's write-ahead
    // file; paying it here, before the first frame, keeps the timed save inside a frame short.
    private void WarmUp()
    {
        using var transaction = connection!.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($key, 0, 0, NULL, NULL) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind;";
        command.Parameters.AddWithValue("$key", "\u0001warm-up");
        command.ExecuteNonQuery();
        transaction.Rollback();
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
