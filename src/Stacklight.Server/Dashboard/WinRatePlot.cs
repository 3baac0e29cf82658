/*
 * Draws the level list as one SVG string: grid lines at 0, 50 and 100%, then a bar, tooltip and
 * label per level, where Height pixels stand for 100% and the plot is shifted down by 10.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Stacklight.Server.Storage;

namespace Stacklight.Server.Dashboard;

/// <summary>An inline SVG: one bar per level, its height the win rate, its label the starts.</summary>
public static class WinRatePlot
{
    private const int Height = 220;
    private const int Bar = 18;
    private const int Gap = 6;
    private const int Left = 40;

    public static string Svg(IReadOnlyList<LevelFigures> levels)
    {
        var width = Left + (levels.Count * (Bar + Gap)) + 20;
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg id=\"win-rate-plot\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{Height + 40}\" role=\"img\" aria-label=\"Win rate per level\">");
        foreach (var tick in (int[])[0, 50, 100])
        {
            // SVG y grows downwards, so the value is subtracted from Height: 0% lies at 230, 50%
            // at 120 and 100% at 10.
            var y = Height - (tick * Height / 100) + 10;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{y}\" x2=\"{width}\" y2=\"{y}\" stroke=\"#ccc\"/><text x=\"4\" y=\"{y + 4}\" font-size=\"11\">{tick}%</text>");
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // A level without a rate keeps its place and label but gets a bar of no height.
            var rate = level.WinRate ?? 0;
            var h = (int)Math.Round(rate * Height);
            // Each level takes Bar + Gap = 24 pixels: the first bar starts at 46, the second at
            // 70.
            var x = Left + (i * (Bar + Gap)) + Gap;
            var name = HtmlEncoder.Default.Encode(level.Level?.ToString(CultureInfo.InvariantCulture) ?? "?");
            svg.Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" x=\"{x}\" y=\"{Height - h + 10}\" width=\"{Bar}\" height=\"{h}\" fill=\"#4a7bd0\"><title>level {name}: {rate * 100:0}% of {level.Starts}</title></rect>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + (Bar / 2)}\" y=\"{Height + 26}\" font-size=\"10\" text-anchor=\"middle\">{name}</text>");
        }

        return svg.Append("</svg>").ToString();
    }
}
