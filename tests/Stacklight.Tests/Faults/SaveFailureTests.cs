/*
 * Makes saves of PreferenceStore fail by holding SQLite's write lock from a second connection,
 * then checks what is kept, how often the save is retried and that shutdown still ends.
 * QuickLockScene supplies a real store and scene in a temporary folder, and its Seconds method
 * advances the game by whole frames. HoldWriteLock needs the database that the store has created,
 * so the scene is built first. StoredInt reads the file through its own connection, so it sees
 * only what was really written.
 */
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
        using var fixture = new QuickLockScene();
        using var log = new LogCapture();
        var blocker = HoldWriteLock(fixture.Prefs.DatabasePath!);

        PlayerPrefs.SetInt("Coins", 120);
        // Stops 0.1 s after the timed save falls due, so exactly one attempt has been made and
        // failed.
        fixture.Seconds((float)PreferenceStore.AutoSaveDelay + 0.1f);

        Assert.True(fixture.Prefs.HasUnsavedChanges);
        var failures = log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal));
        Assert.Equal(1, failures);

        // The first retry comes three seconds later, the next six after that: not every frame.
        fixture.Seconds(2.8f);
        // About 2.9 s have passed since the first failure, just short of the three-second retry;
        // the next 0.4 s carry the clock to about 3.3 s and past it.
        Assert.Equal(1, log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal)));
        fixture.Seconds(0.4f);
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(m => m.Text.Contains("[PreferenceStore][Save]", StringComparison.Ordinal)));

        blocker.Dispose();
        // The second failure came about 3 s after the first, so the next try is due at about 9 s;
        // this step ends at about 9.5 s, with the lock already gone.
        fixture.Seconds(6.2f);
        Assert.False(fixture.Prefs.HasUnsavedChanges);
        Assert.Equal(120, StoredInt(fixture.Prefs.DatabasePath!, "Coins"));
    }

    [Fact]
    public void QuitAndTeardownWithTheStoreLockedEndNormally()
    {
        var fixture = new QuickLockScene();
        using var blocker = HoldWriteLock(fixture.Prefs.DatabasePath!);
        // Leaves an unsaved change behind, so that quitting has something to write and runs into
        // the lock.
        PlayerPrefs.SetInt("Coins", 7);

        fixture.Seconds(1f / 60f);
        fixture.Scene.Quit();
        fixture.Scene.Dispose();
        fixture.Prefs.Dispose();

        // The flag is still readable after Dispose and still set, because the change never reached
        // the file.
        Assert.True(fixture.Prefs.HasUnsavedChanges);
        blocker.Dispose();
        // Disposes the scene and the store a second time, so both have to accept a repeated
        // Dispose, and then deletes the folder.
        fixture.Dispose();
    }

    // Another writer that keeps the database's write lock until disposed.
    private static SqliteConnection HoldWriteLock(string path)
    {
        // Without pooling, Dispose really closes the connection, which ends the open transaction
        // and releases the lock and the file.
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first write and
        // block nobody.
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

    /// <summary>A started, empty scene on a store that waits only a second for a lock, so each failed save is quick.</summary>
    private sealed class QuickLockScene : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-lock-");

        public QuickLockScene()
        {
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            Prefs = new PreferenceStore(Path.Combine(folder.FullName, "prefs.db"), lockWaitSeconds: 1);
            Scene = new Scene(new PlatformServices(new HeadlessApplication(assets, folder.FullName), Prefs, Settings.Load(assets, folder.FullName), new SilentAudio()));
            Scene.Start();
        }

        public PreferenceStore Prefs { get; }

        public Scene Scene { get; }

        public void Seconds(float seconds)
        {
            // Rounds up, so part of a frame counts as a whole one: 0.41 s is 24.6 frames and runs
            // 25 steps.
            for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
            {
                Scene.Step(SceneFixture.Step);
            }
        }

        public void Dispose()
        {
            // The scene goes before the store it uses, and the folder last, since an open database
            // file can keep it from being deleted.
            Scene.Dispose();
            Prefs.Dispose();
            folder.Delete(recursive: true);
        }
    }
}
