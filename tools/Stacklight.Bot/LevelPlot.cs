/*
 * Keeps the ordinary levels, sorts them by number and draws three series over the same x values:
 * tile bars on the right axis and two win rates, as percentages, on the left. Axis limits are set
 * by hand once the series are in, and the picture is then saved as a PNG.
 */
using ScottPlot;

namespace Stacklight.Bot;

/// <summary>Draws docs/levels.png: both win rates against the level number, the tile count on a second axis.</summary>
public static class LevelPlot
{
    public static void Save(IReadOnlyList<BoardResult> results, string path, int width = 1400, int height = 600)
    {
        var levels = results.Where(r => !r.Board.IsChallenge).OrderBy(r => r.Board.Number).ToList();
        double[] numbers = [.. levels.Select(r => (double)r.Board.Number)];
        var plot = new Plot();

        var tiles = plot.Add.Bars(numbers, [.. levels.Select(r => (double)r.Facts.Tiles)]);
        tiles.Color = Colors.Gray.WithAlpha(0.35);
        tiles.LegendText = "tiles (right axis)";
        foreach (var bar in tiles.Bars)
        {
            bar.LineWidth = 0;
        }

        // Without this the tile counts would share the percentage scale of the win rates.
        tiles.Axes.YAxis = plot.Axes.Right;

        var without = plot.Add.ScatterLine(numbers, [.. levels.Select(r => r.WinRate(false) * 100)]);
        without.LegendText = "won without skills";
        without.Color = Colors.OrangeRed;
        without.LineWidth = 2;
        var with = plot.Add.ScatterLine(numbers, [.. levels.Select(r => r.WinRate(true) * 100)]);
        with.LegendText = "won with skills";
        with.Color = Colors.SteelBlue;
        with.LineWidth = 2;

        // Each dashed target line takes the colour of the curve it belongs to: blue with skills,
        // orange-red without.
        var floor = plot.Add.HorizontalLine(TargetCheck.FloorRate * 100);
        floor.LinePattern = LinePattern.Dashed;
        floor.Color = Colors.SteelBlue.WithAlpha(0.6);
        var easy = plot.Add.HorizontalLine(TargetCheck.EasyRate * 100);
        easy.LinePattern = LinePattern.Dashed;
        easy.Color = Colors.OrangeRed.WithAlpha(0.6);

        plot.Title("Bot win rate by level");
        plot.XLabel("level");
        plot.Axes.Left.Label.Text = "won (% of seeds)";
        plot.Axes.Right.Label.Text = "tiles";
        // The range comes from the count, so it suits levels numbered from 1 without gaps: 200
        // levels give 0 to 201.
        plot.Axes.SetLimitsX(0, levels.Count + 1);
        plot.Axes.SetLimitsY(0, 105);
        // Max throws on an empty list, hence the 1. A largest board of 100 tiles gives a top of
        // 110.
        plot.Axes.SetLimitsY(0, (levels.Count == 0 ? 1 : levels.Max(r => r.Facts.Tiles)) * 1.1, plot.Axes.Right);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, width, height);
    }
}
