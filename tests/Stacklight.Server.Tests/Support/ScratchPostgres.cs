using System.Diagnostics;
using Npgsql;

namespace Stacklight.Server.Tests.Support;

/// <summary>
/// A PostgreSQL server for the tests: the one STACKLIGHT_TEST_POSTGRES names, or else a scratch server
/// from the system's packages, made in a temporary folder and reached through a socket in that folder
/// (no port to collide on). As root it runs as the "postgres" user, since PostgreSQL refuses root.
/// Shared by the tests and the load tool.
/// </summary>
public sealed class ScratchPostgres
{
    public const string Variable = "STACKLIGHT_TEST_POSTGRES";

    private string? folder;
    private string admin = string.Empty;

    /// <summary>
    /// Starts the server: with <paramref name="durable"/> PostgreSQL flushes to disk as it does in production
    /// (for figures), else not (tests lose nothing by it and run faster); with <paramref name="cores"/> (a
    /// taskset list) it runs on those cores only; it takes up to <paramref name="maxConnections"/> clients.
    /// </summary>
    public async Task StartAsync(bool durable = false, int maxConnections = 300, string? cores = null)
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
        {
            admin = given;
            return;
        }

        var bin = Binaries();
        folder = Path.Combine(Path.GetTempPath(), "stacklight-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var asRoot = Environment.UserName == "root";
        if (asRoot)
        {
            await RunAsync("chown", "postgres", folder);
        }

        var data = Path.Combine(folder, "data");
        await RunAs(asRoot, Path.Combine(bin, "initdb"), "-D", data, "-A", "trust", "-U", "stacklight", "-E", "UTF8", "--no-sync");
        string[] start = [Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60",
            "-o", $"-c listen_addresses='' -k {folder} -c max_connections={maxConnections}" + (durable ? string.Empty : " -c fsync=off -c synchronous_commit=off"), "start"];
        await RunAs(asRoot, cores is null ? start[0] : "taskset", cores is null ? start[1..] : ["-c", cores, .. start]);
        admin = new NpgsqlConnectionStringBuilder { Host = folder, Username = "stacklight", Database = "postgres" }.ToString();
    }

    /// <summary>A fresh, empty database and the connection string to it.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        var name = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    public async Task StopAsync()
    {
        NpgsqlConnection.ClearAllPools();
        if (folder is null)
        {
            return;
        }

        await RunAs(Environment.UserName == "root", Path.Combine(Binaries(), "pg_ctl"), "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        Directory.Delete(folder, recursive: true);
    }

    private static string Binaries()
    {
        var root = "/usr/lib/postgresql";
        var found = Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
        return found ?? throw new InvalidOperationException(
            "No PostgreSQL server found under /usr/lib/postgresql: install the postgresql package (.ci/run does) or set " + Variable + ".");
    }

    private static Task RunAs(bool asRoot, string program, params string[] args) =>
        asRoot ? RunAsync("runuser", ["-u", "postgres", "--", program, .. args]) : RunAsync(program, args);

    private static async Task RunAsync(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("Cannot start " + program);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {await output}{await error}");
        }
    }
}
