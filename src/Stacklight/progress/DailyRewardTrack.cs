using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The seven days of the gift cycle in a row: each day's gift, a tick on the days already taken in this
/// cycle, and today's day lit.
/// </summary>
public sealed class DailyRewardTrack : Component
{
    public const int Days = 7;

    /// <summary>Per day, first to seventh: its background, its tick and its day label.</summary>
    public Image?[] backs = new Image?[Days];
    public SceneObject?[] ticks = new SceneObject?[Days];
    public RichText?[] labels = new RichText?[Days];

    public Color dayColor = Color.White;
    public Color takenColor = Color.White;
    public Color todayColor = Color.White;
    public Color labelColor = Color.Black;
    public Color todayLabelColor = Color.White;

    /// <summary>Days 1 to <c>TakenDays</c> of this cycle have been taken.</summary>
    public int TakenDays { get; private set; } = -1;

    /// <summary>Today's day of the cycle, 1 to 7, or 0 while network time is unknown.</summary>
    public int Today { get; private set; } = -1;

    /// <summary>
    /// Shows the cycle after <paramref name="times"/> gifts in all: with today's gift taken, today is the
    /// day just taken; otherwise it is the next day, if a gift can be offered at all.
    /// </summary>
    public void Show(int times, bool takenToday, bool timeKnown)
    {
        var (taken, today) = takenToday && times > 0
            ? (((times - 1) % Days) + 1, ((times - 1) % Days) + 1)
            : (times % Days, timeKnown ? (times % Days) + 1 : 0);
        if (taken == TakenDays && today == Today)
        {
            return;
        }

        (TakenDays, Today) = (taken, today);
        for (var i = 0; i < Days; i++)
        {
            var day = i + 1;
            backs[i]?.Color = day == today ? todayColor : day <= taken ? takenColor : dayColor;
            ticks[i]?.SetActive(day <= taken);
            labels[i]?.Color = day == today ? todayLabelColor : labelColor;
        }
    }
}
