/*
 * Turns measured board results into a list of goals, each with a pass flag and the figure behind
 * it. All splits off the numbered levels, sorts them, and adds one Target per goal, in a fixed
 * order. Goals on single rates compare against constants, goals on a kind of level go through Beat
 * and a Band, and the shape of the whole curve goes through BlockRates and Curve. Some goals are
 * left out when the results lack the levels, players or tiers they need, so a shorter list means
 * less was judged, not that something failed. Nothing is kept between calls.
 */
using System.Globalization;
using Stacklight.LevelGen;

namespace Stacklight.Bot;

/// <summary>
/// The curve's goals, judged on the careful reference player: easy first levels, an early spike that the
/// skills get through, a hard level every ten from 30 with two breathers after it, a milder spike on each
/// level ending in 5, a mean that falls block by block, no hopeless level, no unwinnable deal, the hard
/// mark on exactly the hard levels, and challenge tiers that get harder.
/// </summary>
public static class TargetCheck
{
    public const int EasyLevels = 15;
    public const double EasyRate = 0.9;
    public const double FloorRate = 0.2;

    /// <summary>Levels per block when the curve's shape is judged.</summary>
    public const int BlockSize = 20;

    /// <summary>
    /// The first two numbers bound the win rate without skills, the last two the rate with them. A
    /// pair of 0 and 1.0 leaves that side unrestricted, as Spike and Breather do with skills.
    /// </summary>
    public static readonly Band FirstSpike = new(0.40, 0.55, 0.80, 1.0);
    public static readonly Band Hard = new(0.25, 0.40, 0.55, 0.80);
    public static readonly Band Spike = new(0.45, 0.65, 0, 1.0);
    public static readonly Band Breather = new(0.85, 1.0, 0, 1.0);
    public static readonly (double Low, double High) LastBlock = (0.55, 0.70);

    /// <summary>
    /// With no numbered level the list comes back empty, whatever challenge boards were played;
    /// past that return, the MinBy calls over levels can't yield null.
    /// </summary>
    public static IReadOnlyList<Target> All(IReadOnlyList<BoardResult> results)
    {
        // The order by number matters below: the spike search takes the first match, and the
        // hard-mark check compares two lists position by position.
        var levels = results.Where(r => !r.Board.IsChallenge).OrderBy(r => r.Board.Number).ToList();
        var targets = new List<Target>();
        if (levels.Count == 0)
        {
            return targets;
        }

        var easy = levels.Where(r => r.Board.Number <= EasyLevels).ToList();
        if (easy.Count > 0)
        {
            // The goal rests on the weakest level, not the mean, so a single easy level below the
            // rate fails it.
            var worst = easy.MinBy(r => r.WinRate(false))!;
            targets.Add(new Target(
                $"Levels 1–{EasyLevels} won without skills in at least {Percent(EasyRate)} of seeds",
                worst.WinRate(false) >= EasyRate,
                $"lowest: level {worst.Board.Name}, {Percent(worst.WinRate(false))}"));
        }

        var early = levels.Where(r => r.Board.Number is >= 20 and <= 30).ToList();
        if (early.Count > 0)
        {
            // Takes the lowest-numbered level inside the band, else the nearest miss, so a failed
            // goal still names the closest candidate. Holds must be asked first: it rounds and
            // Miss doesn't, so a level in the band can still have a small miss.
            var spike = early.FirstOrDefault(FirstSpike.Holds) ?? early.MinBy(r => FirstSpike.Miss(r))!;
            targets.Add(new Target(
                $"One level in 20–30 is a first spike: {FirstSpike.Describe()}",
                FirstSpike.Holds(spike),
                $"level {spike.Board.Name}: {Rates(spike)}"));
        }

        targets.Add(Beat("Every tenth level from 30 is hard", LevelBeat.Hard, Hard, levels));
        targets.Add(Beat("Every level ending in 5 from 35 is a milder spike", LevelBeat.Spike, Spike, levels));
        targets.Add(Beat("The two levels after a hard level are breathers", LevelBeat.Breather, Breather, levels));

        // Two full blocks, 40 levels, are the least that allow one block to be compared with
        // another.
        if (levels.Count >= 2 * BlockSize)
        {
            targets.Add(Curve(levels));
        }

        var lowest = levels.MinBy(r => r.WinRate(true))!;
        targets.Add(new Target(
            $"No level below {Percent(FloorRate)} with skills",
            lowest.WinRate(true) >= FloorRate,
            $"lowest: level {lowest.Board.Name}, {Percent(lowest.WinRate(true))}"));

        // Both lists come from the same sorted levels, so they match only when no mark is missing
        // and none is extra; two empty lists match as well.
        var marked = levels.Where(r => r.Facts.Hard).Select(r => r.Board.Number).ToList();
        var hard = levels.Where(r => DifficultyCurve.BeatOf(r.Board.Number) == LevelBeat.Hard).Select(r => r.Board.Number).ToList();
        targets.Add(new Target(
            "The level files mark exactly the hard levels",
            marked.SequenceEqual(hard),
            "marked: " + (marked.Count == 0 ? "none" : string.Join(", ", marked))));

        if (results.Any(r => r.Played(PlayerStyle.Solver)))
        {
            targets.Add(Solvable(results));
        }

        // Averages the boards of a tier, lowest tier first. Each mean must be strictly below the
        // one before: 70%, 55%, 40% passes, 70%, 55%, 55% doesn't.
        var tiers = results.Where(r => r.Board.IsChallenge).GroupBy(r => r.Board.Tier).OrderBy(g => g.Key)
            .Select(g => g.Average(r => r.WinRate(false))).ToList();
        if (tiers.Count == 3)
        {
            targets.Add(new Target(
                "The challenge boards keep three tiers, each harder at the run's pace (careful player without skills, on the run's clock when the tier comes up)",
                tiers[0] > tiers[1] && tiers[1] > tiers[2],
                string.Join(", ", tiers.Select((rate, tier) => $"c{tier}xx {Percent(rate)}"))));
        }

        return targets;
    }

    /// <summary>The mean win rate without skills of each block of levels, in order.</summary>
    public static IReadOnlyList<double> BlockRates(IReadOnlyList<BoardResult> levels) =>
        [.. levels.OrderBy(r => r.Board.Number).Chunk(BlockSize).Select(block => block.Average(r => r.WinRate(false)))];

    public static string Percent(double rate) => (rate * 100).ToString("F0", CultureInfo.InvariantCulture) + "%";

    private static string Rates(BoardResult r) => $"{Percent(r.WinRate(false))} without skills, {Percent(r.WinRate(true))} with";

    private static Target Beat(string name, LevelBeat beat, Band band, IReadOnlyList<BoardResult> levels)
    {
        // A run without any level of this beat gives an unmet goal rather than none, because the
        // result also asks for a non-empty set.
        var set = levels.Where(r => DifficultyCurve.BeatOf(r.Board.Number) == beat).ToList();
        var misses = set.Where(r => !band.Holds(r)).ToList();
        // Min and Max throw on an empty sequence, hence the zero guards. A missed level shows its
        // rate without skills, a slash, then the rate with them.
        var figure = misses.Count == 0
            ? $"all {set.Count} in band; {Percent(set.Count == 0 ? 0 : set.Min(r => r.WinRate(false)))}–{Percent(set.Count == 0 ? 0 : set.Max(r => r.WinRate(false)))} without skills"
            : $"{set.Count - misses.Count} of {set.Count} in band; missed: " + string.Join("; ", misses.Select(r => $"{r.Board.Name} {Percent(r.WinRate(false))}/{Percent(r.WinRate(true))}"));
        return new Target($"{name}: {band.Describe()}", misses.Count == 0 && set.Count > 0, figure);
    }

    // Harder block by block: no block's mean above the one before, the last in its band.
    private static Target Curve(IReadOnlyList<BoardResult> levels)
    {
        // Blocks are cut by position in the sorted list, and the last may be short: 50 levels give
        // blocks of 20, 20 and 10.
        var blocks = BlockRates(levels);
        // Counts strict rises only, so two equal neighbouring blocks still pass.
        var rises = Enumerable.Range(1, blocks.Count - 1).Count(i => blocks[i] > blocks[i - 1]);
        var last = blocks[^1];
        return new Target(
            $"The mean without skills per {BlockSize} levels falls block by block, to {Percent(LastBlock.Low)}–{Percent(LastBlock.High)} for the last",
            rises == 0 && last >= LastBlock.Low && last <= LastBlock.High,
            string.Join(", ", blocks.Select(Percent)));
    }

    /// <summary>
    /// Covers challenge boards too. Undecided deals are listed in the figure but don't fail the
    /// goal; only a deal shown unwinnable does.
    /// </summary>
    private static Target Solvable(IReadOnlyList<BoardResult> results)
    {
        var unwinnable = results.SelectMany(r => r.Verdicts().Unwinnable.Select(seed => $"{r.Board.Name} seed {seed}")).ToList();
        var undecided = results.SelectMany(r => r.Verdicts().Undecided.Select(seed => $"{r.Board.Name} seed {seed}")).ToList();
        var deals = results.Sum(r => r.Games.Count(g => g.Style == PlayerStyle.Solver));
        return new Target(
            "No deal of a shipped board is shown unwinnable by the exact solver",
            unwinnable.Count == 0,
            $"{deals} deals; unwinnable: {(unwinnable.Count == 0 ? "none" : string.Join(", ", unwinnable))}; undecided in the budget: {(undecided.Count == 0 ? "none" : string.Join(", ", undecided))}");
    }

    /// <summary>A band of win rates without and with skills.</summary>
    public sealed record Band(double Low, double High, double LowWithSkills, double HighWithSkills)
    {
        public bool Holds(BoardResult r) =>
            In(r.WinRate(false), Low, High) && In(r.WinRate(true), LowWithSkills, HighWithSkills);

        /// <summary>
        /// Adds the shortfalls of both rates: against FirstSpike, 60% without skills and 70% with
        /// them miss by 0.05 + 0.10 = 0.15.
        /// </summary>
        public double Miss(BoardResult r) =>
            Distance(r.WinRate(false), Low, High) + Distance(r.WinRate(true), LowWithSkills, HighWithSkills);

        /// <summary>
        /// Leaves out limits that restrict nothing: Hard reads "25%–40% without skills, 55%–80%
        /// with them", Breather just "at least 85% without skills".
        /// </summary>
        public string Describe()
        {
            var without = High >= 1 ? $"at least {Percent(Low)} without skills" : $"{Percent(Low)}–{Percent(High)} without skills";
            var with = LowWithSkills <= 0 && HighWithSkills >= 1 ? string.Empty
                : HighWithSkills >= 1 ? $", at least {Percent(LowWithSkills)} with them"
                : $", {Percent(LowWithSkills)}–{Percent(HighWithSkills)} with them";
            return without + with;
        }

        // A measured rate counts as in the band when it rounds to a whole percent inside it, as the report shows it.
        private static bool In(double rate, double low, double high) =>
            Math.Round(rate * 100) >= Math.Round(low * 100) && Math.Round(rate * 100) <= Math.Round(high * 100);

        private static double Distance(double rate, double low, double high) =>
            rate < low ? low - rate : rate > high ? rate - high : 0;
    }
}
