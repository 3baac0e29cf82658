using System.Diagnostics;
using System.Globalization;

namespace Stacklight.Server.Replay;

/// <summary>
/// One replay worker: this same program started with --replay-worker, reading one request line and
/// answering one line, one replay at a time. Its managed heap is capped so a run cannot take the machine.
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    public const string Option = "--replay-worker";

    private readonly Process process;

    private WorkerProcess(Process process) => this.process = process;

    public bool HasExited => process.HasExited;

    public static WorkerProcess Start(int maxMemoryMb, Action<string> onError)
    {
        var info = new ProcessStartInfo(Host())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        }

        info.ArgumentList.Add(Option);
        info.Environment["DOTNET_gcServer"] = "0";
        info.Environment["DOTNET_GCHeapHardLimit"] = ((long)maxMemoryMb * 1024 * 1024).ToString("x", CultureInfo.InvariantCulture);
        var process = Process.Start(info) ?? throw new ReplayUnavailableException("A replay worker would not start.");

        // Replays wait for the web requests, not the other way round: a statistics report stays quick
        // while every core replays.
        process.PriorityClass = ProcessPriorityClass.BelowNormal;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                onError(e.Data);
            }
        };
        process.BeginErrorReadLine();
        return new WorkerProcess(process);
    }

    /// <summary>Sends one request and waits for its answer line; null when the worker ended first.</summary>
    public async Task<string?> ExchangeAsync(string request, CancellationToken cancel)
    {
        await process.StandardInput.WriteLineAsync(request.AsMemory(), cancel);
        await process.StandardInput.FlushAsync(cancel);
        return await process.StandardOutput.ReadLineAsync(cancel);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    // The app host beside this assembly when there is one (a build, a published app, the tests' output),
    // else the dotnet host, which is then handed this assembly.
    private static string Host()
    {
        var self = typeof(WorkerProcess).Assembly.Location;
        var appHost = Path.ChangeExtension(self, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(appHost))
        {
            return appHost;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
