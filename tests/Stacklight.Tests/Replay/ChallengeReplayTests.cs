/*
 * Checks that replaying a recorded challenge run reaches the score its log claims, and that
 * altered or impossible logs are refused with a reason. Record plays a whole run through taps in a
 * fresh game and hands back the log, which a test then replays as it is, sends through JSON first,
 * or changes in place. The test of impossible logs builds its log by hand, since those faults need
 * no played run. Where a whole ChallengeReplayResult is compared, it holds three things: whether
 * the run replayed, the score reached and the reason for a refusal.
 */
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Replay;

public sealed class ChallengeReplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARecordedRunReplaysToTheScoreItReached(int seed)
    {
        var log = Record(seed);

        var result = ChallengeReplay.Replay(log, ChallengeReplayLimits.Default);

        Assert.True(log.Score > 0, "the run scored nothing, so the replay proves little");
        // ChallengeRunPlay moves the pointer between taps, so a log without moves would leave that
        // kind of input untested by the replay.
        Assert.Contains(log.Inputs, i => i.Kind == "move");
        Assert.Equal(new ChallengeReplayResult(true, log.Score, null), result);
    }

    [Fact]
    public void ARunPlayedAtUnevenFrameStepsReplaysWithThem()
    {
        // A window's frames: mostly about a sixtieth, now and then a stall.
        var log = Record(4, frame => frame % 97 == 0 ? 0.1f : (frame % 3 == 0 ? 0.015f : 0.018f));

        // The steps must survive being written and parsed too. Play's frame 0 took 0.1 s, frames 1
        // and 2 took 0.018 s and frame 3 took 0.015 s.
        var result = ChallengeReplay.Replay(ChallengeRunLog.Parse(log.ToJson()), ChallengeReplayLimits.Default);

        // Without steps in the log, an equal score would say nothing about uneven frames.
        Assert.NotNull(log.Steps);
        Assert.Equal(new ChallengeReplayResult(true, log.Score, null), result);
    }

    [Fact]
    public void ALogReadBackFromItsJsonReplaysTheSame()
    {
        var log = Record();

        var result = ChallengeReplay.Replay(ChallengeRunLog.Parse(log.ToJson()), ChallengeReplayLimits.Default);

        Assert.True(result.Replayed, result.Reason);
    }

    [Fact]
    public void AClaimedScoreThatDiffersIsRefusedWithTheScoreTheReplayReached()
    {
        var log = Record();
        // Kept before the claim is raised, because the refusal must carry the score the replay
        // reached: a run of 120 claimed as 130 gives back 120.
        var reached = log.Score;
        log.Score += 10;

        var result = ChallengeReplay.Replay(log, ChallengeReplayLimits.Default);

        Assert.Equal(new ChallengeReplayResult(false, reached, ChallengeReplay.ScoreDiffers), result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapMovedOffItsTileDoesNotReplayAsPlayed(int seed)
    {
        var log = Record(seed);
        // The taps of the run's second half land in the corner, on nothing, instead of on their tiles (one
        // tap alone may be one the run did not need, such as a tap while a board slides in).
        var presses = log.Inputs.Select((input, i) => (input, i)).Where(p => p.input.Kind == "press").ToList();
        // The ToList above ends the query before this loop writes to the same inputs. With 7
        // presses, 7 / 2 is 3, so the last 4 are moved.
        foreach (var (_, press) in presses.Skip(presses.Count / 2))
        {
            log.Inputs[press] = log.Inputs[press] with { X = 4f, Y = 4f };
            // The entry right after a press is taken to be its release, so both ends of the tap
            // land in the corner.
            log.Inputs[press + 1] = log.Inputs[press + 1] with { X = 4f, Y = 4f };
        }

        var result = ChallengeReplay.Replay(log, ChallengeReplayLimits.Default);

        Assert.False(result.Replayed);
        Assert.NotNull(result.Reason);
    }

    [Theory]
    [InlineData("no inputs", ChallengeReplay.NoInputs)]
    [InlineData("too many frames", ChallengeReplay.TooLong)]
    [InlineData("a step of a second", ChallengeReplay.Malformed)]
    [InlineData("an input past the end", ChallengeReplay.Malformed)]
    [InlineData("an unknown key", ChallengeReplay.Malformed)]
    [InlineData("an unknown tutorial", ChallengeReplay.Malformed)]
    [InlineData("a negative stock", ChallengeReplay.Malformed)]
    public void ALogThatCannotBeAPlayersRunIsRefusedBeforeItIsPlayed(string fault, string reason)
    {
        // Each case changes one thing in this log, so the reason that comes back belongs to that
        // change.
        var log = new ChallengeRunLog
        {
            Seed = 7,
            Frames = 2400,
            Step = SceneFixture.Step,
            Inputs = [new ChallengeRunInput(10, "press", 270f, 480f, null), new ChallengeRunInput(10, "release", 270f, 480f, null)],
            Stock = new ChallengeRunStock(2, 2, 2, 10),
        };
        switch (fault)
        {
            case "no inputs":
                log.Inputs.Clear();
                break;
            case "too many frames":
                log.Frames = ChallengeReplayLimits.Default.MaxFrames + 1;
                break;
            case "a step of a second":
                log.Step = 1f;
                break;
            case "an input past the end":
                // Frames count from 0, so the last of 2400 is 2399 and an input at 2400 is the
                // first one past the end.
                log.Inputs.Add(new ChallengeRunInput(2400, "press", 1f, 1f, null));
                break;
            case "an unknown key":
                log.Inputs.Add(new ChallengeRunInput(20, "key", 0f, 0f, "Launch"));
                break;
            case "an unknown tutorial":
                log.Tutorials.Add("Everything");
                break;
            case "a negative stock":
                log.Stock = log.Stock with { AutoSolve = -1 };
                break;
        }

        Assert.Equal(new ChallengeReplayResult(false, 0, reason), ChallengeReplay.Replay(log, ChallengeReplayLimits.Default));
    }

    [Fact]
    public void AReplayOverItsWallTimeStops()
    {
        var log = Record();

        // An allowance of zero is used up as soon as the replay takes any time, so the test needs
        // no slow run.
        var result = ChallengeReplay.Replay(log, ChallengeReplayLimits.Default with { MaxWallTime = TimeSpan.Zero });

        Assert.Equal(ChallengeReplay.TooLong, result.Reason);
    }

    // The run's own seed is drawn from the game's generator, so seeding it first makes the run the same each time.
    private static ChallengeRunLog Record(int seed = 1, Func<int, float>? step = null)
    {
        // Seeding follows the building of the game, so numbers drawn while building cannot shift
        // the run. The game is disposed on return, and the replay has only the log to work from.
        using var game = SceneFixture.Game();
        GameRandom.Seed(seed);
        return ChallengeRunPlay.Play(game, step: step);
    }
}
