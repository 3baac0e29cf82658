using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;

namespace Stacklight.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded challenge run again without a window and prints what it found as
/// one JSON line, <c>{"replayed":true,"score":N,"reason":null}</c>; exit 0 when it replayed, 3 when not.
/// </summary>
internal static class ReplayCommand
{
    // Far above any run a player could play; a longer file is not a run log.
    private const int MaxFileBytes = 4 * 1024 * 1024;

    public static int Run(string file, TextWriter output)
    {
        ChallengeReplayResult result;
        try
        {
            result = ChallengeReplay.Replay(Read(file), ChallengeReplayLimits.Default);
        }
        catch (FormatException ex)
        {
            GameLog.Error("--replay: " + ex.Message);
            result = new ChallengeReplayResult(false, 0, ChallengeReplay.Malformed);
        }

        var line = new JsonObject { ["replayed"] = result.Replayed, ["score"] = result.Score, ["reason"] = result.Reason };
        output.WriteLine(line.ToJsonString());
        output.Flush();
        return result.Replayed ? 0 : 3;
    }

    private static ChallengeRunLog Read(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists)
        {
            throw new FormatException($"'{file}' not found");
        }

        if (info.Length > MaxFileBytes)
        {
            throw new FormatException($"'{file}' is over {MaxFileBytes} bytes");
        }

        return ChallengeRunLog.Parse(File.ReadAllText(file));
    }
}
