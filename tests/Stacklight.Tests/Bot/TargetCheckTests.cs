/*
 * Checks the difficulty targets against made-up results for the whole range of levels. Each test
 * gives a function from level to win rates without and with skills; Levels turns it into twenty
 * games per level and way of playing, and Find picks one target by the start of its goal text.
 * Levels a test does not care about get the Plain rates, so the level under test decides the
 * outcome.
 */
using Stacklight.Bot;
using Stacklight.LevelGen;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class TargetCheckTests
{
    /// <summary>
    /// The rates are without skills, then with them. The edges 0.25 and 0.80 count as inside, and
    /// one rate out of band is enough to miss: 0.45 without or 0.90 with.
    /// </summary>
    public static TheoryData<string, double, double, bool> HardLevels => new()
    {
        { "in both bands", 0.30, 0.70, true },
        { "at the bands' edges", 0.25, 0.80, true },
        { "too easy without skills", 0.45, 0.70, false },
        { "too easy with skills", 0.30, 0.90, false },
        { "hopeless without skills", 0.10, 0.60, false },
    };

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void AHardLevelMustFallInBothItsBands(string shape, double without, double with, bool met)
    {
        var results = Levels(level => DifficultyCurve.BeatOf(level) == LevelBeat.Hard ? (without, with) : Plain(level));

        var hard = Find(results, "Every tenth level");

        Assert.True(met == hard.Met, shape + ": " + hard.Figure);
    }

    [Fact]
    public void AMissedBeatNamesTheLevelsThatMissed()
    {
        var results = Levels(level => level == 75 ? (0.9, 1.0) : DifficultyCurve.BeatOf(level) == LevelBeat.Spike ? (0.5, 1.0) : Plain(level));

        var spikes = Find(results, "Every level ending in 5");

        Assert.False(spikes.Met);
        // Level 75 is one of the 17 levels checked, and its 0.9 without skills is out of band; the
        // others have 0.5 and pass.
        Assert.Equal("16 of 17 in band; missed: 75 90%/100%", spikes.Figure);
    }

    /// <summary>
    /// One rate per block of levels, rounded to twentieths by Levels. In the first curve 0.82 and
    /// 0.80 both become 16 wins of 20, so equal neighbours must pass as falling, while the second
    /// curve's step from 17 wins back to 18 must not.
    /// </summary>
    public static TheoryData<string, double[], bool> Curves => new()
    {
        { "falls to its band", [0.95, 0.9, 0.86, 0.82, 0.8, 0.76, 0.72, 0.7, 0.66, 0.62], true },
        { "climbs back once", [0.95, 0.9, 0.86, 0.9, 0.8, 0.76, 0.72, 0.7, 0.66, 0.62], false },
        { "ends too easy", [0.95, 0.94, 0.93, 0.92, 0.91, 0.9, 0.89, 0.88, 0.87, 0.86], false },
        { "ends too hard", [0.9, 0.8, 0.7, 0.6, 0.55, 0.5, 0.45, 0.4, 0.35, 0.3], false },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void TheMeanMustFallBlockByBlockToItsBand(string shape, double[] blockRates, bool met)
    {
        // Integer division maps levels 1 to BlockSize to index 0, the next block to 1, and so on;
        // a curve with too few rates throws here.
        var results = Levels(level => (blockRates[(level - 1) / TargetCheck.BlockSize], 1.0));

        var curve = Find(results, "The mean without skills");

        Assert.True(met == curve.Met, shape + ": " + curve.Figure);
    }

    [Fact]
    public void TheEasyAndFloorGoalsNameTheWorstLevel()
    {
        var results = Levels(level => level == 7 ? (0.85, 1.0) : level == 130 ? (0.1, 0.15) : Plain(level));

        // Index 0 also pins this target as the first in the list. Level 7 wins 17 of 20, which is
        // 85% and under the 90% asked.
        Assert.Equal(new Target("Levels 1–15 won without skills in at least 90% of seeds", false, "lowest: level 7, 85%"), TargetCheck.All(results)[0]);
        Assert.Equal(new Target("No level below 20% with skills", false, "lowest: level 130, 15%"), Find(results, "No level below"));
    }

    [Fact]
    public void TheHardMarkMustSitOnExactlyTheHardLevels()
    {
        var results = Levels(Plain, markedHard: level => level is 30 or 41);

        var mark = Find(results, "The level files mark");

        Assert.False(mark.Met);
        Assert.Equal("marked: 30, 41", mark.Figure);
    }

    private static (double, double) Plain(int level) => (0.95, 1.0);

    /// <summary>
    /// Single throws when no goal or more than one starts with this text, so a prefix must be
    /// unique among the goals.
    /// </summary>
    private static Target Find(IReadOnlyList<BoardResult> results, string goal) =>
        TargetCheck.All(results).Single(t => t.Goal.StartsWith(goal, StringComparison.Ordinal));

    // Twenty games a level for the careful player: the share won follows the given rates.
    private static List<BoardResult> Levels(Func<int, (double Without, double With)> rates, Func<int, bool>? markedHard = null) =>
        [.. Enumerable.Range(1, LevelId.LevelCount).Select(level =>
        {
            var board = LevelId.Level(level);
            // Without a markedHard function the mark follows the difficulty curve, so the hard
            // mark is right unless a test sets it.
            var hard = markedHard?.Invoke(level) ?? DifficultyCurve.BeatOf(level) == LevelBeat.Hard;
            var facts = new BoardFacts(board, 30, 2, 7, 9, 160f, hard);
            var (without, with) = rates(level);
            // Seeds up to the rounded number of wins are won: 0.85 gives seeds 1–17. Rates
            // therefore move in steps of 5%, and 0.86 also counts as 85%.
            var games = Enumerable.Range(1, 20)
                .SelectMany(seed => new[]
                {
                    Game(board, false, seed, seed <= Math.Round(without * 20)),
                    Game(board, true, seed, seed <= Math.Round(with * 20)),
                })
                .ToList();
            return new BoardResult(facts, games);
        })];

    private static GameRecord Game(LevelId board, bool useSkills, int seed, bool won) =>
        new(board, PlayerStyle.Careful, useSkills, seed, new GameOutcome(won, 30f, won ? GameEnd.Won : GameEnd.TrayFull));
}
