/*
 * Plays whole boards through BoardPlayer on the shipped assets and checks how each game ends and
 * what its clock shows. Fixed seeds make the deals repeatable, and each test disposes its own
 * player.
 */
using Stacklight.Bot;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class BoardPlayerTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// From the first of 24 taps to the last there are 23 intervals, so the lower bound is 23 × 0.8
    /// = 18.4 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelOneIsWonAtAHumanPace(bool useSkills)
    {
        using var player = new BoardPlayer(Assets);

        var outcome = player.Play(LevelId.Level(1), seed: 3, useSkills);

        Assert.Equal(GameEnd.Won, outcome.End);
        Assert.True(outcome.Won);

        // 24 tiles, one tap each at 0.8 s: the clock shows at least the taps and well under the limit.
        Assert.InRange(outcome.Seconds, 23 * BoardPlayer.TapInterval, 60f);
    }

    [Fact]
    public void AGameThatRunsPastTheCapIsGivenUp()
    {
        // Five seconds are too few for the level's 24 taps, so the game can't be won before the
        // cap.
        using var player = new BoardPlayer(Assets) { CapSeconds = 5f };

        var outcome = player.Play(LevelId.Level(1), seed: 3, useSkills: false);

        // The expected outcome borrows the actual seconds, so only the lost game and its Capped
        // end are checked.
        Assert.Equal(new GameOutcome(false, outcome.Seconds, GameEnd.Capped), outcome);
    }

    [Fact]
    public void AChallengeBoardIsPlayedAgainstItsOwnClock()
    {
        // The block disposes the player before the static mode flag is read below.
        using (var player = new BoardPlayer(Assets))
        {
            var outcome = player.Play(LevelId.Challenge(1), seed: 5, useSkills: true);

            Assert.True(outcome.Won, outcome.ToString());
            Assert.InRange(outcome.Seconds, 1f, ChallengeMode.defaultTime);
        }

        Assert.False(ChallengeMode.isModeOn, "the scene's teardown ends the mode");
    }

    [Fact]
    public void EachGameStartsAfreshOnTheSameHost()
    {
        using var player = new BoardPlayer(Assets);

        var first = player.Play(LevelId.Level(2), seed: 9, PlayerStyle.Careful, useSkills: true);
        // A game with another board, seed and style comes between the two equal ones, to leave
        // traces if any can stay.
        player.Play(LevelId.Challenge(101), seed: 4, PlayerStyle.Casual, useSkills: true);
        var again = player.Play(LevelId.Level(2), seed: 9, PlayerStyle.Careful, useSkills: true);

        // The same seed deals and plays the same game: nothing of the games between carries over.
        Assert.Equal(first, again);
    }

    [Fact]
    public void TheSolverClearsADealThePlayerWins()
    {
        using var player = new BoardPlayer(Assets);

        // The careful player's win shows that this deal can be won; the solver then gets the same
        // level and seed.
        Assert.True(player.Play(LevelId.Level(3), seed: 2, PlayerStyle.Careful, useSkills: false).Won);
        Assert.Equal(GameEnd.Won, player.Play(LevelId.Level(3), seed: 2, PlayerStyle.Solver, useSkills: false).End);
    }
}
