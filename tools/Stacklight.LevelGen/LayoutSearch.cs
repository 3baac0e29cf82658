using System.Collections.Concurrent;
using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>
/// Finds a layout close to a target: tries the figures in the order given, builds each at a range of
/// sizes and stackings, and takes the first figure with a build that has the target's size and free tiles,
/// plays about as well as the target asks, and deals no board that cannot be cleared. Of each figure a
/// spread of builds from shallow to deep is played, since depth alone does not say how hard a board plays;
/// the nearest to the target's win rate is taken first. When no build does, the closest that deals no dead
/// board is taken.
/// </summary>
public static class LayoutSearch
{
    // Games the stand-in plays on each build it checks; the seeds are fixed so the result never changes.
    private const int PlayChecks = 100;

    // The hard levels and spikes have narrow bands, so their builds are measured on more games.
    private const int BeatPlayChecks = 400;

    // Deals of each build that the exact search must not show dead, and its budget of states for each:
    // the bot's solver's budget, so that a deal it could show dead is not let through as undecided.
    private const int ScreenDeals = 1_000;
    private const int ScreenBudget = 200_000;

    // The stand-in's and the screen's games are dealt from seeds far from the bot's (1 to a few hundred),
    // so that the bot's report measures each board on deals it was not chosen by.
    private const int PlaySeed = 100_001;
    private const int ScreenSeed = 200_001;

    // Builds of one figure, from shallow to deep, that are played before the next figure is tried; more
    // on the beat's levels, whose bands are narrow and whose towers often deal dead boards.
    private const int TriesPerFigure = 10;
    private const int BeatTriesPerFigure = 30;

    // The most layers a board stacks.
    private const int MaxLayers = 10;

    // How much a miss of the win rate weighs against a miss of size and depth when no build is close enough.
    private const double WinRateWeight = 4;

    private static readonly double[] Scales = [.. Enumerable.Range(0, 21).Select(step => 0.3 + (step * 0.05))];

    private static readonly double[] Shrinks = [0, 0.1, 0.2];

    private static readonly int[] Supports = [4, 3, 2];

    // A tile may also stack on a single one below: tall narrow towers, few tiles free at a time.
    private static readonly int[] TowerSupports = [4, 3, 2, 1];

    private static readonly ConcurrentDictionary<(string Figure, BoardGrid Grid, int Layers, bool Towers),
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
            var candidates = LayerCounts(target).SelectMany(layers => Builds(figure, target.Grid, layers, target.Towers))
                .Where(build => Math.Abs(build.Metrics.Tiles - target.Tiles) <= Math.Max(target.Tiles / 3, target.Tolerance))
                .Where(build => build.Metrics.Tiles <= target.MaxTiles && !isTaken(build.Layout))
                .ToList();
            var played = Spread(candidates.Where(candidate => IsCloseEnough(candidate.Metrics, target)).ToList(), target)
                .Select(candidate =>
                {
                    var missed = Math.Abs(WinRate(candidate.Layout, target) - target.WinRate);
                    return (candidate.Layout, Missed: missed, Cost: Cost(candidate.Metrics, target) + (WinRateWeight * missed));
                })
                .OrderBy(candidate => candidate.Missed)
                .ToList();
            foreach (var (layout, missed, cost) in played)
            {
                var fits = missed <= target.WinRateSlack;
                if ((fits || best is null || cost < best.Value.Cost) && DealsOnlyClearableBoards(layout, target))
                {
                    if (fits)
                    {
                        return (figure, layout);
                    }

                    best = (figure, layout, cost);
                }
            }

            if (candidates.Count > 0 && best is null)
            {
                var nearest = candidates.MinBy(candidate => Cost(candidate.Metrics, target));
                if (DealsOnlyClearableBoards(nearest.Layout, target))
                {
                    best = (figure, nearest.Layout, Cost(nearest.Metrics, target) + WinRateWeight);
                }
            }
        }

        // A challenge board keeps its tier's layers, or takes one fewer where no build of them deals only
        // boards that can be cleared.
        return best is { } closest ? (closest.Figure, closest.Layout)
            : target.FixedLayers && target.Layers > 2 ? Find(target with { Layers = target.Layers - 1 }, figures, isTaken)
            : throw new InvalidOperationException($"No figure builds {target.Tiles} tiles in {target.Layers} layers with only clearable deals.");
    }

    // Builds evenly spaced from the shallowest to the deepest, the ones nearest the target's size and depth
    // among equals.
    private static IEnumerable<(Layout Layout, DifficultyMetrics Metrics)> Spread(
        List<(Layout Layout, DifficultyMetrics Metrics)> close, LevelTarget target)
    {
        var byDepth = close.OrderBy(candidate => candidate.Metrics.AverageDepth).ThenBy(candidate => Cost(candidate.Metrics, target)).ToList();
        var count = Math.Min(target.Beat is LevelBeat.Ordinary or LevelBeat.Breather ? TriesPerFigure : BeatTriesPerFigure, byDepth.Count);
        return Enumerable.Range(0, count)
            .Select(i => count == 1 ? 0 : i * (byDepth.Count - 1) / (count - 1))
            .Distinct()
            .Select(i => byDepth[i]);
    }

    // Every build of a figure at every size and stacking, trimmed and measured, each layout once. Many
    // levels share a grid and a layer count, so each figure is built only once for each.
    private static IReadOnlyList<(Layout Layout, DifficultyMetrics Metrics)> Builds(
        Figure figure, BoardGrid grid, int layers, bool towers) =>
        BuildCache.GetOrAdd((figure.Name, grid, layers, towers), _ =>
        [
            .. from support in towers ? TowerSupports : Supports
               from shrink in Shrinks
               from scale in figure.Scales ? Scales : [1.0]
               let layout = Trimmed(LayerStacker.Stack(grid, figure, new StackPlan(layers, scale, shrink, support)))
               where layout.LayerCount == layers
               group layout by LevelFileWriter.Write(layout.ToLevelFile()) into same
               select (same.First(), DifficultyMetrics.Of(same.First())),
        ]);

    // A level may take more layers than its target to reach its win rate; the hard ones and the spikes many more.
    private static IEnumerable<int> LayerCounts(LevelTarget target) =>
        target.Beat switch
        {
            _ when target.FixedLayers => [target.Layers],
            LevelBeat.Ordinary when target.WinRate >= 1 => [target.Layers],
            LevelBeat.Ordinary => [.. Enumerable.Range(target.Layers, 3 + target.ExtraLayers).Where(layers => layers <= MaxLayers)],
            LevelBeat.Breather => [target.Layers, target.Layers + 1, target.Layers - 1],
            _ => [.. Enumerable.Range(target.Layers, 7).Where(layers => layers <= MaxLayers)],
        };

    private static Layout Trimmed(Layout layout)
    {
        TripleTrimmer.Trim(layout);
        return layout;
    }

    private static bool IsCloseEnough(DifficultyMetrics metrics, LevelTarget target) =>
        Math.Abs(metrics.Tiles - target.Tiles) <= target.Tolerance && metrics.FreeAtStart >= target.MinFree;

    private static double WinRate(Layout layout, LevelTarget target) =>
        new GreedyPlayer(layout, []).WinRate(
            target.Classes, target.Beat is LevelBeat.Ordinary or LevelBeat.Breather ? PlayChecks : BeatPlayChecks, PlaySeed);

    // A board whose deal chance can make unwinnable is the worst a player meets: every build taken must
    // have the exact search clear all its screened deals.
    private static bool DealsOnlyClearableBoards(Layout layout, LevelTarget target) =>
        !new GreedyPlayer(layout, []).DealsAnyDead(target.Classes, ScreenDeals, ScreenSeed, ScreenBudget);

    // Misses in size and depth, relative to the target; a board short of free tiles and one out of
    // tolerance count as far off.
    private static double Cost(DifficultyMetrics metrics, LevelTarget target) =>
        (Math.Abs(metrics.Tiles - target.Tiles) / (double)target.Tiles)
        + (0.5 * Math.Abs(metrics.AverageDepth - target.Depth) / target.Depth)
        + (metrics.FreeAtStart >= target.MinFree ? 0 : 1)
        + (Math.Abs(metrics.Tiles - target.Tiles) <= target.Tolerance ? 0 : 1);
}
