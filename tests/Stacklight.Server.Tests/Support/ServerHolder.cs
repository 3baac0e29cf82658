namespace Stacklight.Server.Tests.Support;

/// <summary>One server for a test class, started on first use with the store the class names.</summary>
public sealed class ServerHolder : IAsyncLifetime
{
    private Task<ServerUnderTest>? started;

    public Task<ServerUnderTest> GetAsync(Func<Task<string?>> store, bool realReplay = false, params string[] settings) =>
        started ??= StartAsync(store, realReplay, settings);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (started is not null)
        {
            await (await started).DisposeAsync();
        }
    }

    private static async Task<ServerUnderTest> StartAsync(Func<Task<string?>> store, bool realReplay, string[] settings) =>
        await ServerUnderTest.StartAsync(await store(), realReplay, settings);
}
