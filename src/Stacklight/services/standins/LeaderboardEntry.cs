
namespace Stacklight.Services.Standins;

/// <summary>One row of a local leaderboard: a player's best score in the span.</summary>
internal sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, long Score);
