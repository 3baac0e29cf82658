/*
 * Feeds made-up game results to the target check, so each goal can be met or missed on purpose.
 * Levels builds a result for each level from wanted win rates, and the tests read the verdict and
 * the figure from the targets that come back.
 */
using Stacklight.Bot;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class TargetCheckTests
{
    /// <summary>
    /// Ten rates a row, one for each block of consecutive levels.
    /// </summary>
    public static TheoryData<string, double[], bool> Curves => new()
    {
        { "falls in steps with level stretches", [1.0, 0.98, 0.9, 0.88, 0.8, 0.8, 0.7, 0.68, 0.6, 0.6], true },
        { "one block much easier than the one before", [1.0, 0.9, 0.8, 0.9, 0.7, 0.7, 0.6, 0.6, 0.5, 0.5], false },
        { "level all the way", [0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9], false },
        { "falls without a level stretch", [1.0, 0.9, 0.8, 0.7, 0.6, 0.5, 0.4, 0.3, 0.2, 0.1], false },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void TheCurveMustFallWithPlateausAndNeverClimbBack(string shape, double[] blockRates, bool met)
    {
        // Levels count from 1, so the subtraction puts levels 1 to BlockSize in block 0.
        var results = Levels(level => blockRates[(level - 1) / TargetCheck.BlockSize], withSkills: 1.0);

        var curve = TargetCheck.All(results).Single(t => t.Goal.StartsWith("Difficulty", StringComparison.Ordinal));

        Assert.True(met == curve.Met, shape + ": " + curve.Figure);
    }

    [Fact]
    public void TheEasyAndFloorGoalsNameTheWorstLevel()
    {
        // Level 7 wins 17 of 20 games without skills, level 130 only 5 of 20 with them.
        var results = Levels(level => level == 7 ? 0.85 : 1.0, withSkills: 0.9, lowWithSkills: 130);

        var targets = TargetCheck.All(results);

        Assert.Equal(new Target("Levels 1–20 won without skills in at least 90% of seeds", false, "lowest: level 7, 85%"), targets[0]);
        Assert.Equal(new Target("No level below 30% with skills", false, "lowest: level 130, 25%"), targets[1]);
    }

    // Twenty games a level: the share won follows the given rates.
    private static List<BoardResult> Levels(Func<int, double> withoutSkills, double withSkills, int lowWithSkills = 0) =>
        [.. Enumerable.Range(1, LevelId.LevelCount).Select(level =>
        {
            var board = LevelId.Level(level);
            var facts = new BoardFacts(board, 30, 2, 7, 9, 160f);
            // Levels start at 1, so the default of 0 lowers none.
            var rateWith = level == lowWithSkills ? 0.25 : withSkills;
            // The first seeds win and the rest lose: 0.85 lets seeds 1 to 17 win. Rates round to
            // twentieths, so 0.98 plays as 20 wins and 0.88 as 18, which makes the level stretches
            // exact.
            var games = Enumerable.Range(1, 20)
                .SelectMany(seed => new[]
                {
                    Game(board, false, seed, seed <= Math.Round(withoutSkills(level) * 20)),
                    Game(board, true, seed, seed <= Math.Round(rateWith * 20)),
                })
                .ToList();
            return new BoardResult(facts, games);
        })];

    private static GameRecord Game(LevelId board, bool useSkills, int seed, bool won) =>
        new(board, useSkills, seed, new GameOutcome(won, 30f, won ? GameEnd.Won : GameEnd.TrayFull));
}
