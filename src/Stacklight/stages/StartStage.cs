using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;

namespace Stacklight.Stages;

/// <summary>The title screen; it also hands out the daily reward.</summary>
public sealed class StartStage : Stage
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Highest cleared level; the start button opens the one after it.</summary>
    public static int HighestClearedLevel => PlayerPrefs.GetInt("LevelClear", 0);

    public TitleLevelNumber? titleLevelNumber;

    /// <summary>The daily reward panel's result: rollback, auto solve, reset class, combo time, score up, fewer classes.</summary>
    public Action<int, int, int, int, int, int>? showDailyRewardResult;

    /// <summary>When the last daily reward was handed out.</summary>
    public DateTime dailyRewardTime;

    public override void OnEnter()
    {
        // The title clears a field skill chosen for the last level.
        FieldSkill.type = FieldSkill.FieldSkillType.NONE;
        if (titleLevelNumber is not null)
        {
            titleLevelNumber.Enabled = false;
            titleLevelNumber.Enabled = true;
        }
    }

    public void OnStartClicked() => LevelFileLoader.Instance.Load(HighestClearedLevel + 1, null, null);

    public void OnDailyRewardOK() => OnDailyRewardReceived(false);

    public void OnDailyRewardAdOK()
    {
        var ads = AdvertisementManager.Instance;
        if (!ads.IsReady(AdvertisementManager.AdType.REWARD))
        {
            return;
        }

        ads.ShowAds(
            AdvertisementManager.AdType.REWARD,
            () => OnDailyRewardReceived(true),
            () => DialogManager.Instance.ShowDialogLocalization("Advertisement", ["AdError"], "GotIt", null, false, string.Empty, null),
            () => { });
    }

    /// <summary>Hands out the reward of the day in the cycle, doubled after an advertisement.</summary>
    public void OnDailyRewardReceived(bool isDouble)
    {
        var n = isDouble ? 2 : 1;
        var d = PlayerPrefsEx.GetInt("DailyRewardTimes", 0);
        var gift = DailyGift.Of(d, n);
        Add("RollbackCount", DefaultSkillCount.defaultRollbackCount, gift.Rollback);
        Add("AutoSolveCount", DefaultSkillCount.defaultAutoSolveCount, gift.AutoSolve);
        Add("ResetClassCount", DefaultSkillCount.defaultResetClassCount, gift.ResetClass);
        Add("ComboExtendingCount", DefaultSkillCount.defaultComboExtendingCount, gift.ComboExtending);
        Add("ScoreUpCount", DefaultSkillCount.defaultScoreUpCount, gift.ScoreUp);
        Add("ReduceClassCount", DefaultSkillCount.defaultReduceClassCount, gift.ClassReducing);
        showDailyRewardResult?.Invoke(gift.Rollback, gift.AutoSolve, gift.ResetClass, gift.ComboExtending, gift.ScoreUp, gift.ClassReducing);
        PlayerPrefsEx.SetInt("DailyRewardTimes", d + 1);
        var now = NTPManager.Instance.DateTimeNow;
        PlayerPrefsEx.SetString("DailyRewardTime", now.ToString(TimeFormat, CultureInfo.InvariantCulture));
        dailyRewardTime = now;
    }

    protected override void Start()
    {
        var stored = PlayerPrefsEx.GetString("DailyRewardTime", NTPService.UnixTimeString);
        dailyRewardTime = DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : NTPService.UnixTime;
    }

    private static void Add(string key, int defaultValue, int amount)
    {
        if (amount != 0)
        {
            PlayerPrefsEx.SetInt(key, PlayerPrefsEx.GetInt(key, defaultValue) + amount);
        }
    }
}
