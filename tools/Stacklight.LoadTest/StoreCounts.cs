/*
 * Opens the store, SQLite or PostgreSQL, and counts rows with the same SQL on either, giving
 * totals that can be set against a Tally.
 */
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Stacklight.LoadTest;

/// <summary>What the store holds after the load, read straight from its tables.</summary>
public sealed record StoreCounts(long Plays, long Records, long Ads, long AcceptedRuns, long RunsOnBoard)
{
    public static async Task<StoreCounts> ReadAsync(string? postgres, string dataFolder)
    {
        // A null connection string selects the stacklight.db file in dataFolder; otherwise
        // dataFolder is ignored.
        await using DbConnection connection = postgres is null
            ? new SqliteConnection("Data Source=" + Path.Combine(dataFolder, "stacklight.db"))
            : new NpgsqlConnection(postgres);
        await connection.OpenAsync();
        async Task<long> CountAsync(string sql) => await connection.ExecuteScalarAsync<long>(sql);
        // The counts run one after another with no shared transaction, so they agree with each
        // other only when nothing is writing.
        return new StoreCounts(
            await CountAsync("SELECT COUNT(*) FROM plays"),
            await CountAsync("SELECT COUNT(*) FROM game_records"),
            await CountAsync("SELECT COUNT(*) FROM ad_reports"),
            await CountAsync("SELECT COUNT(*) FROM runs WHERE accepted = 1"),
            await CountAsync("SELECT COUNT(*) FROM board_best WHERE period = 'alltime'"));
    }
}
