using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Stacklight.Server.Replay;

namespace Stacklight.Server.Tests.Support;

/// <summary>
/// The real server on a free loopback port, with its own data folder, a clock the test sets and, unless
/// told otherwise, the stand-in replay.
/// </summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerUnderTest(WebApplication app, string dataFolder, ManualClock clock)
    {
        this.app = app;
        DataFolder = dataFolder;
        Clock = clock;
        BaseAddress = new Uri(app.Urls.First());
        // Cookies are sent by hand, as the game's client does; redirects are looked at, not followed.
        Client = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }

    public HttpClient Client { get; }

    public string DataFolder { get; }

    public ManualClock Clock { get; }

    public IRunReplayer Replayer => Service<IRunReplayer>();

    public T Service<T>()
        where T : notnull => app.Services.GetRequiredService<T>();

    /// <summary>
    /// Starts a server on SQLite, or on PostgreSQL when <paramref name="postgres"/> is a connection string;
    /// with the worker processes' real replay when <paramref name="realReplay"/> is set.
    /// </summary>
    public static async Task<ServerUnderTest> StartAsync(string? postgres, bool realReplay = false, string[]? settings = null, Action<IServiceCollection>? services = null)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "stacklight-server-test-" + Guid.NewGuid().ToString("N")[..8]);
        var clock = new ManualClock();
        string[] args =
        [
            "--urls", "http://127.0.0.1:0",
            "--Stacklight:DataFolder=" + dataFolder,
            "--Stacklight:RequestsPerMinute=100000",
            "--Stacklight:RunsPerMinute=100000",
            "--Logging:LogLevel:Default=Warning",
            .. postgres is null ? Array.Empty<string>() : ["--ConnectionStrings:Postgres=" + postgres],
            .. settings ?? [],
        ];
        var app = await ServerApp.BuildAsync(args, more =>
        {
            more.AddSingleton<TimeProvider>(clock);
            if (!realReplay)
            {
                more.AddSingleton<IRunReplayer, ScoreFromInputs>();
            }

            services?.Invoke(more);
        });
        await app.StartAsync();
        return new ServerUnderTest(app, dataFolder, clock);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
