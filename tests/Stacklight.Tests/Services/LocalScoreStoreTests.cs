using Microsoft.Data.Sqlite;
using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Tests.Services;

public sealed class LocalScoreStoreTests
{
    [Fact]
    public void Closing_finishes_the_queued_writes_and_leaves_the_database_alone()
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
}
