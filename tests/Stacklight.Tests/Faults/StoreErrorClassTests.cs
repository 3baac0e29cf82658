/*
 * Checks how PreferenceStore sorts SQLite failures, how it behaves while another connection holds
 * the file, and when its timed save fires. The lock test goes through real files: one store saves,
 * a raw connection locks the database, a second store opens against the lock, and a last one reads
 * what survived. The timing test steps a SceneFixture frame by frame and watches its save count.
 */
using Microsoft.Data.Sqlite;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>Which failures of the store's file count as damage (set aside, rebuilt) and which leave the file alone.</summary>
public sealed class StoreErrorClassTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-class-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The numbers are SQLite's primary result codes; the flag is the answer expected from
    /// IsDamage.
    /// </summary>
    public static TheoryData<int, string, bool> Codes => new()
    {
        { 3, "no permission", false },
        { 5, "busy: another copy of the game writes", false },
        { 6, "a table locked", false },
        { 7, "out of memory", false },
        { 8, "a read-only file", false },
        { 13, "a full disk", false },
        { 11, "a malformed file", true },
        { 26, "not a database", true },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void OnlyAFaultOfTheFileItselfCountsAsDamage(int code, string what, bool damage) =>
        Assert.True(damage == PreferenceStore.IsDamage(new SqliteException(what, code)), what);

    [Fact]
    public void AStoreLockedByAnotherCopyOfTheGameIsNotDamageAndMovesNothingAside()
    {
        var path = Path.Combine(folder.FullName, "prefs.db");
        using (var first = new PreferenceStore(path))
        {
            first.SetInt("Coins", 120);
        }

        var files = Files();
        using var log = new LogCapture();
        // Without pooling, disposing the connection really closes the file instead of keeping its
        // handle for reuse.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            other.Open();
            Execute(other, "BEGIN EXCLUSIVE;");

            // The lock is held throughout this constructor. The store is disposed after the COMMIT
            // below, so the final read also shows that closing it left both rows intact.
            using var second = new PreferenceStore(path, lockWaitSeconds: 1);

            Assert.Null(second.Recovery);
            Assert.Equal(files, Files());
            Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Text.Contains("in memory only", StringComparison.Ordinal));

            // What the first copy saves afterwards reaches the same file.
            Execute(other, "INSERT INTO prefs (key, kind, int_value) VALUES ('Stars', 0, 9) ON CONFLICT(key) DO UPDATE SET int_value = 9;");
            Execute(other, "COMMIT;");
        }

        using var later = new PreferenceStore(path);
        Assert.Null(later.Recovery);
        Assert.Equal((120, 9), (later.GetInt("Coins"), later.GetInt("Stars")));
    }

    [Fact]
    public void AStreamOfChangesIsStillSavedWithinTheDelayOfTheFirstChange()
    {
        using var fixture = new SceneFixture();
        fixture.Scene.Start();
        var saves = fixture.Prefs.SaveCount;

        // A change every frame for twice the delay: the timed save must not wait for a quiet spell.
        var frames = (int)Math.Ceiling(PreferenceStore.AutoSaveDelay / SceneFixture.Step);
        // Stays -1 if no save comes, as when each change restarts the timer, and then fails the
        // range check. With a delay of 100 frames, the loop gives up after 200 and accepts a save
        // at index 98 to 102.
        var savedAt = -1;
        for (var i = 0; i < 2 * frames && savedAt < 0; i++)
        {
            PlayerPrefs.SetInt("Score", i);
            fixture.Frames(1);
            if (fixture.Prefs.SaveCount > saves)
            {
                savedAt = i;
            }
        }

        Assert.InRange(savedAt, frames - 2, frames + 2);
    }

    /// <summary>
    /// SQLite's -wal and -shm files come and go with connections, so they are left out; sorting
    /// makes two listings comparable.
    /// </summary>
    private string[] Files() => [.. folder.EnumerateFiles().Select(f => f.Name).Where(n => !n.EndsWith("-wal", StringComparison.Ordinal) && !n.EndsWith("-shm", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
