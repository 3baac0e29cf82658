using System.Text.Json.Nodes;
using Stacklight.Server.Replay;

namespace Stacklight.Server.Tests.Support;

/// <summary>
/// A stand-in replay for the API tests: a log "replays" to 100 points per input, and a log whose seed is
/// negative does not replay. The real replay has its own end-to-end tests.
/// </summary>
public sealed class ScoreFromInputs : IRunReplayer
{
    private int replays;

    public int Replays => replays;

    public Task<ReplayVerdict> ReplayAsync(string runLog, CancellationToken cancel)
    {
        Interlocked.Increment(ref replays);
        var log = JsonNode.Parse(runLog)!;
        return Task.FromResult(log["seed"]!.GetValue<long>() < 0
            ? new ReplayVerdict(false, 0, "does not replay")
            : new ReplayVerdict(true, log["inputs"]!.AsArray().Count * 100, null));
    }
}
