/*
 * Turns the sampled boards of a soak into a Markdown report and judges whether resident memory
 * stayed level. Both rest on one growth figure, which compares the last board with the tenth and
 * is null for shorter runs. The verdict looks at resident memory only; the managed heap is printed
 * for information.
 */
using System.Globalization;
using System.Text;

namespace Stacklight.Bot;

/// <summary>The soak's short report: memory after the first ten boards and at the end, the longest frame, and any errors logged.</summary>
public static class SoakReport
{
    /// <summary>The board after which memory is taken as settled (caches filled, code compiled).</summary>
    public const int SettledAfter = 10;

    /// <summary>How far resident memory at the end may stray from its settled value.</summary>
    public const double MaxGrowth = 0.10;

    /// <summary>
    /// False when there are too few boards to judge, so callers check the count first. A fall of
    /// more than 10% fails just as a rise does.
    /// </summary>
    public static bool IsFlat(IReadOnlyList<SoakBoard> boards) => Growth(boards) is { } growth && Math.Abs(growth) <= MaxGrowth;

    public static string Text(IReadOnlyList<SoakBoard> boards, IReadOnlyList<string> errors, TimeSpan elapsed)
    {
        var text = new StringBuilder();
        // MaxBy gives null for an empty list, and the line about the longest frame is then left
        // out.
        var longest = boards.MaxBy(b => b.LongestFrameMs);
        text.AppendLine(CultureInfo.InvariantCulture, $"# Soak: {boards.Count} boards in one process, {elapsed.TotalSeconds:F0} s");
        text.AppendLine();
        if (boards.Count >= SettledAfter && Growth(boards) is { } growth)
        {
            // Boards are counted from 1 and the list from 0, so board 10 is at index 9.
            var settled = boards[SettledAfter - 1];
            text.AppendLine(CultureInfo.InvariantCulture, $"- resident memory after board {SettledAfter}: {Mb(settled.ResidentBytes)}; at the end: {Mb(boards[^1].ResidentBytes)} ({growth:+0.0%;-0.0%}, {(IsFlat(boards) ? "flat" : "NOT flat")}, limit ±{MaxGrowth:0%})");
            text.AppendLine(CultureInfo.InvariantCulture, $"- managed heap after board {SettledAfter}: {Mb(settled.ManagedBytes)}; at the end: {Mb(boards[^1].ManagedBytes)}");
        }

        if (longest is not null)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"- longest frame: {longest.LongestFrameMs:F1} ms (board {longest.Index}, level {longest.Level})");
        }

        // Sorting the groups by name keeps the line in the same order whichever end came first.
        text.AppendLine(CultureInfo.InvariantCulture, $"- ends: {string.Join(", ", boards.GroupBy(b => b.End).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Count()} {g.Key}"))}; revives: {boards.Sum(b => b.Revives)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"- errors and exceptions logged: {errors.Count}");
        // Lists the first ten errors at most; the line above still gives the full count.
        foreach (var error in errors.Take(10))
        {
            text.AppendLine("  - " + error);
        }

        text.AppendLine();
        text.AppendLine("| board | level | end | revives | longest frame (ms) | resident (MB) | managed (MB) |");
        text.AppendLine("|---:|---:|---|---:|---:|---:|---:|");
        foreach (var b in boards)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"| {b.Index} | {b.Level} | {b.End} | {b.Revives} | {b.LongestFrameMs:F1} | {b.ResidentBytes / 1048576.0:F1} | {b.ManagedBytes / 1048576.0:F1} |");
        }

        return text.ToString();
    }

    /// <summary>
    /// Going from 200 MB at board 10 to 225 MB at the end gives 0.125, over the limit. The cast to
    /// double matters: whole-number division would turn 225/200 into 1 and hide the growth.
    /// </summary>
    private static double? Growth(IReadOnlyList<SoakBoard> boards) =>
        boards.Count < SettledAfter ? null : (boards[^1].ResidentBytes / (double)boards[SettledAfter - 1].ResidentBytes) - 1.0;

    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");
}
