namespace Stacklight.Services;

/// <summary>One shown row of a leaderboard: a player's best score in the span; <see cref="Me"/> marks the player's own.</summary>
public sealed record LeaderboardRow(int Rank, string Name, long Score, bool Me)
{
    /// <summary>The line between the top and the rows around the player, who is outside the top.</summary>
    public static LeaderboardRow Gap { get; } = new(0, string.Empty, 0, false);

    public bool IsGap => Rank == 0;
}
