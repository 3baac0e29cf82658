/*
 * Reads the dashboard's figures straight from the database on each call, keeping no state of its
 * own. Level figures come from three grouped queries joined in memory by level; weekly boards are
 * named by a query here, but their rows come from BoardStore, so ranking and tie order match the
 * game's boards. Refused runs are a plain list, newest first.
 */
using Dapper;
using Stacklight.Server.Leaderboards;

namespace Stacklight.Server.Storage;

/// <summary>The maker's figures, read from the reports and the runs.</summary>
public sealed class DashboardStore(Database database, BoardStore boards, TimeProvider time)
{
    public async Task<List<LevelFigures>> LevelsAsync(CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        var starts = await connection.QueryAsync<LevelCount>(
            "SELECT level AS Level, COUNT(*) AS Count FROM plays GROUP BY level");
        // A level may be null, which a dictionary does not take as a key, so long.MinValue stands
        // for it here, in the medians and in the lookups below.
        var wins = (await connection.QueryAsync<LevelCount>(
            "SELECT level AS Level, COUNT(*) AS Count FROM game_records WHERE won = 1 GROUP BY level")).ToDictionary(r => r.Level ?? long.MinValue, r => r.Count);

        // The median of the winning times, in SQL both engines speak: the middle one or two rows of each level.
        var medians = (await connection.QueryAsync<LevelMedian>(
            """
            SELECT level AS Level, AVG(CAST(seconds AS DOUBLE PRECISION)) AS Median FROM (
                SELECT level, seconds,
                       ROW_NUMBER() OVER (PARTITION BY level ORDER BY seconds) AS rn,
                       COUNT(*) OVER (PARTITION BY level) AS n
                FROM game_records WHERE won = 1 AND seconds IS NOT NULL) ordered
            WHERE rn = (n + 1) / 2 OR rn = (n + 2) / 2
            GROUP BY level
            """)).ToDictionary(r => r.Level ?? long.MinValue, r => r.Median);
        // The levels started decide the rows. A level without wins gets 0 wins and a null median,
        // not a median of 0, and the null level is sorted last.
        return [.. starts
            .Select(s => new LevelFigures(
                s.Level,
                s.Count,
                wins.GetValueOrDefault(s.Level ?? long.MinValue),
                medians.TryGetValue(s.Level ?? long.MinValue, out var m) ? m : null))
            .OrderBy(l => l.Level ?? long.MaxValue)];
    }

    /// <summary>This week's boards, each with its top rows.</summary>
    public async Task<List<(string Board, List<BoardRow> Rows)>> WeeklyAsync(int rows, CancellationToken cancel)
    {
        List<string> names;
        // The block closes this connection before the loop, where TopAsync opens its own for each
        // board.
        await using (var connection = await database.OpenAsync(cancel))
        {
            // The period text and start must equal what BoardStore writes to board_best, or no
            // board is found. At most ten boards are taken, in name order.
            names = [.. await connection.QueryAsync<string>(
                "SELECT DISTINCT board FROM board_best WHERE period = 'weekly' AND period_start = @start ORDER BY board LIMIT 10",
                new { start = Clock.Millis(Periods.Start(Period.Weekly, time.GetUtcNow())) })];
        }

        var boardsRead = new List<(string, List<BoardRow>)>();
        foreach (var name in names)
        {
            // The 0 is the viewing player's id, used only to mark a row as "me"; the dashboard has
            // no player of its own.
            boardsRead.Add((name, await boards.TopAsync(name, Period.Weekly, 0, rows, cancel)));
        }

        return boardsRead;
    }

    /// <summary>
    /// Includes runs refused as already counted, since those are kept with accepted = 0 too. The
    /// run id settles equal times, so the order stays the same between reads.
    /// </summary>
    public async Task<List<RejectedRun>> RejectedAsync(int count, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return [.. await connection.QueryAsync<RejectedRun>(
            """
            SELECT r.run_id AS RunId, p.nickname AS Name, r.board AS Board, CAST(r.claimed_score AS BIGINT) AS ClaimedScore,
                   CAST(r.score AS BIGINT) AS Score, r.reason AS Reason, r.created_at AS CreatedAt
            FROM runs r JOIN players p ON p.id = r.player_id
            WHERE r.accepted = 0 ORDER BY r.created_at DESC, r.run_id LIMIT @count
            """,
            new { count })];
    }

    /// <summary>
    /// Dapper fills the properties by column alias, so the names must match the AS names in the
    /// queries.
    /// </summary>
    private sealed class LevelCount
    {
        public long? Level { get; set; }

        public long Count { get; set; }
    }

    /// <summary>
    /// The median query relies on integer division: 4 wins keep rows 5 / 2 = 2 and 6 / 2 = 3, so
    /// times 10, 20, 30, 40 average to 25; 5 wins keep row 3 alone.
    /// </summary>
    private sealed class LevelMedian
    {
        public long? Level { get; set; }

        public double Median { get; set; }
    }
}
