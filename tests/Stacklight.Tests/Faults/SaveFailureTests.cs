using Microsoft.Data.Sqlite;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>A save that fails inside a frame (the lock held by another writer, a full disk) never stops the game and loses nothing.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void AFailingTimedSaveKeepsTheChangesAndTriesAgainLaterAndLater()
    {
        using var fixture = new SceneFixture(lockWaitSeconds: 1);
        fixture.Scene.Start();
        using var log = new LogCapture();
        var blocker = HoldWriteLock(fixture.Prefs.DatabasePath!);

        PlayerPrefs.SetInt("Coins", 120);
        fixture.Seconds((float)PreferenceStore.AutoSaveDelay + 0.1f);

        Assert.True(fixture.Prefs.HasUnsavedChanges);
        var failures = log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal));
        Assert.Equal(1, failures);

        // The first retry comes three seconds later, the next six after that: not every frame.
        fixture.Seconds(2.8f);
        Assert.Equal(1, log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal)));
        fixture.Seconds(0.4f);
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal)));

        blocker.Dispose();
        fixture.Seconds(6.2f);
        Assert.False(fixture.Prefs.HasUnsavedChanges);
        Assert.Equal(120, StoredInt(fixture.Prefs.DatabasePath!, "Coins"));
    }

    [Fact]
    public void QuitAndTeardownWithTheStoreLockedEndNormally()
    {
        var fixture = new SceneFixture(lockWaitSeconds: 1);
        fixture.Scene.Start();
        using var blocker = HoldWriteLock(fixture.Prefs.DatabasePath!);
        PlayerPrefs.SetInt("Coins", 7);

        fixture.Frames(1);
        fixture.Scene.Quit();
        fixture.Scene.Dispose();
        fixture.Prefs.Dispose();

        Assert.True(fixture.Prefs.HasUnsavedChanges);
        blocker.Dispose();
        fixture.Dispose();
    }

    // Another writer that keeps the database's write lock until disposed.
    private static SqliteConnection HoldWriteLock(string path)
    {
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE;";
        command.ExecuteNonQuery();
        return other;
    }

    private static long StoredInt(string path, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT int_value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return (long)command.ExecuteScalar()!;
    }
}
