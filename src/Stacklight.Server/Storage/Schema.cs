/*
 * Brings the store's tables up to date when MigrateAsync is called. It reads the highest number
 * recorded in schema_version, runs the entries of Steps beyond it through Dialect, and records
 * each one as it finishes. An entry's position in the array is its version, so new steps go at the
 * end: reordering, removing or editing one that a store has already run leaves that store's tables
 * different from a fresh one's. A failure before the commit undoes the whole batch, table changes
 * and version rows alike.
 */
using Dapper;

namespace Stacklight.Server.Storage;

/// <summary>
/// Creates and migrates the tables. Each step runs once, in order, inside one transaction that holds the
/// store's lock, so instances started together do not race each other.
/// </summary>
public static class Schema
{
    // "{id}" is the one thing the engines spell differently: an auto-numbered key.
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id {id},
            username TEXT NOT NULL UNIQUE,
            password_salt TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            nickname TEXT NOT NULL,
            package_name TEXT NOT NULL,
            region TEXT NOT NULL,
            version INTEGER NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE tokens (
            token_hash TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            created_at BIGINT NOT NULL);
        CREATE TABLE plays (
            id {id},
            player_id BIGINT NOT NULL REFERENCES players (id),
            region TEXT NOT NULL,
            level INTEGER NULL,
            started_at BIGINT NOT NULL);
        CREATE TABLE game_records (
            id {id},
            player_id BIGINT NOT NULL REFERENCES players (id),
            region TEXT NOT NULL,
            game_id BIGINT NOT NULL,
            level INTEGER NULL,
            won INTEGER NULL,
            seconds INTEGER NULL,
            special_event_1 INTEGER NOT NULL,
            special_event_2 INTEGER NOT NULL,
            special_event_3 INTEGER NOT NULL,
            special_event_4 INTEGER NOT NULL,
            special_event_5 INTEGER NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE ad_reports (
            id {id},
            player_id BIGINT NOT NULL REFERENCES players (id),
            region TEXT NOT NULL,
            kind TEXT NOT NULL,
            adunitid TEXT NULL,
            price INTEGER NOT NULL,
            version INTEGER NULL,
            position INTEGER NULL,
            impression INTEGER NULL,
            vid_type INTEGER NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE runs (
            run_id TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            board TEXT NOT NULL,
            seed BIGINT NOT NULL,
            claimed_score INTEGER NOT NULL,
            score INTEGER NULL,
            accepted INTEGER NOT NULL,
            reason TEXT NULL,
            rank INTEGER NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX runs_rejected ON runs (accepted, created_at);
        CREATE TABLE board_best (
            board TEXT NOT NULL,
            period TEXT NOT NULL,
            period_start BIGINT NOT NULL,
            player_id BIGINT NOT NULL REFERENCES players (id),
            score INTEGER NOT NULL,
            achieved_at BIGINT NOT NULL,
            run_id TEXT NOT NULL,
            PRIMARY KEY (board, period, period_start, player_id));
        CREATE INDEX board_best_rank ON board_best (board, period, period_start, score DESC, achieved_at, player_id);
        CREATE INDEX plays_level ON plays (level);
        CREATE INDEX game_records_level ON game_records (level, won, seconds);
        """,
        // A run is the game's deal for its seed played out: one counted run per seed and board, so a log
        // copied from another player (under a new run id) is not counted again.
        """
        ALTER TABLE runs ADD COLUMN seed_counts INTEGER NOT NULL DEFAULT 1;
        CREATE UNIQUE INDEX runs_one_per_seed ON runs (board, seed) WHERE accepted = 1 AND seed_counts = 1;
        """,
    ];

    /// <summary>
    /// The version a fully migrated store has reached: with two steps, 2, which is also the last
    /// number MigrateAsync records.
    /// </summary>
    public static int Version => Steps.Length;

    /// <summary>
    /// Can be called on every start: once the recorded version equals Steps.Length the loop body
    /// does not run, and only the version table is checked.
    /// </summary>
    public static async Task MigrateAsync(Database database, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        // This comes before the transaction because SQLite cannot switch to WAL inside one. The
        // mode is stored in the database file, so connections opened later use it too.
        if (database.Kind == StoreKind.Sqlite)
        {
            // Readers keep reading while one writer writes.
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        }

        // On SQLite this begins an immediate transaction, which takes the write lock at once; a
        // second instance waits here before it reads the version.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (database.Kind == StoreKind.Postgres)
        {
            // PostgreSQL's transactions do not exclude each other, hence an explicit lock. It
            // belongs to the transaction and is released by commit or rollback, so there is no
            // unlock call. Instances must use the same number to exclude each other.
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(724301)", transaction: transaction);
        }

        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: transaction);
        // MAX over an empty table is NULL, which becomes 0, so a new store starts at the first
        // step.
        var done = await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM schema_version", transaction: transaction) ?? 0;
        // A recorded version is one more than its step's index, so it is also the index of the
        // next step. At 0, steps 0 and 1 run and record 1 and 2; at 1, only step 1 runs.
        for (var step = (int)done; step < Steps.Length; step++)
        {
            await connection.ExecuteAsync(Dialect(Steps[step], database.Kind), transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version = step + 1 }, transaction);
        }

        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// SQLite fills an INTEGER PRIMARY KEY with a new row number when an insert omits it; the
    /// PostgreSQL identity does the same from a sequence. SQL without the marker passes through
    /// unchanged.
    /// </summary>
    private static string Dialect(string sql, StoreKind kind) =>
        sql.Replace("{id}", kind == StoreKind.Sqlite ? "INTEGER PRIMARY KEY" : "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal);
}
