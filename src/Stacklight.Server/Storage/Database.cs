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

            // Writers queue on the file lock; this is how long one waits before it gives up.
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
        return connection;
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
    }
}
