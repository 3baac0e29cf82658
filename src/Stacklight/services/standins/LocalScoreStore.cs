using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The games-service stand-in's tables in the preference database: player names and every
/// reported score (player, leaderboard id, score, UTC time). One background worker with a connection of
/// its own does all reads and writes, so a frame never waits on the disk and the preference store's
/// connection is never used from two threads; each answer is handed to the main thread.
/// </summary>
internal sealed class LocalScoreStore : IDisposable
{
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    // Longest wait of one job for a lock the preference store holds, in seconds; it bounds the close.
    private const int LockWaitSeconds = 2;

    private readonly Channel<Action<SqliteConnection>> jobs = Channel.CreateUnbounded<Action<SqliteConnection>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly MainThreadQueue mainThread;
    private readonly Task worker;

    /// <summary>Opens the tables in the database at <paramref name="databasePath"/>, or in memory when it is null.</summary>
    public LocalScoreStore(string? databasePath, MainThreadQueue mainThread)
    {
        this.mainThread = mainThread;
        var source = databasePath ?? ":memory:";
        worker = Task.Run(() => DrainAsync(source));
    }

    /// <summary>Adds or renames a player, so the rows can show names.</summary>
    public void AddPlayer(LocalPlayerProfile player, Action<bool> onDone) => Run(nameof(AddPlayer), db =>
    {
        using var upsert = Command(db, "INSERT INTO games_players (id, name) VALUES ($id, $name) ON CONFLICT(id) DO UPDATE SET name = excluded.name;");
        upsert.Parameters.AddWithValue("$id", player.Id);
        upsert.Parameters.AddWithValue("$name", player.Name);
        return upsert.ExecuteNonQuery() == 1;
    }, onDone);

    /// <summary>Records one score at <paramref name="timeUtc"/>; answers whether it was written.</summary>
    public void AddScore(string playerId, string board, long score, DateTime timeUtc, Action<bool> onDone) => Run(nameof(AddScore), db =>
    {
        using var insert = Command(db, "INSERT INTO games_scores (player, board, score, time) VALUES ($player, $board, $score, $time);");
        insert.Parameters.AddWithValue("$player", playerId);
        insert.Parameters.AddWithValue("$board", board);
        insert.Parameters.AddWithValue("$score", score);
        insert.Parameters.AddWithValue("$time", timeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture));
        return insert.ExecuteNonQuery() == 1;
    }, onDone);

    /// <summary>
    /// The best score of each player since <paramref name="fromUtc"/>, highest first, at most
    /// <paramref name="limit"/> rows; equal scores share a rank. Null on failure.
    /// </summary>
    public void Top(string board, DateTime fromUtc, int limit, Action<IReadOnlyList<LeaderboardEntry>?> onDone) => Run(nameof(Top), db =>
    {
        using var select = Command(
            db,
            "SELECT s.player, COALESCE(p.name, s.player), MAX(s.score) AS best FROM games_scores s " +
            "LEFT JOIN games_players p ON p.id = s.player WHERE s.board = $board AND s.time >= $from " +
            "GROUP BY s.player ORDER BY best DESC, s.player LIMIT $limit;");
        select.Parameters.AddWithValue("$board", board);
        select.Parameters.AddWithValue("$from", fromUtc.ToString(TimeFormat, CultureInfo.InvariantCulture));
        select.Parameters.AddWithValue("$limit", limit);
        var rows = new List<LeaderboardEntry>();
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var score = reader.GetInt64(2);
            var rank = rows.Count > 0 && rows[^1].Score == score ? rows[^1].Rank : rows.Count + 1;
            rows.Add(new LeaderboardEntry(rank, reader.GetString(0), reader.GetString(1), score));
        }

        return (IReadOnlyList<LeaderboardEntry>)rows;
    }, onDone);

    /// <summary>
    /// Lets the worker finish what is queued and close its connection, and waits for it, so that nothing
    /// touches the database or its folder once its owner has closed it. Each job waits at most a bounded
    /// time for a lock, so the wait ends however busy the machine is.
    /// </summary>
    public void Dispose()
    {
        jobs.Writer.TryComplete();
        ((IAsyncResult)worker).AsyncWaitHandle.WaitOne();
    }

    private static SqliteCommand Command(SqliteConnection db, string sql)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static SqliteConnection Open(string source)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, DefaultTimeout = LockWaitSeconds }.ToString());
        try
        {
            db.Open();
            using var schema = Command(
                db,
                string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout={LockWaitSeconds * 1000};") +
                "CREATE TABLE IF NOT EXISTS games_players (id TEXT PRIMARY KEY NOT NULL, name TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS games_scores (player TEXT NOT NULL, board TEXT NOT NULL, score INTEGER NOT NULL, time TEXT NOT NULL);" +
                "CREATE INDEX IF NOT EXISTS games_scores_board_time ON games_scores (board, time);");
            schema.ExecuteNonQuery();
            return db;
        }
        catch (SqliteException)
        {
            // The worker goes on without a database; a half-opened connection must not outlive the store.
            db.Dispose();
            throw;
        }
    }

    // A failed job answers the default (false or null) and writes one debug line; the game goes on.
    private void Run<T>(string operation, Func<SqliteConnection, T> work, Action<T?> onDone)
    {
        var queued = jobs.Writer.TryWrite(db =>
        {
            T? result = default;
            try
            {
                result = work(db);
            }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
            {
                GameLog.Debug("[LocalScoreStore][" + operation + "]: " + ex.Message);
            }

            mainThread.Post(() => onDone(result));
        });
        if (!queued)
        {
            GameLog.Debug("[LocalScoreStore][" + operation + "]: the store is closed");
            mainThread.Post(() => onDone(default));
        }
    }

    private async Task DrainAsync(string source)
    {
        SqliteConnection? db = null;
        try
        {
            db = Open(source);
        }
        catch (SqliteException ex)
        {
            GameLog.Debug("[LocalScoreStore][Open]: " + ex.Message);
        }

        while (await jobs.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (jobs.Reader.TryRead(out var job))
            {
                if (db is null)
                {
                    // Without a database every job fails on its own and answers its default.
                    using var broken = new SqliteConnection();
                    job(broken);
                    continue;
                }

                job(db);
            }
        }

        db?.Dispose();
    }
}
