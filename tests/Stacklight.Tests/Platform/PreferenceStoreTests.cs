/*
 * Exercises the preference store through its public calls and then checks the outcome on disk,
 * either by reopening the database in a second store or by reading its keys over a separate SQLite
 * connection. xUnit builds a new instance of the class for each test, so each one gets its own
 * temporary folder, deleted again in Dispose. Stores and scenes are therefore opened inside the
 * tests and closed before that deletion. The timed-save tests go through PlayerPrefs and a scene
 * fixture placed on the same folder, so both routes end in the one database file that StoredKeys
 * reads.
 */
using Microsoft.Data.Sqlite;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>The preference store as the disk sees it: whole saves, timed saves, deletion and reopening.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Created per test instance, so a key left by one test can't show up in another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-prefs-");

    private string DatabasePath => Path.Combine(folder.FullName, "prefs.db");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Rows are key and value. The keys matter too: "zero" and "Zero" must stay two entries, which
    /// fails if the table compares keys without case, and one key is not ASCII. The values cover
    /// the ends of the int and float ranges, a float without a fraction that must not come back as
    /// an int, an embedded NUL and quote characters that would break SQL built by joining strings.
    /// </summary>
    public static TheoryData<string, PreferenceValue> Values => new()
    {
        { "zero", PreferenceValue.Of(0) },
        { "negative", PreferenceValue.Of(-1) },
        { "int min", PreferenceValue.Of(int.MinValue) },
        { "int max", PreferenceValue.Of(int.MaxValue) },
        { "float", PreferenceValue.Of(-0.1f) },
        { "float max", PreferenceValue.Of(float.MaxValue) },
        { "float lowest", PreferenceValue.Of(float.MinValue) },
        { "float tiniest", PreferenceValue.Of(float.Epsilon) },
        { "float whole", PreferenceValue.Of(3f) },
        { "empty", PreferenceValue.Of(string.Empty) },
        { "accents", PreferenceValue.Of("héllo wörld") },
        { "CJK", PreferenceValue.Of("日本語テキスト、繁體中文") },
        { "emoji", PreferenceValue.Of("🎉👍🏽") },
        { "control", PreferenceValue.Of("line\nbreak\ttab\0nul") },
        { "sql", PreferenceValue.Of("'; DROP TABLE prefs; --") },
        { "キー", PreferenceValue.Of(42) },
        { "Zero", PreferenceValue.Of("keys differ by case") },
    };

    [Fact]
    public void EveryValueReadsBackExactlyAfterReopening()
    {
        // The first store is disposed before the second opens, so the values compared below come
        // from the file and not from memory.
        using (var store = new PreferenceStore(DatabasePath))
        {
            foreach (var row in Values)
            {
                Set(store, (string)row[0], (PreferenceValue)row[1]);
            }

            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new PreferenceStore(DatabasePath);
        var expected = Values.ToDictionary(row => (string)row[0], row => (PreferenceValue)row[1]);
        // Both sides are sorted by ordinal key because the order of Entries is not part of the
        // check. The ordinal comparer also gives keys that differ only by case a fixed order.
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), reopened.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(int.MinValue, reopened.GetInt("int min"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("float tiniest"));
        Assert.Equal("🎉👍🏽", reopened.GetString("emoji"));
        // The entry exists but holds a string, so the int getter answers with the caller's default
        // of 7.
        Assert.Equal(7, reopened.GetInt("emoji", 7));
    }

    /// <summary>
    /// Makes one insert of a large save fail and checks that nothing of that save reached the disk,
    /// then that the same changes go through once the obstacle is gone.
    /// </summary>
    [Fact]
    public void ASaveIsOneTransaction()
    {
        using (var store = new PreferenceStore(DatabasePath))
        {
            store.SetInt("kept", 1);
            store.Save();
            // The trigger is installed over the store's own connection after the table has its
            // first row. It aborts only the insert of the key 'poison', so the other changes of
            // that save would succeed if they were committed one by one.
            Execute(store.Connection!, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'refused'); END;");
            for (var i = 0; i < 20; i++)
            {
                store.SetInt($"key{i}", i);
            }

            store.SetInt("kept", 2);
            store.SetString("poison", "x");

            Assert.False(store.Save());
            // Only the row of the first save remains; none of key0 to key19 got in beside the
            // refused one.
            Assert.Equal(["kept"], StoredKeys());
            // The failed save must leave its changes marked as unsaved, because the retry below
            // sets nothing again and relies on them still being pending.
            Assert.True(store.HasUnsavedChanges);

            Execute(store.Connection!, "DROP TRIGGER refuse;");
            store.Save();
        }

        using var reopened = new PreferenceStore(DatabasePath);
        // 20 numbered keys plus "kept" and "poison" make 22.
        Assert.Equal(22, reopened.Entries.Count);
        Assert.Equal(2, reopened.GetInt("kept"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAndAKindChangeIsKept()
    {
        using (var store = new PreferenceStore(DatabasePath))
        {
            store.SetInt("gone", 5);
            store.SetInt("back", 5);
            store.SetInt("retyped", 5);
            store.Save();
            // "gone" is only deleted, while "back" is deleted and set again before the save, so
            // the later set has to win over the pending deletion.
            store.DeleteKey("gone");
            store.DeleteKey("back");
            store.SetString("back", "again");
            store.SetString("retyped", "text");
            // Deleting a key that was never stored must neither throw nor upset the save that
            // follows.
            store.DeleteKey("never there");
            store.Save();
        }

        using var reopened = new PreferenceStore(DatabasePath);
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("again", reopened.GetString("back"));
        Assert.Equal("text", reopened.GetString("retyped"));
        Assert.Equal(-1, reopened.GetInt("retyped", -1));
        Assert.Equal(["back", "retyped"], StoredKeys());
    }

    /// <summary>
    /// The first column is also the switch inside the test: "during an update" is compared
    /// literally there, so the two strings have to stay equal. The row with scale 0 shows that the
    /// delay runs on real time, since scaled time stands still.
    /// </summary>
    public static TheoryData<string, float> ChangeMoments => new()
    {
        { "between frames", 1f },
        { "during an update", 1f },
        { "between frames with scaled time stopped", 0f },
    };

    [Theory]
    [MemberData(nameof(ChangeMoments))]
    public void AChangeIsSavedThreeRealSecondsLaterAndNotBefore(string when, float timeScale)
    {
        using var fixture = new SceneFixture(folder.FullName);
        var writer = fixture.Scene.CreateObject("writer").AddComponent<Writer>();
        fixture.Scene.Start();
        Time.TimeScale = timeScale;
        fixture.Frames(10);

        if (when == "during an update")
        {
            writer.Next = () => PlayerPrefs.SetInt("coins", 120);
            fixture.Frames(1);
        }
        else
        {
            PlayerPrefs.SetInt("coins", 120);
        }

        // Taken after the change in both branches, so the 179 and 180 frames below count from the
        // moment of the change.
        var changedAt = Time.RealtimeSinceStartup;
        // At 60 frames a second 179 frames are about 2.98 s, just short of the delay, and the
        // 180th completes 3 s. The query already works here, so the table exists before the first
        // save.
        fixture.Frames(179);
        Assert.Empty(StoredKeys());
        Assert.True(fixture.Prefs.HasUnsavedChanges);
        Assert.True(Time.RealtimeSinceStartup - changedAt < PreferenceStore.AutoSaveDelay);

        fixture.Frames(1);
        Assert.Equal(["coins"], StoredKeys());
        Assert.False(fixture.Prefs.HasUnsavedChanges);
        Assert.Equal(1, fixture.Prefs.SaveCount);

        // A later change waits its own three seconds.
        PlayerPrefs.DeleteKey("coins");
        // The deletion is a change like any other: the old row stays on disk for 179 frames and
        // disappears with the 180th.
        fixture.Frames(179);
        Assert.Equal(["coins"], StoredKeys());
        fixture.Frames(1);
        Assert.Empty(StoredKeys());
    }

    [Fact]
    public void QuitSavesAtOnce()
    {
        using var fixture = new SceneFixture(folder.FullName);
        fixture.Scene.Start();
        PlayerPrefs.SetString("name", "Ann");

        // No frame is stepped between the change and Quit, so the timed save can't be what wrote
        // the key.
        fixture.Scene.Quit();

        Assert.Equal(["name"], StoredKeys());
    }

    /// <summary>
    /// Goes through the typed setters that callers use, picking one by the kind of the value. What
    /// is neither int nor float is taken as a string.
    /// </summary>
    private static void Set(PreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(key, value.IntValue);
                break;
            case PreferenceKind.Float:
                store.SetFloat(key, value.FloatValue);
                break;
            default:
                store.SetString(key, value.StringValue!);
                break;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The keys on disk, read through a connection of its own.</summary>
    private List<string> StoredKeys()
    {
        // Read-only mode fails on a missing file instead of creating an empty one, and without
        // pooling the file is released on disposal, so it doesn't hinder deletion of the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key FROM prefs ORDER BY key;";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }

    /// <summary>Runs one action inside its next update.</summary>
    private sealed class Writer : Component
    {
        public Action? Next { get; set; }

        protected override void Update()
        {
            // Next is cleared before the call, so the action runs once and may itself set a new
            // one for the following update.
            var action = Next;
            Next = null;
            action?.Invoke();
        }
    }

    /// <summary>
    /// Crosses the three kinds in both directions: a stored int 7 is not converted to 7f or "7",
    /// the getter returns the default passed in.
    /// </summary>
    [Fact]
    public void AValueReadAsAnotherKindGivesTheDefault()
    {
        using var store = new PreferenceStore(null);
        store.SetInt("Count", 7);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Ada");

        Assert.Equal((-1f, "none"), (store.GetFloat("Count", -1f), store.GetString("Count", "none")));
        Assert.Equal((-1, "none"), (store.GetInt("Volume", -1), store.GetString("Volume", "none")));
        Assert.Equal((-1, -1f), (store.GetInt("Name", -1), store.GetFloat("Name", -1f)));
    }

    [Fact]
    public void TheStoreWritesAheadSoTheLocalLeaderboardsCanReadWhileItSaves()
    {
        using (var store = new PreferenceStore(DatabasePath))
        {
            store.SetInt("Count", 7);
        }

        // The journal mode is asked for on a fresh connection after the store has closed. SQLite
        // records write-ahead mode in the database file itself, so the answer shows what the store
        // left there.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", (string?)command.ExecuteScalar());
    }

}
