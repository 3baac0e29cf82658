
namespace Stacklight.Services.Standins;

/// <summary>
/// Where each leaderboard span begins: the daily board is the current UTC day, the weekly board the
/// current UTC week from Monday 00:00, so both reset at a fixed moment as a games service's boards do.
/// </summary>
internal static class LeaderboardWindow
{
    public static DateTime Start(LeaderboardTime time, DateTime nowUtc) => time switch
    {
        LeaderboardTime.DAILY => nowUtc.Date,
        LeaderboardTime.WEEKLY => nowUtc.Date.AddDays(-(((int)nowUtc.DayOfWeek + 6) % 7)),
        _ => DateTime.MinValue,
    };
}
