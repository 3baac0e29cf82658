using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Services.Standins;

namespace Stacklight.Automation;

/// <summary>The open leaderboard screen as the state dump reports it: its span, the rows it shows and the runs waiting to be sent.</summary>
internal static class LeaderboardState
{
    public static JsonObject? Capture(Scene scene)
    {
        if (scene.FindObjectOfType<LeaderboardScreen>(includeInactive: false) is not { } screen)
        {
            return null;
        }

        var rows = new JsonArray();
        foreach (var row in screen.Entries?.Where(r => !r.IsGap) ?? [])
        {
            rows.Add(new JsonObject { ["rank"] = row.Rank, ["name"] = row.Name, ["score"] = row.Score, ["me"] = row.Me });
        }

        return new JsonObject
        {
            ["period"] = OnlineLeaderboard.Period(screen.Time),
            ["rows"] = rows,
            ["loaded"] = screen.Entries is not null,
            ["failed"] = screen.Failed,
            ["pending"] = scene.FindObjectOfType<OnlineLeaderboard>()?.Pending ?? 0,
        };
    }
}
