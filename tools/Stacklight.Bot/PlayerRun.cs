using System.Globalization;

namespace Stacklight.Bot;

/// <summary>One player's games on each board: so many seeds, each played without and with skills.</summary>
public readonly record struct PlayerRun(PlayerStyle Style, int Seeds)
{
    /// <summary>The runs of the report: the careful player at 200 seeds, the casual one at 50, the solver on the careful player's 200 deals.</summary>
    public const string ReportRuns = "careful:200,casual:50,solver:200";

    /// <summary>Reads a list like "careful:200,casual:50".</summary>
    public static IReadOnlyList<PlayerRun> ParseList(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Parse)];

    public static string Format(IEnumerable<PlayerRun> runs) =>
        string.Join(',', runs.Select(run => string.Create(CultureInfo.InvariantCulture, $"{run.Style.ToString().ToLowerInvariant()}:{run.Seeds}")));

    private static PlayerRun Parse(string item)
    {
        var parts = item.Split(':');
        if (parts.Length != 2 || !Enum.TryParse<PlayerStyle>(parts[0], ignoreCase: true, out var style)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) || seeds < 1)
        {
            throw new FormatException($"Not a player run: '{item}' (give a player and a seed count, as careful:200).");
        }

        return new PlayerRun(style, seeds);
    }
}
