using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;

namespace Stacklight.Stages;

/// <summary>
/// The title screen: plays the next level, opens the level list, the store and the leaderboard, starts a
/// challenge run once enough stars are earned, and hands out the daily reward.
/// </summary>
public sealed class StartStage : Stage
{
    /// <summary>Stars over all levels that open the challenge mode.</summary>
    public const int ChallengeStars = 30;

    /// <summary>
    /// Shared by the code that stores DailyRewardTime and the code that reads it back; if only one
    /// side changed, Start would fail to parse the stored time and fall back to the Unix epoch.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public LevelList? levelList;
    public SceneObject? storeButton;
    public SceneObject? storeButtonTip;
    public SceneObject? storeButtonLock;
    public SceneObject? storeLight;
    public StoreMenu? storeMenu;

    /// <summary>The daily reward panel's result: rollback, auto solve, reset class, combo time, score up, fewer classes.</summary>
    public Action<int, int, int, int, int, int>? showDailyRewardResult;

    public Button? challengeButton;
    public SceneObject? challengeConditon;

    /// <summary>Opens the daily mission panel; left unset while the game has no such panel.</summary>
    public SceneObject? missionButton;

    public TitleLevelNumber? titleLevelNumber;

    /// <summary>When the last daily reward was handed out.</summary>
    public DateTime dailyRewardTime;

    /// <summary>Highest cleared level; the start button opens the one after it.</summary>
    public static int HighestClearedLevel => PlayerPrefs.GetInt(LevelRecordKeys.Cleared, 0);

    /// <summary>The number of levels there are.</summary>
    public int MaxLevelNumber => levelList?.maxLevelNumber ?? 1;

    public override void OnEnter()
    {
        FieldSkill.type = FieldSkill.FieldSkillType.NONE;
        ChallengeMode.isModeOn = false;
        ChallengeRunRecorder.Abandon();

        var storeOpen = TutorialManager.Instance.IsPass(Skills.ResetClass.Name);
        storeButton?.SetActive(storeOpen);
        storeButtonTip?.SetActive(storeMenu?.IsFreeDrawActived ?? false);
        storeButtonLock?.SetActive(!storeOpen);
        storeLight?.SetActive(storeOpen);

        var unlocked = StarCalculator.GetTotalStars(MaxLevelNumber) >= ChallengeStars;
        if (challengeButton is not null)
        {
            challengeButton.Interactable = unlocked;
        }

        challengeConditon?.SetActive(!unlocked);
        missionButton?.SetActive(false);

        if (titleLevelNumber is not null)
        {
            titleLevelNumber.Enabled = false;
            titleLevelNumber.Enabled = true;
        }
    }

    public void OnStartClicked()
    {
        var next = HighestClearedLevel + 1;
        // With level 12 as the highest cleared, this loads 13. When 12 is also the last level, the
        // dialog appears instead and its OK button opens the level list.
        if (MaxLevelNumber >= next)
        {
            LevelFileLoader.Instance.Load(next, null, null);
            return;
        }

        DialogManager.Instance.ShowDialogLocalization("Complete", ["CompleteAll"], "OK", OnLevelClicked, false, string.Empty, null);
    }

    public void OnLevelClicked() => levelList?.Owner.SetActive(true);

    public void OnLevelCloseClicked() => levelList?.Owner.SetActive(false);

    public void OnStoreClicked() => storeMenu?.Owner.SetActive(true);

    public void OnChallengeClicked()
    {
        var social = SocialManager.Instance;
        // The loading screen stays up when StartChallenge is called; that method closes it once
        // the board has loaded or the start is given up.
        social.Init(SocialManager.SocialPlatformType.NATIVE, StartChallenge, social.CloseLoadingScreen, true);
    }

    public void OnLeaderboardButtonClicked() => ChallengeMode.ShowLeaderboard(LeaderboardTime.ALLTIME, null);

    /// <summary>The open "quit?" question, or null.</summary>
    public Dialog? QuitDialog { get; private set; }

    /// <summary>Asks before quitting, as Esc does: a stray click on the corner must not close the game.</summary>
    public void OnQuitClicked()
    {
        if (QuitDialog is { IsAlive: true })
        {
            return;
        }

        QuitDialog = DialogManager.Instance.ShowDialogLocalization("Simple", ["QuitAsk"], "QuitYes", Application.Quit, false, "QuitNo", static () => { });
    }

    public void OnDailyRewardOK() => OnDailyRewardReceived(false);

    public void OnDailyRewardAdOK()
    {
        var ads = AdvertisementManager.Instance;
        // Without a ready advertisement nothing is granted and the reward count does not move, so
        // the plain reward can still be taken.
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
        var d = PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0);
        var gift = DailyGift.Of(d, n);
        Add(Skills.Rollback, gift.Rollback);
        Add(Skills.AutoSolve, gift.AutoSolve);
        Add(Skills.ResetClass, gift.ResetClass);
        Add(Skills.ComboExtending, gift.ComboExtending);
        Add(Skills.ScoreUp, gift.ScoreUp);
        Add(Skills.ClassReducing, gift.ClassReducing);
        showDailyRewardResult?.Invoke(gift.Rollback, gift.AutoSolve, gift.ResetClass, gift.ComboExtending, gift.ScoreUp, gift.ClassReducing);
        PlayerPrefsEx.SetInt(DailyReward.TimesKey, d + 1);
        var now = NTPManager.Instance.DateTimeNow;

        // Saved at once, with the stocks above in the same transaction: the player has seen the gift.
        GiftClaim.Record(now);
        dailyRewardTime = now;
    }

    protected override void Start()
    {
        var stored = PlayerPrefsEx.GetString(DailyReward.TimeKey, NTPService.UnixTimeString);
        dailyRewardTime = DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : NTPService.UnixTime;
    }

    protected override void Update()
    {
        if (stageRoot is not { ActiveInHierarchy: true })
        {
            return;
        }

        if (storeButtonTip is not null && storeMenu is not null)
        {
            var ready = storeMenu.IsFreeDrawActived;
            // Comparing first means SetActive is called on a change, not on every frame.
            if (storeButtonTip.ActiveSelf != ready)
            {
                storeButtonTip.SetActive(ready);
            }
        }

        if (missionButton is { ActiveSelf: false } && NTPManager.Instance is { IsInitialized: true })
        {
            missionButton.SetActive(true);
        }
    }

    private static void Add(SkillItem skill, int amount)
    {
        if (amount != 0)
        {
            skill.AddToStock(amount);
        }
    }

    // A fresh seed per run, drawn from the game's generator so that a run started under --seed repeats.
    private static void StartChallenge() => BeginRun(GameRandom.Range(int.MinValue, int.MaxValue));

    /// <summary>
    /// Begins a challenge run whose random generator starts from <paramref name="seed"/>, recording it so
    /// that it can be played again; a replay begins the same way.
    /// </summary>
    public static void BeginRun(int seed)
    {
        var loader = LevelFileLoader.Instance;
        var social = SocialManager.Instance;
        var tutorial = TutorialManager.Instance;
        ChallengeRunRecorder.Begin(
            seed,
            ChallengeMode.leaderboardId,
            new ChallengeRunStock(Skills.Rollback.ReadStock(), Skills.AutoSolve.ReadStock(), Skills.ResetClass.ReadStock(), Skills.Magnifier.ReadStock()),
            tutorial.tutorialList.Select(t => t.name).Where(tutorial.IsPass));
        GameRandom.Seed(seed);
        ChallengeMode.Reset();
        ChallengeMode.isModeOn = true;
        // A load refused or failed would leave the sign-in screen up and the title in the challenge mode.
        void Abandon()
        {
            ChallengeMode.isModeOn = false;
            ChallengeRunRecorder.Abandon();
            social.CloseLoadingScreen();
        }

        if (loader.isDuringLoading)
        {
            Abandon();
            return;
        }

        loader.Load(GameRandom.Range(1, 11), social.CloseLoadingScreen, Abandon);
        RemoteServicesManager.Instance.Log("ChallengeModePlay");
    }
}
