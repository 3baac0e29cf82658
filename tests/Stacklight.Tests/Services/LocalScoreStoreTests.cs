/*
 * Checks what closing a LocalScoreStore does to a score that is still queued: it is written when
 * the database is free, and given up when another connection holds the write lock. Each test works
 * on a SQLite file in its own temporary folder, disposes the store, and then reads games_scores
 * through a separate connection. Pooling is off for these connections, so disposing one closes its
 * file and the folder can be deleted.
 */
using Microsoft.Data.Sqlite;
using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Tests.Services;

public sealed class LocalScoreStoreTests
{
    [Fact]
    public void ClosingFinishesTheQueuedWritesAndLeavesTheDatabaseAlone()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-test-");
        var path = Path.Combine(folder.FullName, "prefs.db");
        var store = new LocalScoreStore(path, new MainThreadQueue());
        store.AddScore("p1", "board", 42, new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc), _ => { });

        store.Dispose();

        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            db.Open();
            using var count = db.CreateCommand();
            count.CommandText = "SELECT score FROM games_scores;";
            Assert.Equal(42L, count.ExecuteScalar());
        }

        // Nothing is written after the close, so the folder goes at once.
        folder.Delete(recursive: true);
    }

    [Fact]
    public void ClosingWhileAnotherWriterHoldsTheLockGivesTheWriteUpBeforeItReturns()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-test-");
        var path = Path.Combine(folder.FullName, "prefs.db");
        // A first store is opened and closed so that games_scores exists before the lock is taken;
        // the count at the end needs that table.
        new LocalScoreStore(path, new MainThreadQueue()).Dispose();
        var mainThread = new MainThreadQueue();
        bool? written = null;
        using (var holder = Open(path))
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once instead of at the first write, so
            // the store cannot write while this transaction is open.
            Execute(holder, "BEGIN IMMEDIATE;");
            var store = new LocalScoreStore(path, mainThread);
            store.AddScore("p1", "board", 42, new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc), ok => written = ok);

            store.Dispose();
            Execute(holder, "ROLLBACK;");
        }

        // The worker has answered and let go: the lock freed after the close lets no late write in.
        mainThread.Drain();
        // The answer arrives through the queue drained above. Assert.False also fails on null, so
        // a callback that was not run is caught too.
        Assert.False(written);
        using (var db = Open(path))
        {
            Assert.Equal(0L, Execute(db, "SELECT COUNT(*) FROM games_scores;"));
        }

        folder.Delete(recursive: true);
    }

    private static SqliteConnection Open(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private static object? Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
