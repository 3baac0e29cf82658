namespace Stacklight.Server.Tests.Support;

/// <summary>One scratch PostgreSQL server for the test classes of the "postgres" collection; each takes a database of its own.</summary>
public sealed class PostgresScratch : IAsyncLifetime
{
    private readonly ScratchPostgres server = new();

    public Task InitializeAsync() => server.StartAsync();

    public Task<string> NewDatabaseAsync() => server.NewDatabaseAsync();

    public Task DisposeAsync() => server.StopAsync();
}
