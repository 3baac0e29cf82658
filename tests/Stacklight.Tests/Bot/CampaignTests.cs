/*
 * Checks the campaign in two ways. The first test plays six levels for real and follows the skill
 * stocks; the others pass hand-made level records to CampaignReport.Targets and check its verdicts
 * without playing a game.
 */
using Stacklight.Bot;

namespace Stacklight.Tests.Bot;

public sealed class CampaignTests
{
    [Fact]
    public void TheCampaignCarriesTheStockAndHandsOutTheDaysRewardsEveryFewLevels()
    {
        // Six levels at five a day take in one handout, so the stocks go from 2 to 2 + 2 = 4 and
        // stay there.
        var levels = new CampaignRun(Path.Combine(AppContext.BaseDirectory, "assets")) { LevelsPerDay = 5 }.Play(lastLevel: 6, seed: 1);

        Assert.Equal([1, 2, 3, 4, 5, 6], levels.Select(l => l.Level));
        // The stock figures below hold only if no skill was spent, so this is checked first.
        Assert.All(levels, l => Assert.True(l.Won && l.Attempts == 1 && l.SkillsUsed == 0, l.ToString()));

        // The first four levels keep the fresh install's two of each; the fifth brings the first new day,
        // whose three level missions give two of each (the day's gift is a field skill).
        Assert.All(levels.Take(4), l => Assert.Equal((2, 2, 2), (l.Rollbacks, l.AutoSolves, l.Reshuffles)));
        Assert.All(levels.Skip(4), l => Assert.Equal((4, 4, 4), (l.Rollbacks, l.AutoSolves, l.Reshuffles)));
    }

    /// <summary>
    /// The cases sit on both sides of the limit: ten zeros pass, eleven fail, even when the list
    /// ends before the stock recovers.
    /// </summary>
    public static TheoryData<string, int[], bool> EmptyStretches => new()
    {
        { "never empty", [2, 1, 1, 2, 3, 1, 2, 1, 1, 2, 3, 2], true },
        { "empty for ten levels", [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], true },
        { "empty for eleven levels", [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], false },
    };

    [Theory]
    [MemberData(nameof(EmptyStretches))]
    public void NoStockMayStayEmptyForMoreThanTenLevelsInARow(string shape, int[] rollbacks, bool met)
    {
        // Only the rollback count varies; the other two stocks stay at 2, so they can't decide the
        // verdict.
        var levels = rollbacks.Select((count, i) => new CampaignLevel(i + 1, false, 1, true, 0, 0, 60f, count, 2, 2)).ToList();

        var target = CampaignReport.Targets(levels).Single(t => t.Goal.StartsWith("No skill's stock stays at 0", StringComparison.Ordinal));

        Assert.True(met == target.Met, shape + ": " + target.Figure);
    }

    [Fact]
    public void HardLevelsMustTakeSeveralAttemptsAndTheOthersFew()
    {
        List<CampaignLevel> levels =
        [
            new(29, false, 2, true, 0, 1, 60f, 2, 2, 2),
            new(30, true, 3, true, 1, 2, 200f, 1, 1, 1),
            new(31, false, 1, true, 0, 0, 50f, 1, 1, 1),
            new(40, true, 6, true, 2, 4, 300f, 0, 0, 0),
        ];

        var targets = CampaignReport.Targets(levels);

        // Hard levels average (3 + 6) / 2 = 4.5. The others average (2 + 1) / 2 = 1.5, exactly the
        // limit, which still counts as met. Targets are picked by position, so their order matters
        // here.
        Assert.Equal(new Target("Hard levels take 2.5–5 attempts on average", true, "4.50 over 2 hard levels; 30: 3, 40: 6"), targets[0]);
        Assert.Equal(new Target("The other levels take at most 1.5 attempts on average", true, "1.50; most: level 29, 2"), targets[1]);
    }
}
