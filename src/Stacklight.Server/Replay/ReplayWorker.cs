using System.Text.Json;
using Stacklight.Scenes;
using Stacklight.Stages;

namespace Stacklight.Server.Replay;

/// <summary>
/// The worker side: reads one request line at a time, replays the run with the game's own rules through
/// <see cref="ChallengeReplay"/>, and answers one line. Whatever else writes to the console goes to the
/// error stream, so the answer line stays the only thing on the output.
/// </summary>
public static class ReplayWorker
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static int Run(TextReader requests, Stream output)
    {
        using var answers = new StreamWriter(output) { AutoFlush = true };
        Console.SetOut(Console.Error);
        for (var line = requests.ReadLine(); line is not null; line = requests.ReadLine())
        {
            answers.WriteLine(JsonSerializer.Serialize(Replay(line), Json));
        }

        return 0;
    }

    public static ReplayVerdict Replay(string line)
    {
        ReplayRequest request;
        ChallengeRunLog log;
        try
        {
            request = JsonSerializer.Deserialize<ReplayRequest>(line, Json) ?? throw new FormatException("empty request");
            log = ChallengeRunLog.Parse(request.Log.ToJsonString());
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            return new ReplayVerdict(false, 0, ChallengeReplay.Malformed);
        }

        var result = ChallengeReplay.Replay(log, new ChallengeReplayLimits(request.MaxFrames, TimeSpan.FromSeconds(request.MaxSeconds)));
        return new ReplayVerdict(result.Replayed, result.Score, result.Reason);
    }
}
