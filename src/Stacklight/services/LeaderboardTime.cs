
namespace Stacklight.Services;

/// <summary>The time span a leaderboard screen shows.</summary>
public enum LeaderboardTime
{
    ALLTIME = 0,
    DAILY = 1,
    WEEKLY = 2,
}
