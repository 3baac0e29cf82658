using System.Text.Json;

namespace Stacklight.Server.Tests.Support;

/// <summary>Run logs in the game's format, for the stand-in replay (100 points an input).</summary>
public static class RunLogs
{
    private static int lastSeed;

    /// <summary>A log; each has a seed of its own unless one is given, as each run the game plays has.</summary>
    public static string Make(string board, int inputs, int? claimed = null, long? seed = null, string? runId = null, float[]? steps = null) =>
        JsonSerializer.Serialize(new
        {
            version = 1,
            runId = runId ?? Guid.NewGuid().ToString(),
            board,
            seed = seed ?? Interlocked.Increment(ref lastSeed),
            score = claimed ?? inputs * 100,
            step = steps is null ? 1f / 60f : 0f,
            steps,
            inputs = Enumerable.Range(0, inputs).Select(i => new { frame = 30 * (i + 1), kind = "press", x = 100f, y = 200f, key = (string?)null }),
        });
}
