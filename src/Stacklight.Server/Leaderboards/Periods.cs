/*
 * Maps periods to and from their query names and finds the UTC instant each one began.
 */
namespace Stacklight.Server.Leaderboards;

/// <summary>Names and start times of the periods.</summary>
public static class Periods
{
    public static readonly Period[] All = [Period.Daily, Period.Weekly, Period.Alltime];

    public static string Name(Period period) => period switch
    {
        Period.Daily => "daily",
        Period.Weekly => "weekly",
        _ => "alltime",
    };

    /// <summary>
    /// A missing or empty text means weekly; matching is case-sensitive, and an unknown name gives
    /// null.
    /// </summary>
    public static Period? Parse(string? text) => text switch
    {
        null or "" or "weekly" => Period.Weekly,
        "daily" => Period.Daily,
        "alltime" => Period.Alltime,
        _ => null,
    };

    /// <summary>The first instant of the period that holds <paramref name="now"/>.</summary>
    public static DateTimeOffset Start(Period period, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        // DayOfWeek counts from Sunday = 0, so the shift gives the days since Monday: Monday 0,
        // Wednesday 2, Sunday 6.
        return period switch
        {
            Period.Daily => day,
            Period.Weekly => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            _ => DateTimeOffset.UnixEpoch,
        };
    }
}
