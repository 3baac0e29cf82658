/*
 * Builds one chart from the board results and saves it as a PNG: tile counts as pale bars on the
 * right axis, win rates as lines in percent on the left, and dashed lines at the target rates. The
 * bars are added first and the axis limits are set last, once everything is on the plot.
 */
using ScottPlot;

namespace Stacklight.Bot;

/// <summary>Draws docs/levels.png: the reference players' win rates against the level number, the tile count on a second axis.</summary>
public static class LevelPlot
{
    public static void Save(IReadOnlyList<BoardResult> results, string path, int width = 1400, int height = 600)
    {
        // Numbers and values are taken from this one sorted list, so they pair up by position and
        // each line runs from left to right.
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

        // Tile counts get their own axis because the left one is fixed at 0 to 105 for
        // percentages.
        tiles.Axes.YAxis = plot.Axes.Right;

        foreach (var (style, useSkills, color, name) in (ReadOnlySpan<(PlayerStyle, bool, Color, string)>)
        [
            (PlayerStyle.Careful, false, Colors.OrangeRed, "careful, no skills"),
            (PlayerStyle.Careful, true, Colors.SteelBlue, "careful, skills"),
            (PlayerStyle.Casual, false, Colors.DarkGoldenRod, "casual, no skills"),
            (PlayerStyle.Casual, true, Colors.SeaGreen, "casual, skills"),
        ])
        {
            // A player without games gets no line or legend entry, so a run of the careful player
            // alone draws two lines.
            if (!levels.Any(r => r.Played(style)))
            {
                continue;
            }

            var line = plot.Add.ScatterLine(numbers, [.. levels.Select(r => r.WinRate(style, useSkills) * 100)]);
            line.LegendText = name;
            line.Color = color;
            line.LineWidth = style == PlayerStyle.Careful ? 2 : 1;
        }

        foreach (var (rate, color) in (ReadOnlySpan<(double, Color)>)[(TargetCheck.FloorRate, Colors.SteelBlue), (TargetCheck.Hard.Low, Colors.OrangeRed), (TargetCheck.Hard.High, Colors.OrangeRed)])
        {
            var line = plot.Add.HorizontalLine(rate * 100);
            line.LinePattern = LinePattern.Dashed;
            line.Color = color.WithAlpha(0.5);
        }

        plot.Title("Reference players' win rate by level");
        plot.XLabel("level");
        plot.Axes.Left.Label.Text = "won (% of seeds)";
        plot.Axes.Right.Label.Text = "tiles";
        plot.Axes.SetLimitsX(0, levels.Count + 1);
        plot.Axes.SetLimitsY(0, 105);
        // Max throws on an empty list, hence the 1; the factor leaves headroom, so a largest board
        // of 200 tiles gives a limit of 220.
        plot.Axes.SetLimitsY(0, (levels.Count == 0 ? 1 : levels.Max(r => r.Facts.Tiles)) * 1.1, plot.Axes.Right);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, width, height);
    }
}
