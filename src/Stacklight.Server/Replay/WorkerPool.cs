using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Options;

namespace Stacklight.Server.Replay;

/// <summary>
/// Replays runs in a pool of worker processes, one replay at a time each. Processes, not threads: the game
/// keeps its running scene, its challenge state and its links in statics, so two replays in one process
/// would share them. A worker is started when first needed and kept; one that overruns its time or dies
/// is dropped and a fresh one takes its place.
/// </summary>
public sealed class WorkerPool : IRunReplayer, IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly ServerOptions options;
    private readonly ILogger<WorkerPool> log;
    private readonly Channel<WorkerProcess?> idle;

    public WorkerPool(IOptions<ServerOptions> options, ILogger<WorkerPool> log)
    {
        this.options = options.Value;
        this.log = log;
        Size = this.options.ReplayWorkers > 0 ? this.options.ReplayWorkers : Environment.ProcessorCount;
        idle = Channel.CreateBounded<WorkerProcess?>(Size);
        for (var i = 0; i < Size; i++)
        {
            idle.Writer.TryWrite(null);
        }
    }

    public int Size { get; }

    public async Task<ReplayVerdict> ReplayAsync(string runLog, CancellationToken cancel)
    {
        var request = JsonSerializer.Serialize(new ReplayRequest(options.ReplayMaxFrames, options.ReplayMaxSeconds, JsonNode.Parse(runLog)!), Json);
        WorkerProcess? worker;
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            wait.CancelAfter(TimeSpan.FromSeconds(options.ReplayQueueSeconds));
            try
            {
                worker = await idle.Reader.ReadAsync(wait.Token);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                throw new ReplayUnavailableException("Every replay worker is busy.");
            }
        }

        try
        {
            if (worker is null || worker.HasExited)
            {
                worker?.Dispose();
                worker = WorkerProcess.Start(options.ReplayMaxMemoryMb, line => log.LogWarning("Replay worker: {Line}", line));
            }

            var (verdict, keep) = await ExchangeAsync(worker, request);
            if (!keep)
            {
                worker.Dispose();
                worker = null;
            }

            return verdict;
        }
        catch (ReplayUnavailableException)
        {
            worker?.Dispose();
            worker = null;
            throw;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException)
        {
            worker?.Dispose();
            worker = null;
            throw new ReplayUnavailableException("A replay worker would not start: " + ex.Message);
        }
        finally
        {
            idle.Writer.TryWrite(worker);
        }
    }

    public void Dispose()
    {
        idle.Writer.TryComplete();
        while (idle.Reader.TryRead(out var worker))
        {
            worker?.Dispose();
        }
    }

    // Not cancelled when the client goes away: the run is judged and kept, so its retry finds the answer.
    private async Task<(ReplayVerdict Verdict, bool Keep)> ExchangeAsync(WorkerProcess worker, string request)
    {
        // The worker keeps the time itself; this is the bound for a worker that stopped answering.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(options.ReplayMaxSeconds + options.ReplayGraceSeconds));
        string? answer;
        try
        {
            answer = await worker.ExchangeAsync(request, bound.Token);
        }
        catch (OperationCanceledException)
        {
            // Overrunning the clock says more about how busy this machine is than about the run.
            throw new ReplayUnavailableException("A replay overran its time.");
        }

        if (answer is null)
        {
            // Died in the replay: out of memory or a fault the run provoked.
            return (new ReplayVerdict(false, 0, "does not replay"), false);
        }

        try
        {
            return (JsonSerializer.Deserialize<ReplayVerdict>(answer, Json) ?? new ReplayVerdict(false, 0, "does not replay"), true);
        }
        catch (JsonException)
        {
            log.LogWarning("A replay worker answered something unreadable.");
            return (new ReplayVerdict(false, 0, "does not replay"), false);
        }
    }
}
