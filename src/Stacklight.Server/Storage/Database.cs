using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Stacklight.Server.Storage;

/// <summary>
/// Opens connections to the one store in use: the embedded SQLite file in the data folder, or PostgreSQL
/// when a connection string is set. Every statement the server runs is parameterised and written once,
/// in the SQL both engines share.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    public const string FileName = "stacklight.db";

    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    // SQLite lets one writer in at a time and makes the others wait inside the call, each holding a thread;
    // queued here, they wait without one.
    private readonly SemaphoreSlim writer = new(1, 1);

    private Database(NpgsqlDataSource? postgres, string? sqlite)
    {
        this.postgres = postgres;
        this.sqlite = sqlite;
    }

    public StoreKind Kind => postgres is null ? StoreKind.Sqlite : StoreKind.Postgres;

    /// <summary>PostgreSQL when <paramref name="postgresConnection"/> is set, else the file in <paramref name="dataFolder"/>.</summary>
    public static Database Open(string? postgresConnection, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(postgresConnection))
        {
            return new Database(NpgsqlDataSource.Create(postgresConnection), null);
        }

        Directory.CreateDirectory(dataFolder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        return new Database(null, builder.ToString());
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (postgres is not null)
        {
            return await postgres.OpenConnectionAsync(cancel);
        }

        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(cancel);

        // SQLite's own wait for the write lock backs off in steps of a few milliseconds; without it the
        // driver retries in steps of 150.
        await using (var wait = connection.CreateCommand())
        {
            wait.CommandText = "PRAGMA busy_timeout = 30000";
            await wait.ExecuteNonQueryAsync(cancel);
        }

        return connection;
    }

    /// <summary>A connection to write with; on SQLite it waits for the writer's turn first.</summary>
    public async Task<WriteConnection> OpenForWriteAsync(CancellationToken cancel = default)
    {
        if (postgres is not null)
        {
            return new WriteConnection(await OpenAsync(cancel), null);
        }

        await writer.WaitAsync(cancel);
        try
        {
            return new WriteConnection(await OpenAsync(cancel), writer);
        }
        catch
        {
            writer.Release();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (postgres is not null)
        {
            await postgres.DisposeAsync();
        }
        else
        {
            SqliteConnection.ClearAllPools();
        }

        writer.Dispose();
    }
}
