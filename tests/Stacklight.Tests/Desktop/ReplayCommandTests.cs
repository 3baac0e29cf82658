/*
 * Covers the --replay command from recording to verdict. RecordRun plays a challenge run and
 * returns its parsed log with the state dumped at the end; the tests then replay that file, a copy
 * with a raised score, or text that is no log, and check the exit code and the JSON result line.
 * Recording and replay go through one DesktopRun, so they share its folder.
 */
using System.Text.Json.Nodes;
using Stacklight.Stages;

namespace Stacklight.Tests.Desktop;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void ARunRecordedByTheGameReplaysFromItsFileToTheSameScore()
    {
        var (log, state) = RecordRun();

        var code = run.Run("--replay", run.Path("runs.jsonl"));

        Assert.Equal(0, code);
        Assert.Equal((int)state["challengeScore"]!, log.Score);
        Assert.Equal($$"""{"replayed":true,"score":{{log.Score}},"reason":null}""", ResultLine());
    }

    [Fact]
    public void AFileClaimingAnotherScoreIsExit3WithTheScoreReplayed()
    {
        var (log, _) = RecordRun();
        // Only the score is changed, 100 above the recorded one, so the inputs still replay to
        // log.Score and the claim is what fails.
        var claimed = new ChallengeRunLog { Seed = log.Seed, Frames = log.Frames, Step = log.Step, Steps = log.Steps, Inputs = log.Inputs, Stock = log.Stock, Tutorials = log.Tutorials, Score = log.Score + 100 };
        File.WriteAllText(run.Path("claimed.json"), claimed.ToJson());

        var code = run.Run("--replay", run.Path("claimed.json"));

        Assert.Equal(3, code);
        Assert.Equal($$"""{"replayed":false,"score":{{log.Score}},"reason":"score differs"}""", ResultLine());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"version":1,"inputs":"lots"}""")]
    public void AFileThatIsNoRunLogIsExit3Malformed(string text)
    {
        File.WriteAllText(run.Path("bad.json"), text);

        var code = run.Run("--replay", run.Path("bad.json"));

        Assert.Equal(3, code);
        Assert.Equal("""{"replayed":false,"score":0,"reason":"malformed"}""", ResultLine());
    }

    // A player with thirty stars and the tutorials behind them plays one run by the auto player, as the docs' scripts do.
    private (ChallengeRunLog Log, JsonObject State) RecordRun()
    {
        // The order matters: this run leaves the prefs in the data folder that the recorded run
        // then starts from.
        Assert.Equal(0, run.Run("--headless", "--script", ScriptRunTests.ExampleScript("challenge-ready.txt")));
        Assert.Equal(0, run.Run("--headless", "--seed", "3", "--script", ScriptRunTests.ExampleScript("challenge-run.txt"), "--record-run", run.Path("runs.jsonl"), "--dump-state", run.Path("state.json")));
        // The file must hold exactly one line, so one play records one run.
        var line = Assert.Single(File.ReadAllLines(run.Path("runs.jsonl")));
        return (ChallengeRunLog.Parse(line), run.State("state.json"));
    }

    /// <summary>
    /// Takes the last line that opens with a brace, skipping other console output; the split on \n
    /// can leave a \r, which is trimmed.
    /// </summary>
    private string ResultLine() => run.Console.Split('\n').Last(l => l.StartsWith('{')).TrimEnd('\r');
}
