using System.Data.Common;
using Dapper;
using Microsoft.Extensions.Options;
using Stacklight.Server.Leaderboards;

namespace Stacklight.Server.Storage;

/// <summary>
/// Runs and the boards made of them. A board keeps each player's best score per period in its own row,
/// so a rank is a count over one index and the top is an ordered read of it.
/// </summary>
public sealed class BoardStore(Database database, TimeProvider time, IOptions<ServerOptions> options)
{
    // Ties go to whoever reached the score first, then to the older player, so every rank is one row.
    private const string Ahead =
        """
        SELECT COUNT(*) FROM board_best b, board_best me
        WHERE me.board = @board AND me.period = @period AND me.period_start = @start AND me.player_id = @player
          AND b.board = me.board AND b.period = me.period AND b.period_start = me.period_start
          AND (b.score > me.score OR (b.score = me.score AND (b.achieved_at < me.achieved_at
               OR (b.achieved_at = me.achieved_at AND b.player_id < me.player_id))))
        """;

    // Integers come back as BIGINT from both engines, so one record type reads both.
    private const string Ordered =
        """
        SELECT b.player_id AS PlayerId, p.nickname AS Name, CAST(b.score AS BIGINT) AS Score
        FROM board_best b JOIN players p ON p.id = b.player_id
        WHERE b.board = @board AND b.period = @period AND b.period_start = @start
        ORDER BY b.score DESC, b.achieved_at, b.player_id
        LIMIT @limit OFFSET @offset
        """;

    public async Task<StoredRun?> FindRunAsync(string runId, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return await FindAsync(connection, null, runId);
    }

    /// <summary>Whether a run of this seed already counts on the board (so a copy need not be replayed).</summary>
    public async Task<bool> SeedCountedAsync(string board, long seed, CancellationToken cancel)
    {
        if (!options.Value.OneRunPerSeed)
        {
            return false;
        }

        await using var connection = await database.OpenAsync(cancel);
        return await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM runs WHERE board = @board AND seed = @seed AND accepted = 1 AND seed_counts = 1",
            new { board, seed }) > 0;
    }

    /// <summary>
    /// Keeps the run and, when accepted, puts it on every period's board, all in one transaction. A run id
    /// already kept is left as it is: the answer is then the one given the first time. An accepted run whose
    /// seed already counts on the board (one sent at the same moment) is kept as refused, "already counted".
    /// </summary>
    public async Task<(bool Added, StoredRun Run)> RecordAsync(RunOutcome run, CancellationToken cancel)
    {
        var (added, stored) = await TryRecordAsync(run, cancel);
        if (stored is null)
        {
            // Not kept, and no run of that id: its seed counts already.
            (added, stored) = await TryRecordAsync(run with { Reason = RunOutcome.AlreadyCounted }, cancel);
        }

        return (added, stored ?? throw new InvalidOperationException("A run vanished."));
    }

    private async Task<(bool Added, StoredRun? Run)> TryRecordAsync(RunOutcome run, CancellationToken cancel)
    {
        var now = time.GetUtcNow();
        var millis = Clock.Millis(now);
        await using var write = await database.OpenForWriteAsync(cancel);
        var connection = write.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var added = await connection.ExecuteAsync(
            """
            INSERT INTO runs (run_id, player_id, board, seed, claimed_score, score, accepted, reason, seed_counts, created_at)
            VALUES (@RunId, @Player, @Board, @Seed, @ClaimedScore, @Score, @accepted, @Reason, @seedCounts, @millis)
            ON CONFLICT DO NOTHING
            """,
            new
            {
                run.RunId,
                run.Player,
                run.Board,
                run.Seed,
                run.ClaimedScore,
                run.Score,
                accepted = run.Accepted ? 1 : 0,
                run.Reason,
                seedCounts = options.Value.OneRunPerSeed ? 1 : 0,
                millis,
            },
            transaction) == 1;
        if (!added)
        {
            // The run id was kept before, or (accepted only) the seed already counts.
            var kept = await FindAsync(connection, transaction, run.RunId);
            await transaction.CommitAsync(cancel);
            return (false, kept);
        }

        long? rank = null;
        if (run.Accepted)
        {
            foreach (var period in Periods.All)
            {
                await connection.ExecuteAsync(
                    """
                    INSERT INTO board_best (board, period, period_start, player_id, score, achieved_at, run_id)
                    VALUES (@board, @period, @start, @player, @score, @millis, @runId)
                    ON CONFLICT (board, period, period_start, player_id) DO UPDATE
                    SET score = excluded.score, achieved_at = excluded.achieved_at, run_id = excluded.run_id
                    WHERE excluded.score > board_best.score
                    """,
                    new { board = run.Board, period = Periods.Name(period), start = StartOf(period, now), player = run.Player, score = run.Score, millis, runId = run.RunId },
                    transaction);
            }

            rank = await RankAsync(connection, transaction, run.Board, Period.Weekly, now, run.Player);
            await connection.ExecuteAsync("UPDATE runs SET rank = @rank WHERE run_id = @runId", new { rank, runId = run.RunId }, transaction);
        }

        await transaction.CommitAsync(cancel);
        return (true, new StoredRun { PlayerId = run.Player, Accepted = run.Accepted ? 1 : 0, Score = run.Score, Reason = run.Reason, Rank = rank });
    }

    /// <summary>The first <paramref name="limit"/> rows of the period's board.</summary>
    public async Task<List<BoardRow>> TopAsync(string board, Period period, long player, int limit, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return await RowsAsync(connection, board, period, player, 0, limit);
    }

    /// <summary>The rows from <paramref name="span"/> above the player to as many below; empty when the player has no score.</summary>
    public async Task<List<BoardRow>> AroundAsync(string board, Period period, long player, int span, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        var rank = await RankAsync(connection, null, board, period, time.GetUtcNow(), player);
        if (rank is not { } mine)
        {
            return [];
        }

        var offset = Math.Max(0, mine - 1 - span);
        return await RowsAsync(connection, board, period, player, offset, (int)(mine - offset) + span);
    }

    private static long StartOf(Period period, DateTimeOffset now) => Clock.Millis(Periods.Start(period, now));

    private static Task<StoredRun?> FindAsync(DbConnection connection, DbTransaction? transaction, string runId) =>
        connection.QuerySingleOrDefaultAsync<StoredRun>(
            "SELECT player_id AS PlayerId, CAST(accepted AS BIGINT) AS Accepted, CAST(score AS BIGINT) AS Score, reason AS Reason, CAST(rank AS BIGINT) AS Rank FROM runs WHERE run_id = @runId",
            new { runId },
            transaction);

    private static async Task<long?> RankAsync(DbConnection connection, DbTransaction? transaction, string board, Period period, DateTimeOffset now, long player)
    {
        var args = new { board, period = Periods.Name(period), start = StartOf(period, now), player };
        var has = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM board_best WHERE board = @board AND period = @period AND period_start = @start AND player_id = @player",
            args,
            transaction);
        return has == 0 ? null : await connection.ExecuteScalarAsync<long>(Ahead, args, transaction) + 1;
    }

    private async Task<List<BoardRow>> RowsAsync(DbConnection connection, string board, Period period, long player, long offset, int limit)
    {
        var rows = await connection.QueryAsync<RankedPlayer>(
            Ordered,
            new { board, period = Periods.Name(period), start = StartOf(period, time.GetUtcNow()), limit, offset });
        return [.. rows.Select((row, i) => new BoardRow(offset + i + 1, row.Name, row.Score, row.PlayerId == player))];
    }

    private sealed class RankedPlayer
    {
        public long PlayerId { get; set; }

        public string Name { get; set; } = string.Empty;

        public long Score { get; set; }
    }
}
