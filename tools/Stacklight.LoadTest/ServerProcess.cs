/*
 * Starts a server under taskset, finds out which port it got and kills it when disposed.
 * StartAsync passes the settings as arguments, then reads the server's output until the line that
 * names its address, and only then hands out an instance, so Address can be used at once. Both
 * output streams are read for as long as the server runs.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Stacklight.LoadTest;

/// <summary>One instance of the real server, in a process of its own on a free loopback port, pinned to some cores.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(string cores, int workers, string dataFolder, string? postgres)
    {
        var info = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so several instances can run side by side. The
        // Lifetime category must stay at Information, because the line with the chosen address is
        // logged there.
        string[] args =
        [
            "-c", cores, Path.Combine(AppContext.BaseDirectory, "Stacklight.Server"),
            "--urls", "http://127.0.0.1:0",
            "--Stacklight:DataFolder=" + dataFolder,
            "--Stacklight:ReplayWorkers=" + workers,
            "--Stacklight:RequestsPerMinute=10000000",
            "--Stacklight:RunsPerMinute=10000000",

            // The installs send four recorded runs many times over, each under a run id of its own.
            "--Stacklight:OneRunPerSeed=false",
            "--Logging:LogLevel:Default=Warning",
            "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information",
        ];
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (postgres is not null)
        {
            // The double underscore is .NET configuration's separator in environment variables, so
            // the server reads this as ConnectionStrings:Postgres.
            info.Environment["ConnectionStrings__Postgres"] = postgres;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("The server would not start.");
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { Console.Error.WriteLine("server: " + e.Data); } };
        process.BeginErrorReadLine();
        // The 60 seconds cover the whole wait for the address, not each line.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(bound.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } m)
            {
                // Left running on purpose: if nobody read the pipe, it would fill up and block the
                // server's next write.
                _ = DrainAsync(process.StandardOutput);
                return new ServerProcess(process, new Uri(m.Groups[1].Value));
            }
        }

        throw new InvalidOperationException("The server ended before it listened.");
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the end, so this does; the caller deletes the data folder
            // afterwards.
            await process.WaitForExitAsync();
        }

        process.Dispose();
    }

    private static async Task DrainAsync(StreamReader output)
    {
        while (await output.ReadLineAsync() is not null)
        {
        }
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
