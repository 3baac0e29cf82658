/*
 * Builds the web application in a fixed order: settings are read, services registered, the
 * container built, the store and files prepared, then middleware and endpoints added. The settings
 * are bound by hand first because Kestrel, the database and the rate limits need them before a
 * container exists; later services take the same section through IOptions. The application is
 * returned without being started, which is left to the caller.
 */
using Microsoft.Extensions.Options;
using Stacklight.Server.Config;
using Stacklight.Server.Dashboard;
using Stacklight.Server.Leaderboards;
using Stacklight.Server.Replay;
using Stacklight.Server.Security;
using Stacklight.Server.Statistics;
using Stacklight.Server.Storage;

namespace Stacklight.Server;

/// <summary>Builds the web server: settings, store, limits and endpoints. The tests build it the same way.</summary>
public static class ServerApp
{
    /// <summary>The server, its store migrated; <paramref name="services"/> may replace parts (the tests' clock and replayer).</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<IServiceCollection>? services = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRunBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var database = Database.Open(builder.Configuration.GetConnectionString("Postgres"), options.DataFolder);
        // Registered through a factory because the container disposes what its factories make, but
        // not an instance handed to it ready-made.
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<StatisticsStore>();
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<DashboardStore>();
        builder.Services.AddSingleton<IRunReplayer, WorkerPool>();
        builder.Services.AddSingleton(provider => OperatorKey.Resolve(
            provider.GetRequiredService<IOptions<ServerOptions>>().Value, provider.GetRequiredService<ILogger<OperatorKey>>()));
        RateLimits.Add(builder.Services, options);
        // Runs after the registrations above, since the last registration of a service is the one
        // resolved.
        services?.Invoke(builder.Services);

        var app = builder.Build();
        await Schema.MigrateAsync(database);
        RemoteConfigEndpoint.EnsureFile(options.ResolvedRemoteConfigFile);
        // The singleton's factory runs only when first asked for. Asking here makes a key under 16
        // characters stop the start, and a missing key file gets written before the first request.
        _ = app.Services.GetRequiredService<OperatorKey>();
        app.Logger.LogInformation("Data in {Store}", database.Kind == StoreKind.Sqlite ? Path.Combine(options.DataFolder, Database.FileName) : "PostgreSQL");

        app.UseHsts();
        // Sets the headers before calling on, while the response has not started. Standing ahead
        // of the rate limiter, it covers refused requests too.
        app.Use(async (context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.Headers["Referrer-Policy"] = "no-referrer";
            await next(context);
        });
        app.UseRateLimiter();
        StatisticsEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        RemoteConfigEndpoint.Map(app);
        DashboardEndpoints.Map(app);
        return app;
    }
}
