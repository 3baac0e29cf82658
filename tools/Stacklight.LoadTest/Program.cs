/*
 * Load-tests the server and checks that what it told the installs matches what it stored.
 * Challenge runs are recorded first, then the server instances start, on a scratch PostgreSQL if
 * asked. Three batches of simulated installs follow through PlayAsync: a warm-up, the measured
 * load and a burst of runs. All three add to one tally, while each has its own latencies. The
 * stored counts are read once the batches have ended, and the exit code tells whether they agree.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Stacklight.LoadTest;
using Stacklight.Server.Tests.Support;

var installs = new Option<int>("--installs") { Description = "Simulated installs, all at once (at most 5,000).", DefaultValueFactory = _ => 2000 };
var plays = new Option<int>("--plays") { Description = "Levels each install plays (a start and an end report each).", DefaultValueFactory = _ => 3 };
var runs = new Option<int>("--runs") { Description = "Installs that also report a challenge run (at most 2,000).", DefaultValueFactory = _ => 200 };
var think = new Option<int>("--think-ms") { Description = "Mean pause between an install's requests.", DefaultValueFactory = _ => 1000 };
var seconds = new Option<int>("--seconds") { Description = "The whole load stops after this (at most 600).", DefaultValueFactory = _ => 240 };
var store = new Option<string>("--store") { Description = "sqlite or postgres.", DefaultValueFactory = _ => "sqlite" };
var serverCores = new Option<string>("--server-cores") { Description = "Cores of each server instance and its replay workers, instances apart by ';' (\"0-1;2-3\" is two).", DefaultValueFactory = _ => "0-1" };
var burst = new Option<int>("--burst") { Description = "Runs reported all at once after the load, for the replay rate (at most 500).", DefaultValueFactory = _ => 40 };
var postgresCores = new Option<string>("--postgres-cores") { Description = "Cores of the scratch PostgreSQL server.", DefaultValueFactory = _ => "4" };
var root = new RootCommand("Plays simulated installs against the server on loopback and prints the figures.")
{
    installs, plays, runs, think, seconds, store, serverCores, postgresCores, burst,
};
root.SetAction(async (result, cancel) =>
{
    var installCount = Math.Clamp(result.GetValue(installs), 1, 5000);
    // An install reports at most one run, so the run count can never exceed the installs: 100
    // installs with the default 200 runs give 100.
    var runCount = Math.Clamp(result.GetValue(runs), 0, Math.Min(2000, installCount));
    var instances = result.GetValue(serverCores)!.Split(';', StringSplitOptions.RemoveEmptyEntries);
    var onPostgres = result.GetValue(store) == "postgres";
    using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
    // The countdown starts here, so recording the runs, starting the servers and the warm-up use
    // up part of it. Only the installs watch this token; the steps between batches do not stop on
    // it.
    deadline.CancelAfter(TimeSpan.FromSeconds(Math.Clamp(result.GetValue(seconds), 10, 600)));

    Console.WriteLine("Playing challenge runs in the game for the installs to report...");
    var logs = new List<string>();
    for (var seed = 1; seed <= 4; seed++)
    {
        logs.Add(await GameRuns.PlayAsync(seed));
    }

    var dataRoot = Directory.CreateTempSubdirectory("stacklight-load-").FullName;
    var postgres = onPostgres ? new ScratchPostgres() : null;
    var servers = new List<ServerProcess>();
    try
    {
        string? connection = null;
        if (postgres is not null)
        {
            await postgres.StartAsync(durable: true, maxConnections: 400, cores: result.GetValue(postgresCores));
            connection = await postgres.NewDatabaseAsync();
        }

        for (var i = 0; i < instances.Length; i++)
        {
            var cores = instances[i];
            // With PostgreSQL all instances get the same data folder and connection. Without it
            // the first instance uses "shared" and each further one a folder of its own. Each gets
            // as many replay workers as it has cores, so "0-1" runs two.
            servers.Add(await ServerProcess.StartAsync(cores, CoreCount(cores), Path.Combine(dataRoot, i == 0 || connection is not null ? "shared" : "instance" + i), connection));
        }

        // One client serves all installs, so cookies are off to keep one install's from going out
        // with another's requests. Requests beyond 1024 connections to an instance wait for a free
        // one, and that wait counts towards the 60-second timeout.
        using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            Timeout = TimeSpan.FromSeconds(60),
        };
        var tally = new Tally();
        async Task<double> PlayAsync(Latencies latencies, int count, int playsEach, int runners, int thinkMs, int offset)
        {
            var clock = Stopwatch.StartNew();
            // The index i picks the server in turn, seeds the install's random numbers and picks
            // one of the four logs. The offsets keep the ranges of the three batches apart, so no
            // two installs share a seed. The first runners installs of a batch get a log, the
            // others null.
            await Task.WhenAll(Enumerable.Range(offset, count).Select(async i =>
            {
                var install = new SimulatedInstall(client, servers[i % servers.Count].Address, latencies, tally, new Random(i), thinkMs);
                try
                {
                    await install.RunAsync(playsEach, i - offset < runners ? logs[i % logs.Count] : null, deadline.Token);
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException)
                {
                    // Counted here rather than thrown on, so that one install's failure does not
                    // make the whole batch fail. A timeout or a cancellation that reaches this
                    // point counts as well, and a single failure is enough for exit code 1. Other
                    // exceptions still end the test.
                    tally.Failure();
                    if (tally.Failures <= 5)
                    {
                        Console.Error.WriteLine("install " + i + ": " + ex.Message);
                    }
                }
            }));
            return clock.Elapsed.TotalSeconds;
        }

        // A warm server first, as one in service is; then the load; then a burst of runs for the replay rate.
        await PlayAsync(new Latencies(), 50, 2, 10, 50, 1_000_000);
        // A fresh set, so the warm-up's times stay out of the figures. Its reports do remain in
        // the tally, because the store holds them too.
        var latencies = new Latencies();
        var elapsed = await PlayAsync(latencies, installCount, result.GetValue(plays), runCount, result.GetValue(think), 0);
        var burstCount = Math.Clamp(result.GetValue(burst), 0, 500);
        var burstLatencies = new Latencies();
        // No levels and no pauses: each install in the burst only has a run to report, so the
        // elapsed time mostly reflects how fast runs are taken in.
        var burstSeconds = await PlayAsync(burstLatencies, burstCount, 0, burstCount, 0, 2_000_000);
        var counts = await StoreCounts.ReadAsync(connection, Path.Combine(dataRoot, "shared"));

        var stats = latencies.Of("register", "login", "game start", "game end", "ad report");
        var run = latencies.Of("run report");
        var repeat = latencies.Of("run repeat");
        var board = latencies.Of("board read");
        // Equals the replay workers of all instances together, and divides the burst's rate: 40
        // runs in 5 s on 2 cores come to 4.0 replays/s/core.
        var workerCores = instances.Sum(CoreCount);
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        Console.WriteLine();
        Console.WriteLine($"store {(onPostgres ? "PostgreSQL" : "SQLite")}, {instances.Length} instance(s) on cores {string.Join(" + ", instances)}, "
            + $"{installCount} installs, {runCount} runs, {elapsed:0.0} s, failures {tally.Failures}");
        Console.WriteLine("| requests | req/s | statistics p50 / p99 (ms) | run report p50 / p99 (ms) | repeat p50 / p99 (ms) | board read p50 / p99 (ms) | replays/s/core |");
        Console.WriteLine($"| {latencies.Count} | {F(latencies.Count / elapsed)} | {F(stats.P50)} / {F(stats.P99)} | {F(run.P50)} / {F(run.P99)} | {F(repeat.P50)} / {F(repeat.P99)} | {F(board.P50)} / {F(board.P99)} | {F(burstCount / burstSeconds / workerCores)} |");
        Console.WriteLine($"told ok: plays {tally.Plays}, ends {tally.Records}, ads {tally.Ads}, runs {tally.RunsCreated} (+{tally.RunsRepeated} repeats)");
        Console.WriteLine($"stored:  plays {counts.Plays}, ends {counts.Records}, ads {counts.Ads}, runs {counts.AcceptedRuns}, on the board {counts.RunsOnBoard}");
        // Repeated run reports are tallied apart and left out here, so a repeat stored as a second
        // run shows up as a mismatch. Each created run must be both accepted and on the board.
        var exact = counts.Plays == tally.Plays && counts.Records == tally.Records && counts.Ads == tally.Ads
            && counts.AcceptedRuns == tally.RunsCreated && counts.RunsOnBoard == tally.RunsCreated;
        Console.WriteLine(exact ? "every report stored once" : "MISMATCH between what was told and what was stored");
        return exact && tally.Failures == 0 ? 0 : 1;
    }
    finally
    {
        // The servers go first, since they use the database and the data folder that are removed
        // after them. This also runs when a step above throws, with whichever servers had been
        // added by then.
        foreach (var server in servers)
        {
            await server.DisposeAsync();
        }

        if (postgres is not null)
        {
            await postgres.StopAsync();
        }

        Directory.Delete(dataRoot, recursive: true);
    }
});
return await root.Parse(args).InvokeAsync();

// "0-1" is two cores, "4" one, "2,5" two.
static int CoreCount(string list) => list.Split(',').Sum(part => part.Split('-') is [var a, var b] ? int.Parse(b, CultureInfo.InvariantCulture) - int.Parse(a, CultureInfo.InvariantCulture) + 1 : 1);
