/*
 * Builds the dashboard's HTML as strings: the login form, or a page of level figures, weekly
 * boards and rejected runs. Both end in Document, which adds the head, the inline style and the
 * heading. Render appends to one StringBuilder in page order and hands the level list to
 * WinRatePlot, so table and chart show the same figures. The caller passes in finished lists;
 * nothing here reads the store.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Stacklight.Server.Storage;

namespace Stacklight.Server.Dashboard;

/// <summary>The maker's page as HTML. Every text from outside (names, boards, reasons) is encoded.</summary>
public static class DashboardPage
{
    private const string Style =
        "body{font-family:sans-serif;margin:2em;color:#222}table{border-collapse:collapse;margin:1em 0}"
        + "td,th{border:1px solid #ccc;padding:4px 10px;text-align:right}th{background:#eef}td.t{text-align:left}";

    /// <summary>
    /// LoginAsync reads the field named key from a post to /dashboard/login, so the input name and
    /// the action must stay in step with it.
    /// </summary>
    public static string Login(bool failed) =>
        Document(
            "Stacklight dashboard",
            (failed ? "<p id=\"login-failed\">That key does not open the dashboard.</p>" : string.Empty)
            + "<form method=\"post\" action=\"/dashboard/login\"><label>Operator key <input id=\"key\" name=\"key\" type=\"password\" autocomplete=\"off\"></label>"
            + " <button id=\"open\" type=\"submit\">Open</button></form>");

    public static string Render(List<LevelFigures> levels, List<(string Board, List<BoardRow> Rows)> weekly, List<RejectedRun> rejected)
    {
        var body = new StringBuilder();
        body.Append("<h2>Levels</h2><table id=\"levels\"><tr><th>Level</th><th>Starts</th><th>Wins</th><th>Win rate</th><th>Median time (s)</th></tr>");
        foreach (var level in levels)
        {
            body.Append(CultureInfo.InvariantCulture, $"<tr><td class=\"t\">{level.Level?.ToString(CultureInfo.InvariantCulture) ?? "unknown"}</td><td>{level.Starts}</td><td>{level.Wins}</td>");
            // The rate is a fraction shown as a whole percentage: 0.456 becomes 46%. A null rate
            // shows as a dash, which keeps it apart from a real 0%.
            body.Append(CultureInfo.InvariantCulture, $"<td>{(level.WinRate is { } rate ? (rate * 100).ToString("0", CultureInfo.InvariantCulture) + "%" : "-")}</td>");
            // At most one decimal is shown: 12.34 becomes 12.3, and 12 stays 12.
            body.Append(CultureInfo.InvariantCulture, $"<td>{(level.MedianSeconds is { } m ? m.ToString("0.#", CultureInfo.InvariantCulture) : "-")}</td></tr>");
        }

        body.Append("</table>").Append(WinRatePlot.Svg(levels));
        body.Append("<h2>This week's boards</h2>");
        // Only an empty list of boards gives this text; a board without rows still gets its
        // heading and an empty table.
        if (weekly.Count == 0)
        {
            body.Append("<p>No runs this week.</p>");
        }

        foreach (var (board, rows) in weekly)
        {
            body.Append(CultureInfo.InvariantCulture, $"<h3>{Encode(board)}</h3><table class=\"weekly\"><tr><th>Rank</th><th>Name</th><th>Score</th></tr>");
            foreach (var row in rows)
            {
                body.Append(CultureInfo.InvariantCulture, $"<tr><td>{row.Rank}</td><td class=\"t\">{Encode(row.Name)}</td><td>{row.Score}</td></tr>");
            }

            body.Append("</table>");
        }

        body.Append("<h2>Rejected runs</h2><table id=\"rejected\"><tr><th>When (UTC)</th><th>Name</th><th>Board</th><th>Claimed</th><th>Replayed</th><th>Reason</th></tr>");
        foreach (var run in rejected)
        {
            var when = Clock.FromMillis(run.CreatedAt).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            body.Append(CultureInfo.InvariantCulture, $"<tr><td class=\"t\">{when}</td><td class=\"t\">{Encode(run.Name)}</td><td class=\"t\">{Encode(run.Board)}</td>");
            // The replayed score is a dash when there is none, as PostRunAsync records for a run
            // refused before its replay or one that did not replay.
            body.Append(CultureInfo.InvariantCulture, $"<td>{run.ClaimedScore}</td><td>{run.Score?.ToString(CultureInfo.InvariantCulture) ?? "-"}</td><td class=\"t reason\">{Encode(run.Reason)}</td></tr>");
        }

        body.Append("</table>");
        return Document("Stacklight dashboard", body.ToString());
    }

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);

    /// <summary>
    /// Title and body are inserted as they are, so text from outside must go through Encode before
    /// it reaches this method.
    /// </summary>
    private static string Document(string title, string body) =>
        $"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>{title}</title><style>{Style}</style></head><body><h1>{title}</h1>{body}</body></html>";
}
