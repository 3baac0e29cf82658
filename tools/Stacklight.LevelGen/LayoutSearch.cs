using System.Collections.Concurrent;

namespace Stacklight.LevelGen;

/// <summary>
/// Finds a layout close to a target: tries the figures in the order given, builds each at a range of
/// sizes and stackings, and takes the first build, best fits of a figure first, that has the target's
/// size and free tiles and plays about as well as the target asks. The depth only ranks the builds.
/// When none does, the closest build of all is taken.
/// </summary>
public static class LayoutSearch
{
    // Games the stand-in plays on each build it checks; the seeds are fixed so the result never changes.
    private const int PlayChecks = 60;

    // Builds of one figure that are checked against the player before the next figure is tried.
    private const int TriesPerFigure = 4;

    // How much a miss of the win rate weighs against a miss of size and depth when no build is close enough.
    private const double WinRateWeight = 4;

    private static readonly double[] Scales = [.. Enumerable.Range(0, 21).Select(step => 0.3 + (step * 0.05))];

    private static readonly double[] Shrinks = [0, 0.1, 0.2];

    private static readonly int[] Supports = [4, 3, 2];

    // A hard level or a spike may also stack a tile on a single one below: tall narrow towers, few tiles free at a time.
    private static readonly int[] HardSupports = [4, 3, 2, 1];

    private static readonly ConcurrentDictionary<(string Figure, BoardGrid Grid, int Layers, bool Hard),
        IReadOnlyList<(Layout Layout, DifficultyMetrics Metrics)>> BuildCache = new();

    /// <param name="target">What the board should come out as.</param>
    /// <param name="figures">The figures to try, in order.</param>
    /// <param name="isTaken">Layouts that must not be used again.</param>
    public static (Figure Figure, Layout Layout) Find(
        LevelTarget target, IEnumerable<Figure> figures, Func<Layout, bool> isTaken)
    {
        (Figure Figure, Layout Layout, double Cost)? best = null;
        foreach (var figure in figures)
        {
            var candidates = LayerCounts(target).SelectMany(layers => Builds(figure, target.Grid, layers, target.Beat is LevelBeat.Hard or LevelBeat.Spike or LevelBeat.FirstSpike))
                .Where(build => Math.Abs(build.Metrics.Tiles - target.Tiles) <= Math.Max(target.Tiles / 3, target.Tolerance))
                .Select(build => (build.Layout, build.Metrics, Cost: Cost(build.Metrics, target)))
                .OrderBy(candidate => candidate.Cost)
                .Where(candidate => !isTaken(candidate.Layout));
            var close = candidates.Where(candidate => IsCloseEnough(candidate.Metrics, target));
            foreach (var (layout, _, cost) in close.Take(TriesPerFigure))
            {
                var missed = Math.Abs(WinRate(layout, target) - target.WinRate);
                if (missed <= target.WinRateSlack)
                {
                    return (figure, layout);
                }

                if (best is null || cost + (WinRateWeight * missed) < best.Value.Cost)
                {
                    best = (figure, layout, cost + (WinRateWeight * missed));
                }
            }

            if (candidates.FirstOrDefault() is { Layout: not null } nearest
                && (best is null || nearest.Cost + WinRateWeight < best.Value.Cost))
            {
                best = (figure, nearest.Layout, nearest.Cost + WinRateWeight);
            }
        }

        return best is { } closest
            ? (closest.Figure, closest.Layout)
            : throw new InvalidOperationException("No figure builds the target's number of layers.");
    }

    // Every build of a figure at every size and stacking, trimmed and measured. Many levels share a
    // grid and a layer count, so each figure is built only once for each.
    private static IReadOnlyList<(Layout Layout, DifficultyMetrics Metrics)> Builds(
        Figure figure, BoardGrid grid, int layers, bool hard) =>
        BuildCache.GetOrAdd((figure.Name, grid, layers, hard), _ =>
        [
            .. from support in hard ? HardSupports : Supports
               from shrink in Shrinks
               from scale in figure.Scales ? Scales : [1.0]
               let layout = Trimmed(LayerStacker.Stack(grid, figure, new StackPlan(layers, scale, shrink, support)))
               where layout.LayerCount == layers
               select (layout, DifficultyMetrics.Of(layout)),
        ]);

    // A level may take more layers than its target to reach its win rate; the hard ones and the spikes many more.
    private static IEnumerable<int> LayerCounts(LevelTarget target) =>
        target.Beat switch
        {
            _ when target.FixedLayers => [target.Layers],
            LevelBeat.Ordinary when target.WinRate >= 1 => [target.Layers],
            LevelBeat.Ordinary => [target.Layers, target.Layers + 1, target.Layers + 2],
            LevelBeat.Breather => [target.Layers, target.Layers + 1, target.Layers - 1],
            _ => [.. Enumerable.Range(target.Layers, 7).Where(layers => layers <= 10)],
        };

    private static Layout Trimmed(Layout layout)
    {
        TripleTrimmer.Trim(layout);
        return layout;
    }

    private static bool IsCloseEnough(DifficultyMetrics metrics, LevelTarget target) =>
        Math.Abs(metrics.Tiles - target.Tiles) <= target.Tolerance && metrics.FreeAtStart >= target.MinFree;

    private static double WinRate(Layout layout, LevelTarget target) =>
        new GreedyPlayer(layout, []).WinRate(target.Classes, PlayChecks, seed: 1);

    // Misses in size and depth, relative to the target; a board short of free tiles and one out of
    // tolerance count as far off.
    private static double Cost(DifficultyMetrics metrics, LevelTarget target) =>
        (Math.Abs(metrics.Tiles - target.Tiles) / (double)target.Tiles)
        + (0.5 * Math.Abs(metrics.AverageDepth - target.Depth) / target.Depth)
        + (metrics.FreeAtStart >= target.MinFree ? 0 : 1)
        + (Math.Abs(metrics.Tiles - target.Tiles) <= target.Tolerance ? 0 : 1);
}
