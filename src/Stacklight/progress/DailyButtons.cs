using Stacklight.Platform;
using Stacklight.Services;

namespace Stacklight.Progress;

/// <summary>
/// The title's daily buttons: the mission and gift buttons show once network time is known, the gift's
/// mark pulses while a gift waits (else its label counts down to the next), and the first title entry of
/// a date with a gift waiting opens the gift panel by itself.
/// </summary>
public sealed class DailyButtons : Component
{
    public SceneObject? missionButton;
    public SceneObject? rewardButton;
    public SceneObject? rewardBadge;
    public RichText? rewardWaitText;
    public DailyReward? dailyReward;

    private DateTime openedOn = DateTime.MinValue;
    private bool entered;
    private long shownWait = long.MinValue;

    protected override void OnEnable()
    {
        entered = true;
        missionButton?.SetActive(false);
        rewardButton?.SetActive(false);
        shownWait = long.MinValue;
    }

    protected override void Update()
    {
        // Quitting from the title takes the managers away in the middle of a frame.
        if (NTPManager.InstanceOrNull is not { IsInitialized: true } ntp)
        {
            return;
        }

        Show(missionButton, true);
        Show(rewardButton, true);
        var offered = DailyReward.IsOffered;
        Show(rewardBadge, offered);
        var now = ntp.DateTimeNow;
        if (entered)
        {
            entered = false;
            if (offered && openedOn != now.Date && dailyReward is not null)
            {
                openedOn = now.Date;
                dailyReward.Owner.SetActive(true);
            }
        }

        ShowWait(offered, now);
    }

    private static void Show(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    private void ShowWait(bool offered, DateTime now)
    {
        if (rewardWaitText is null)
        {
            return;
        }

        var wait = offered ? -1 : (long)(now.Date.AddDays(1) - now).TotalSeconds;
        if (wait == shownWait)
        {
            return;
        }

        shownWait = wait;
        rewardWaitText.Text = offered ? string.Empty : DailyMissionDay.Countdown(now, now);
    }
}
