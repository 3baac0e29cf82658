using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>
/// The daily reward panel: today's gift and tomorrow's by the seven-day cycle, a plain and a doubled take
/// (handed out by the title stage). The gift is offered once per UTC date of network time; once taken the
/// panel shows the next gift and the time until it, without the take buttons.
/// </summary>
public sealed class DailyReward : Component
{
    public const string TimesKey = "DailyRewardTimes";
    public const string TimeKey = "DailyRewardTime";

    public SceneObject? dynamicPanel;
    public ItemResultDialog? itemResultDialog;

    public SceneObject? rollback;
    public SceneObject? autoSolve;
    public SceneObject? resetClass;
    public SceneObject? comboExtending;
    public SceneObject? scoreUp;
    public SceneObject? classReducing;

    public SceneObject? rollbackNext;
    public SceneObject? autoSolveNext;
    public SceneObject? resetClassNext;
    public SceneObject? comboExtendingNext;
    public SceneObject? scoreUpNext;
    public SceneObject? classReducingNext;

    public RichText? adButtonText;

    /// <summary>Names the day of the cycle ("Day 3").</summary>
    public RichText? dayText;

    /// <summary>The take buttons, shown only while today's gift is offered.</summary>
    public SceneObject? takeButtons;

    /// <summary>Shown instead of the take buttons: when the next gift comes.</summary>
    public RichText? nextGiftText;

    /// <summary>The captions over the two shelves, which name the days they show.</summary>
    public LocalizationItem? todayCaption;
    public LocalizationItem? tomorrowCaption;

    /// <summary>The title stage's plain and doubled hand-out, bound to the two take buttons.</summary>
    public Action? onTake;
    public Action? onTakeDouble;

    /// <summary>The day of the cycle the panel shows, 1 to 7.</summary>
    public int ShownDay { get; private set; }

    private int shownAdReady = -1;
    private long shownWait = long.MinValue;

    /// <summary>The day of the cycle of the next gift, 1 to 7.</summary>
    public static int Day => (PlayerPrefsEx.GetInt(TimesKey, 0) % 7) + 1;

    /// <summary>Whether a gift may be taken now: network time is known and none was taken on its UTC date.</summary>
    public static bool IsOffered
    {
        get
        {
            if (NTPManager.Instance is not { IsInitialized: true } ntp)
            {
                return false;
            }

            var now = ntp.DateTimeNow;
            return GiftClaim.LastDate(now) is not { } last || DailyMissionDay.IsNewDay(last, now);
        }
    }

    /// <summary>Whether today's gift (by network time) has been taken.</summary>
    public static bool IsTakenToday =>
        NTPManager.Instance is { IsInitialized: true } ntp && GiftClaim.LastDate(ntp.DateTimeNow) == ntp.DateTimeNow.Date;

    /// <summary>Switches off every gift icon and has today's and tomorrow's switched on by the day's method.</summary>
    public void ShowInfo()
    {
        foreach (var icon in Icons)
        {
            icon?.SetActive(false);
        }

        ShownDay = Day;
        if (dayText is not null)
        {
            dayText.Text = Loc.Format("DailyRewardDay", ShownDay);
        }

        CancelInvoke();
        Invoke("Day" + ShownDay.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f);
    }

    public void Day1() => Show(comboExtending, resetClassNext);

    public void Day2() => Show(resetClass, rollbackNext);

    public void Day3() => Show(rollback, autoSolveNext);

    public void Day4() => Show(autoSolve, scoreUpNext);

    public void Day5()
    {
        Show(scoreUp, rollbackNext);
        autoSolveNext?.SetActive(true);
        resetClassNext?.SetActive(true);
    }

    public void Day6()
    {
        Show(rollback, classReducingNext);
        autoSolve?.SetActive(true);
        resetClass?.SetActive(true);
    }

    public void Day7() => Show(classReducing, comboExtendingNext);

    /// <summary>Hides the panel's frame and shows what was just handed out.</summary>
    public void ShowResult(int rollback, int autoSolve, int resetClass, int comboExtending, int scoreUp, int classReducing)
    {
        dynamicPanel?.SetActive(false);
        itemResultDialog?.Show(rollback, autoSolve, resetClass, comboExtending, scoreUp, classReducing, 0);
    }

    public void OnCloseClicked() => Owner.SetActive(false);

    // Checked again here: a take can come from a key or a script as well as from the shown buttons.
    public void OnTakeClicked()
    {
        if (IsOffered)
        {
            onTake?.Invoke();
        }
    }

    public void OnTakeDoubleClicked()
    {
        if (IsOffered)
        {
            onTakeDouble?.Invoke();
        }
    }

    protected override void OnEnable()
    {
        ShowInfo();
        if (dynamicPanel is not null)
        {
            Tween.Cancel(dynamicPanel.Transform);
            dynamicPanel.Transform.LocalPosition = dynamicPanel.Transform.LocalPosition with { X = -10f };
            Tween.MoveLocalX(dynamicPanel.Transform, 0f, 0.2f);
        }

        shownAdReady = -1;
        shownWait = long.MinValue;
        ShowOffer();
    }

    protected override void OnDisable() => dynamicPanel?.SetActive(true);

    protected override void Update()
    {
        // The result window closed over a hidden frame: the take is over, and so is the panel.
        if (dynamicPanel is { ActiveSelf: false } && itemResultDialog is not { Owner.ActiveSelf: true })
        {
            Owner.SetActive(false);
            return;
        }

        // A take moves the cycle on: the panel then shows the next gift behind the result window.
        if (ShownDay != Day)
        {
            ShowInfo();
        }

        ShowOffer();
        var ready = AdvertisementManager.Instance.IsReady(AdvertisementManager.AdType.REWARD);
        if (adButtonText is null || (ready ? 1 : 0) == shownAdReady)
        {
            return;
        }

        shownAdReady = ready ? 1 : 0;
        AdLabel.Set(adButtonText, ready ? "AdDouble" : "Downloading", ready ? "Get Double" : "Loading ad...");
    }

    /// <summary>Puts a gift's icons on today's shelf and on tomorrow's in the fields named for its skill.</summary>
    public void Bind(SkillItem skill, SceneObject today, SceneObject tomorrow)
    {
        if (skill == Skills.Rollback)
        {
            (rollback, rollbackNext) = (today, tomorrow);
        }
        else if (skill == Skills.AutoSolve)
        {
            (autoSolve, autoSolveNext) = (today, tomorrow);
        }
        else if (skill == Skills.ResetClass)
        {
            (resetClass, resetClassNext) = (today, tomorrow);
        }
        else if (skill == Skills.ComboExtending)
        {
            (comboExtending, comboExtendingNext) = (today, tomorrow);
        }
        else if (skill == Skills.ScoreUp)
        {
            (scoreUp, scoreUpNext) = (today, tomorrow);
        }
        else if (skill == Skills.ClassReducing)
        {
            (classReducing, classReducingNext) = (today, tomorrow);
        }
    }

    private SceneObject?[] Icons =>
    [
        rollback, autoSolve, resetClass, comboExtending, scoreUp, classReducing,
        rollbackNext, autoSolveNext, resetClassNext, comboExtendingNext, scoreUpNext, classReducingNext,
    ];

    private static void Show(SceneObject? today, SceneObject? tomorrow)
    {
        today?.SetActive(true);
        tomorrow?.SetActive(true);
    }

    private static void Caption(LocalizationItem? caption, string key)
    {
        if (caption is not null && caption.key != key)
        {
            caption.key = key;
            caption.OnOBEvent();
        }
    }

    // Once today's gift is taken the shelves show tomorrow's and the one after; without network time
    // nobody knows which day the next gift falls on.
    private void ShowCaptions(bool offered, bool timeKnown)
    {
        var (first, second) = offered ? ("DailyRewardToday", "DailyRewardTomorrow")
            : timeKnown ? ("DailyRewardTomorrow", "DailyRewardDayAfterTomorrow")
            : ("DailyRewardNextGift", "DailyRewardAfterThat");
        Caption(todayCaption, first);
        Caption(tomorrowCaption, second);
    }

    private void ShowOffer()
    {
        var offered = IsOffered;
        ShowCaptions(offered, NTPManager.Instance is { IsInitialized: true });
        if (takeButtons is { } buttons && buttons.ActiveSelf != offered)
        {
            buttons.SetActive(offered);
        }

        if (nextGiftText is null)
        {
            return;
        }

        nextGiftText.Owner.SetActive(!offered);
        if (offered)
        {
            return;
        }

        // Without network time nothing is offered and there is no time to count down to.
        if (NTPManager.Instance is not { IsInitialized: true } ntp)
        {
            if (shownWait != -1)
            {
                shownWait = -1;
                nextGiftText.Text = Loc.String("DailyRewardNoTime");
            }

            return;
        }

        var now = ntp.DateTimeNow;
        var wait = (long)(now.Date.AddDays(1) - now).TotalSeconds;
        if (wait != shownWait)
        {
            shownWait = wait;
            nextGiftText.Text = Loc.Format("DailyRewardNext", DailyMissionDay.Countdown(now, now));
        }
    }
}
