using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>
/// The six daily missions: three for levels won, three for skills used, counted from the last day change
/// by the UTC date of network time. Shows progress and the time left, and hands out a claimed reward.
/// </summary>
public sealed class DailyMission : Component
{
    public const string TimeKey = "DailyMissionTime";
    public const string ClearLevelKey = "DailyMissionClearLevel";
    public const string UseSkillKey = "DailyMissionUseSkill";
    public const int Count = 6;

    /// <summary>Counter target of each mission; the first three count levels, the others skills.</summary>
    public static readonly int[] Targets = [1, 3, 5, 2, 4, 6];

    /// <summary>Reward of each mission: rollback, auto solve, reset class, combo extending, score up, class reducing, magnifier.</summary>
    public static readonly int[][] Rewards =
    [
        [1, 0, 1, 0, 0, 0, 1],
        [1, 1, 0, 0, 0, 0, 1],
        [0, 1, 1, 0, 0, 0, 1],
        [0, 0, 1, 1, 0, 0, 0],
        [1, 0, 0, 0, 1, 0, 0],
        [0, 1, 0, 0, 0, 1, 0],
    ];

    /// <summary>The panel's inner frame, slid in when the panel opens.</summary>
    public Transform? dynamicPanel;

    public ItemResultDialog? itemResultDialog;
    public RichText? remainTimeText;

    /// <summary>Per mission, first to sixth: its row, free and advertisement claim buttons, progress label and lock cover.</summary>
    public SceneObject?[] missions = new SceneObject?[Count];
    public Button?[] buttons = new Button?[Count];
    public Button?[] adButtons = new Button?[Count];
    public RichText?[] remains = new RichText?[Count];
    public SceneObject?[] masks = new SceneObject?[Count];

    public RichText[] adButtonTexts = [];
    public bool hasAd;

    private readonly Action[] adSuccess = new Action[Count];
    private readonly Action onAdFailure;
    private readonly Action onAdSkip = () => { };
    private long shownCountdown = long.MinValue;
    private int shownLevels = -1;
    private int shownSkills = -1;

    public DailyMission()
    {
        for (var i = 0; i < Count; i++)
        {
            var mission = i + 1;
            adSuccess[i] = () => ReceiveReward(mission);
        }

        onAdFailure = () => DialogManager.Instance.ShowDialogLocalization("Advertisement", ["AdError"], "GotIt", null, false, string.Empty, null);
    }

    /// <summary>Key that is 1 once mission <paramref name="mission"/> (1 to 6) is claimed today.</summary>
    public static string ClaimedKey(int mission) => "DailyMission" + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>The counter a mission counts: levels won for the first three, skills used for the others.</summary>
    public static int Counter(int mission) => PlayerPrefs.GetInt(mission <= 3 ? ClearLevelKey : UseSkillKey, 0);

    public static bool IsUnlocked(int mission) => Counter(mission) >= Targets[mission - 1];

    /// <summary>Key of the claim's second record: the network date of the last claim of mission <paramref name="mission"/>.</summary>
    public static string ClaimDayKey(int mission) => "DailyMissionClaimDay" + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether mission <paramref name="mission"/> has been claimed since the last day change: its plain flag
    /// says so, or its claim day falls on or after that change. Either record alone claims the mission, and
    /// one that cannot be read claims it too, so editing, deleting or damaging one gives no second reward.
    /// </summary>
    public static bool IsClaimed(int mission)
    {
        var key = ClaimedKey(mission);
        var now = NTPManager.InstanceOrNull is { IsInitialized: true } ntp ? ntp.DateTimeNow : (DateTime?)null;
        var record = ClaimDay.Read(ClaimDayKey(mission), now, out var day);
        var recorded = record == EntryRead.Damaged || (record == EntryRead.Read && day >= MissionDay);
        var flag = PlayerPrefs.TryGet(key, out var stored) ? stored : (PreferenceValue?)null;
        if (flag is { Kind: PreferenceKind.Int, IntValue: 1 })
        {
            return true;
        }

        if (flag is { Kind: PreferenceKind.Int, IntValue: 0 } or null)
        {
            if (recorded && record == EntryRead.Read)
            {
                DamageLog.Once(key, "[DailyMission][IsClaimed]: " + key + " says unclaimed, but the mission was claimed on " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "; it stays claimed.");
            }

            return recorded;
        }

        DamageLog.Once(key, "[DailyMission][IsClaimed]: " + key + " holds " + stored.Kind + " " + stored + ", neither claimed nor unclaimed; it counts as claimed until the next day.");
        return true;
    }

    // The date of the last day change; before the first one, the epoch.
    private static DateTime MissionDay => DailyMissionDay.Parse(PlayerPrefs.GetString(TimeKey, NTPService.UnixTimeString)).Date;

    /// <summary>Runs the day check; opens the panel and answers true when a mission waits to be claimed.</summary>
    public bool ShowIfMissionUnlocked()
    {
        CheckDailyMission();
        for (var i = 0; i < Count; i++)
        {
            if (missions[i] is { ActiveSelf: true } && masks[i] is { ActiveSelf: false })
            {
                Owner.SetActive(true);
                return true;
            }
        }

        return false;
    }

    /// <summary>The day change by network time, the covers, progress labels, countdown and claimed rows.</summary>
    public void CheckDailyMission()
    {
        var ntp = NTPManager.Instance;
        if (ntp is not { IsInitialized: true })
        {
            ClearLabels();
            return;
        }

        var last = DailyMissionDay.Parse(PlayerPrefs.GetString(TimeKey, NTPService.UnixTimeString));
        ShowCountdown(last);
        var now = ntp.DateTimeNow;
        var future = DailyMissionDay.IsFuture(last, now);
        if (future)
        {
            DamageLog.Once(TimeKey, "[DailyMission][CheckDailyMission]: the stored " + TimeKey + " says " + DailyMissionDay.Format(last) + ", after today's network date; the day changes now.");
        }

        if (future || DailyMissionDay.IsNewDay(last, now))
        {
            PlayerPrefs.SetString(TimeKey, DailyMissionDay.Format(now));
            PlayerPrefs.SetInt(ClearLevelKey, 0);
            PlayerPrefs.SetInt(UseSkillKey, 0);
            for (var i = 0; i < Count; i++)
            {
                masks[i]?.SetActive(true);
                PlayerPrefs.SetInt(ClaimedKey(i + 1), 0);
            }

            PlayerPrefs.Save();
            ShowCountdown(DailyMissionDay.Parse(PlayerPrefs.GetString(TimeKey, NTPService.UnixTimeString)));
        }

        RepairClaimDays(now);

        for (var i = 0; i < Count; i++)
        {
            // Covers only come off here; the day change puts them back.
            if (IsUnlocked(i + 1) && masks[i] is { ActiveSelf: true } mask)
            {
                mask.SetActive(false);
            }

            if (missions[i] is { } row && row.ActiveSelf == IsClaimed(i + 1))
            {
                row.SetActive(!row.ActiveSelf);
            }
        }

        ShowProgress();
    }

    public void OnMission1Clicked() => ReceiveMission1Reward();

    public void OnMission2Clicked() => ReceiveMission2Reward();

    public void OnMission3Clicked() => ReceiveMission3Reward();

    // The skill missions are claimed through an advertisement only.
    public void OnMission4Clicked()
    {
    }

    public void OnMission5Clicked()
    {
    }

    public void OnMission6Clicked()
    {
    }

    public void OnAD1Clicked() => ClaimByAd(1);

    public void OnAD2Clicked() => ClaimByAd(2);

    public void OnAD3Clicked() => ClaimByAd(3);

    public void OnAD4Clicked() => ClaimByAd(4);

    public void OnAD5Clicked() => ClaimByAd(5);

    public void OnAD6Clicked() => ClaimByAd(6);

    public void ReceiveMission1Reward() => ReceiveReward(1);

    public void ReceiveMission2Reward() => ReceiveReward(2);

    public void ReceiveMission3Reward() => ReceiveReward(3);

    public void ReceiveMission4Reward() => ReceiveReward(4);

    public void ReceiveMission5Reward() => ReceiveReward(5);

    public void ReceiveMission6Reward() => ReceiveReward(6);

    protected override void OnEnable()
    {
        if (dynamicPanel is not null)
        {
            Tween.Cancel(dynamicPanel);
            dynamicPanel.LocalPosition = dynamicPanel.LocalPosition with { X = -10f };
            Tween.MoveLocalX(dynamicPanel, 0f, 0.2f);
        }

        shownCountdown = long.MinValue;
        shownLevels = -1;
        shownSkills = -1;
        RemoteServicesManager.Instance.Log("OpenDailyMission");
    }

    protected override void Update()
    {
        CheckDailyMission();
        var ready = AdvertisementManager.Instance.IsReady(AdvertisementManager.AdType.REWARD);
        if (ready == hasAd)
        {
            return;
        }

        hasAd = ready;
        foreach (var label in adButtonTexts)
        {
            AdLabel.Set(label, ready ? "FreeDraw" : "Downloading", ready ? "Get" : "Loading ad...");
        }
    }

    private void ClaimByAd(int mission)
    {
        var ads = AdvertisementManager.Instance;
        if (ads is null || !ads.IsReady(AdvertisementManager.AdType.REWARD))
        {
            return;
        }

        // The skip action must be given: left out, a skip would fall back to the success action.
        ads.ShowAds(AdvertisementManager.AdType.REWARD, adSuccess[mission - 1], onAdFailure, onAdSkip);
    }

    // A claim day that cannot be read claims its mission; written as today, it lets the mission come back tomorrow.
    private static void RepairClaimDays(DateTime now)
    {
        var repaired = false;
        for (var k = 1; k <= Count; k++)
        {
            if (ClaimDay.Read(ClaimDayKey(k), now, out _) == EntryRead.Damaged)
            {
                ClaimDay.Write(ClaimDayKey(k), now);
                repaired = true;
            }
        }

        if (repaired)
        {
            PlayerPrefs.Save();
        }
    }

    private void ReceiveReward(int mission)
    {
        // An advertisement's reward can arrive after the row was claimed some other way.
        if (IsClaimed(mission))
        {
            return;
        }

        var reward = Rewards[mission - 1];
        // A reward's amounts are in the order of the skill table.
        for (var k = 0; k < Skills.All.Count; k++)
        {
            if (reward[k] != 0)
            {
                Skills.All[k].AddToStock(reward[k]);
            }
        }

        itemResultDialog?.Show(reward[0], reward[1], reward[2], reward[3], reward[4], reward[5], reward[6]);
        PlayerPrefs.SetInt(ClaimedKey(mission), 1);
        var ntp = NTPManager.InstanceOrNull;
        ClaimDay.Write(ClaimDayKey(mission), ntp is { IsInitialized: true } ? ntp.DateTimeNow : MissionDay);
        PlayerPrefs.Save();
    }

    private void ShowCountdown(DateTime last)
    {
        var now = Application.UtcNow;
        var second = (long)(last.Date.AddDays(1) - now).TotalSeconds;
        if (second == shownCountdown || remainTimeText is null)
        {
            return;
        }

        shownCountdown = second;
        remainTimeText.Text = DailyMissionDay.Countdown(last, now);
    }

    private void ShowProgress()
    {
        var levels = PlayerPrefs.GetInt(ClearLevelKey, 0);
        var skills = PlayerPrefs.GetInt(UseSkillKey, 0);
        if (levels == shownLevels && skills == shownSkills)
        {
            return;
        }

        shownLevels = levels;
        shownSkills = skills;
        for (var i = 0; i < Count; i++)
        {
            if (remains[i] is { } label)
            {
                var count = i < 3 ? levels : skills;
                label.Text = Math.Min(count, Targets[i]).ToString(CultureInfo.InvariantCulture) + "/" + Targets[i].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void ClearLabels()
    {
        if (remainTimeText is not null)
        {
            remainTimeText.Text = string.Empty;
        }

        foreach (var label in remains)
        {
            label?.Text = string.Empty;
        }

        shownCountdown = long.MinValue;
        shownLevels = -1;
        shownSkills = -1;
    }
}
