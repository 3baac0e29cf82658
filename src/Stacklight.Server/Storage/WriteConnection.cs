using System.Data.Common;

namespace Stacklight.Server.Storage;

/// <summary>A connection for writing, holding the embedded store's one writer's turn until disposed.</summary>
public sealed class WriteConnection(DbConnection connection, SemaphoreSlim? turn) : IAsyncDisposable
{
    public DbConnection Connection { get; } = connection;

    public async ValueTask DisposeAsync()
    {
        await Connection.DisposeAsync();
        turn?.Release();
    }
}
