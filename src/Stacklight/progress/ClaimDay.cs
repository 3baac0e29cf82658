using System.Globalization;

namespace Stacklight.Progress;

/// <summary>
/// The second record of a daily claim: the UTC date it was made on, as a count of days since 1970 in an
/// enciphered integer under a key of its own. Written in the same save as the claim's first record, so
/// that damage to either one alone cannot make a claim look untaken.
/// </summary>
public static class ClaimDay
{
    // 9999-12-31, the last day a date can hold.
    private const int LastCalendarDay = 2_932_896;

    public static void Write(string key, DateTime date) =>
        PlayerPrefsEx.SetInt(key, (int)(date.Date - DateTime.UnixEpoch).TotalDays);

    /// <summary>
    /// The recorded date; <see cref="EntryRead.Damaged"/> (logged once) for an entry that holds no integer or
    /// no calendar day. A day more than a day after <paramref name="now"/> (when network time is known) is
    /// logged and read as <see cref="EntryRead.Missing"/>: trusted, it would lock the claim out for years.
    /// </summary>
    public static EntryRead Read(string key, DateTime? now, out DateTime date)
    {
        date = DateTime.UnixEpoch;
        var found = PlayerPrefsEx.TryGetInt(key, out var days);
        if (found == EntryRead.Missing)
        {
            return found;
        }

        if (found == EntryRead.Damaged || days < 0 || days > LastCalendarDay)
        {
            DamageLog.Once(key, "[ClaimDay][Read]: the stored " + key + " holds no day; it is taken as damaged.");
            return EntryRead.Damaged;
        }

        date = DateTime.UnixEpoch.AddDays(days);
        if (now is { } n && DailyMissionDay.IsFuture(date, n))
        {
            DamageLog.Once(key, "[ClaimDay][Read]: the stored " + key + " says " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ", after today's network date; it is not trusted.");
            return EntryRead.Missing;
        }

        return EntryRead.Read;
    }
}
