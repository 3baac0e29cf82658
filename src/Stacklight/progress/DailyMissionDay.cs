using System.Globalization;

namespace Stacklight.Progress;

/// <summary>The calendar rules of the daily features: days by the UTC date, stored times as text.</summary>
public static class DailyMissionDay
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>A stored time, or the epoch when it is missing or unreadable (so the next check is a day change).</summary>
    public static DateTime Parse(string text) => TryParse(text, out var time) ? time : DateTime.UnixEpoch;

    /// <summary>Reads a stored time in the one form the game writes, as UTC.</summary>
    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time);

    public static string Format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="now"/> falls on a later UTC date than <paramref name="last"/>.</summary>
    public static bool IsNewDay(DateTime last, DateTime now) => (now.Date - last.Date).TotalDays >= 1;

    /// <summary>
    /// Whether a stored time lies more than a day after network time: no clock gets there honestly, so it is
    /// taken as damaged rather than as a claim or a day change still to come.
    /// </summary>
    public static bool IsFuture(DateTime stored, DateTime now) => stored > now.AddDays(1);

    /// <summary>Time left until the midnight after <paramref name="last"/>, as whole hours (past 24 too), minutes and seconds.</summary>
    public static string Countdown(DateTime last, DateTime deviceNow)
    {
        // A device clock already past that midnight shows zero, not a negative time.
        var left = last.Date.AddDays(1) - deviceNow;
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
