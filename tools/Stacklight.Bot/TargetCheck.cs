using System.Globalization;

namespace Stacklight.Bot;

/// <summary>
/// The difficulty goals: the first twenty levels are won without skills almost always, no board is
/// hopeless with skills, and the levels get harder as they go, in steps with flat stretches between.
/// </summary>
public static class TargetCheck
{
    public const double EasyRate = 0.9;
    public const int EasyLevels = 20;
    public const double FloorRate = 0.3;

    /// <summary>Levels per block when the curve's shape is judged.</summary>
    public const int BlockSize = 20;

    /// <summary>How far a block's win rate may rise above the block before it and still count as level ground.</summary>
    public const double PlateauSlack = 0.05;

    /// <summary>How much lower the last block's win rate must be than the first's.</summary>
    public const double MinFall = 0.1;

    public static IReadOnlyList<Target> All(IReadOnlyList<BoardResult> results)
    {
        var levels = results.Where(r => !r.Board.IsChallenge).ToList();
        var targets = new List<Target>();
        var easy = levels.Where(r => r.Board.Number <= EasyLevels).ToList();
        if (easy.Count > 0)
        {
            var worst = easy.MinBy(r => r.WinRate(false))!;
            targets.Add(new Target(
                $"Levels 1–{EasyLevels} won without skills in at least {Percent(EasyRate)} of seeds",
                worst.WinRate(false) >= EasyRate,
                $"lowest: level {worst.Board.Name}, {Percent(worst.WinRate(false))}"));
        }

        foreach (var (name, set) in (ReadOnlySpan<(string, List<BoardResult>)>)[("level", levels), ("challenge board", [.. results.Where(r => r.Board.IsChallenge)])])
        {
            if (set.Count == 0)
            {
                continue;
            }

            var lowest = set.MinBy(r => r.WinRate(true))!;
            targets.Add(new Target(
                $"No {name} below {Percent(FloorRate)} with skills",
                lowest.WinRate(true) >= FloorRate,
                $"lowest: {name} {lowest.Board.Name}, {Percent(lowest.WinRate(true))}"));
        }

        if (levels.Count >= 2 * BlockSize)
        {
            targets.Add(Curve(levels));
        }

        return targets;
    }

    /// <summary>The mean win rate without skills of each block of levels, in order.</summary>
    public static IReadOnlyList<double> BlockRates(IReadOnlyList<BoardResult> levels) =>
        [.. levels.OrderBy(r => r.Board.Number).Chunk(BlockSize).Select(block => block.Average(r => r.WinRate(false)))];

    // Harder as it goes: no block is easier than the one before by more than the slack, the last is
    // clearly harder than the first, and some neighbours stay level (the plateaus).
    private static Target Curve(IReadOnlyList<BoardResult> levels)
    {
        var blocks = BlockRates(levels);
        var rises = 0;
        var plateaus = 0;
        for (var i = 1; i < blocks.Count; i++)
        {
            var change = blocks[i] - blocks[i - 1];
            rises += change > PlateauSlack ? 1 : 0;
            plateaus += Math.Abs(change) <= PlateauSlack ? 1 : 0;
        }

        var fall = blocks[0] - blocks[^1];
        var figures = string.Join(", ", blocks.Select(Percent));
        return new Target(
            $"Difficulty rises with plateaus: win rate without skills per {BlockSize} levels never up by more than {Percent(PlateauSlack)}, some blocks level, the last {Percent(MinFall)} or more below the first",
            rises == 0 && plateaus > 0 && fall >= MinFall,
            figures);
    }

    public static string Percent(double rate) => (rate * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";
}
