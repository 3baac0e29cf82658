/*
 * Lets the bot play whole games with fixed seeds and checks how each ends and how long its clock
 * ran: a win with and without skills, a game cut off by the time cap, and a challenge board.
 */
using Stacklight.Bot;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class BoardPlayerTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelOneIsWonAtAHumanPace(bool useSkills)
    {
        var outcome = new BoardPlayer(Assets).Play(LevelId.Level(1), seed: 3, useSkills);

        Assert.Equal(GameEnd.Won, outcome.End);
        Assert.True(outcome.Won);

        // 24 tiles, one tap each at 0.8 s: the clock shows at least the taps and well under the limit.
        Assert.InRange(outcome.Seconds, 23 * BoardPlayer.TapInterval, 60f);
    }

    [Fact]
    public void AGameThatRunsPastTheCapIsGivenUp()
    {
        var outcome = new BoardPlayer(Assets) { CapSeconds = 5f }.Play(LevelId.Level(1), seed: 3, useSkills: false);

        // The expected value borrows the outcome's own seconds, so only the lost flag and the
        // Capped end are tested.
        Assert.Equal(new GameOutcome(false, outcome.Seconds, GameEnd.Capped), outcome);
    }

    [Fact]
    public void AChallengeBoardIsPlayedAgainstItsOwnClock()
    {
        var outcome = new BoardPlayer(Assets).Play(LevelId.Challenge(1), seed: 5, useSkills: true);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.InRange(outcome.Seconds, 1f, ChallengeMode.defaultTime);
        // The flag is static, so left on it would reach later games.
        Assert.False(ChallengeMode.isModeOn, "the scene's teardown ends the mode");
    }
}
