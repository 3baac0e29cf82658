using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// When the last daily gift was taken, by two records written in one save: the stored time of the take
/// and its <see cref="ClaimDay"/>. The later of the two holds, so damaging, deleting or restoring either
/// one alone gives no second gift on a date; a date after today's network date is not trusted.
/// </summary>
public static class GiftClaim
{
    public const string DayKey = "DailyRewardClaimDay";

    /// <summary>Records a take at network time <paramref name="now"/> in both records and saves at once.</summary>
    public static void Record(DateTime now)
    {
        PlayerPrefsEx.SetString(DailyReward.TimeKey, DailyMissionDay.Format(now));
        ClaimDay.Write(DayKey, now);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The UTC date of the last take, or null when none was taken. When both records are damaged the date
    /// is lost: today counts as that date (no second gift today), and the claim day is written so that
    /// tomorrow's gift comes as usual.
    /// </summary>
    public static DateTime? LastDate(DateTime now)
    {
        var time = ReadTime(now, out var timeDate);
        var day = ClaimDay.Read(DayKey, now, out var dayDate);
        if (time == EntryRead.Read && day == EntryRead.Read)
        {
            if (timeDate != dayDate)
            {
                DamageLog.Once(DailyReward.TimeKey, "[GiftClaim][LastDate]: the stored " + DailyReward.TimeKey + " says " + Day(timeDate) + " and " + DayKey + " " + Day(dayDate) + "; the later holds.");
            }

            return timeDate > dayDate ? timeDate : dayDate;
        }

        if (time == EntryRead.Read)
        {
            return timeDate;
        }

        if (day == EntryRead.Read)
        {
            if (time == EntryRead.Missing)
            {
                DamageLog.Once(DailyReward.TimeKey, "[GiftClaim][LastDate]: the stored " + DailyReward.TimeKey + " is missing; the claim day " + Day(dayDate) + " holds.");
            }

            return dayDate;
        }

        if (time == EntryRead.Missing && day == EntryRead.Missing)
        {
            return null;
        }

        DamageLog.Once(DayKey, "[GiftClaim][LastDate]: neither " + DailyReward.TimeKey + " nor " + DayKey + " can be read; today counts as the day of the last gift.");
        ClaimDay.Write(DayKey, now);
        PlayerPrefs.Save();
        return now.Date;
    }

    // The stored time's date; a text that is no time is damaged, one after today's network date untrusted.
    private static EntryRead ReadTime(DateTime now, out DateTime date)
    {
        date = DateTime.UnixEpoch;
        var found = PlayerPrefsEx.TryGetString(DailyReward.TimeKey, out var text);
        if (found != EntryRead.Read)
        {
            return found;
        }

        if (!DailyMissionDay.TryParse(text, out var time))
        {
            DamageLog.Once(DailyReward.TimeKey, "[GiftClaim][LastDate]: the stored " + DailyReward.TimeKey + " is not a time; it is taken as damaged.");
            return EntryRead.Damaged;
        }

        if (DailyMissionDay.IsFuture(time, now))
        {
            DamageLog.Once(DailyReward.TimeKey, "[GiftClaim][LastDate]: the stored " + DailyReward.TimeKey + " says " + Day(time) + ", after today's network date; it is not trusted.");
            return EntryRead.Missing;
        }

        date = time.Date;
        return EntryRead.Read;
    }

    private static string Day(DateTime date) => date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
