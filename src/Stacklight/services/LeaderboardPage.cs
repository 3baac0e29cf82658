namespace Stacklight.Services;

/// <summary>A leaderboard as a screen shows it: the top rows, then the rows around the player when the player is outside them.</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardRow> Top, IReadOnlyList<LeaderboardRow> Around)
{
    /// <summary>The rows in the order shown, with a gap before those around the player.</summary>
    public IReadOnlyList<LeaderboardRow> Shown()
    {
        var around = Around.Where(row => !Top.Any(top => top.Rank == row.Rank && top.Name == row.Name)).ToList();
        return Top.Any(row => row.Me) || around.Count == 0 ? Top : [.. Top, LeaderboardRow.Gap, .. around];
    }
}
