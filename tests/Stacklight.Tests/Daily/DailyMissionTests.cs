using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Stages;

namespace Stacklight.Tests.Daily;

public sealed class DailyMissionTests
{
    /// <summary>
    /// Late in the evening on purpose: an hour and a half later is 23:45 on the same date, while
    /// two hours later is 00:15 on the next.
    /// </summary>
    private static readonly DateTime Day1 = new(2027, 3, 9, 22, 15, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the calendar date counts: one second across midnight is a new day, almost 24 hours
    /// within one date is not, and a clock that has gone back a date is not either.
    /// </summary>
    public static TheoryData<string, string, bool> Dates => new()
    {
        { "2027-03-09 00:00:00", "2027-03-09 23:59:59", false },
        { "2027-03-09 23:59:59", "2027-03-10 00:00:00", true },
        { "2027-03-09 12:00:00", "2027-03-12 08:00:00", true },
        { "2027-03-10 12:00:00", "2027-03-09 23:00:00", false },
        { "1970-01-01 00:00:00", "2027-03-09 12:00:00", true },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void ANewDayIsALaterUtcDateNot24Hours(string last, string now, bool newDay) =>
        Assert.Equal(newDay, DailyMissionDay.IsNewDay(DailyMissionDay.Parse(last), DailyMissionDay.Parse(now)));

    /// <summary>
    /// The target is the midnight that ends the date of the last change. From 18:52:51 that leaves
    /// 5:07:09; a device clock a date behind gives 30:00:00, as hours do not roll over into days; a
    /// clock already past the target gives zero, not a negative time.
    /// </summary>
    [Theory]
    [InlineData("2027-03-09 10:00:00", "2027-03-09 18:52:51", "5:07:09")]
    [InlineData("2027-03-10 08:00:00", "2027-03-09 18:00:00", "30:00:00")]
    [InlineData("2027-03-09 10:00:00", "2027-03-09 23:59:59", "0:00:01")]
    [InlineData("2027-03-09 10:00:00", "2027-03-10 00:30:00", "0:00:00")]
    public void TheCountdownRunsToTheMidnightAfterTheLastDayChangeInWholeHours(string last, string device, string shown) =>
        Assert.Equal(shown, DailyMissionDay.Countdown(DailyMissionDay.Parse(last), DailyMissionDay.Parse(device)));

    [Fact]
    public void AFreshFolderLocksEveryMissionAndOneWinUnlocksMissionOneOnly()
    {
        using var game = DailyGame.Fresh(Day1);
        var missions = game.Missions;

        Assert.False(missions.ShowIfMissionUnlocked());
        Assert.Equal("2027-03-09", PlayerPrefs.GetString(DailyMission.TimeKey, string.Empty)[..10]);
        Assert.All(missions.masks, m => Assert.True(m!.ActiveSelf));
        Assert.False(missions.Owner.ActiveSelf);

        var stage = Win(game);

        Assert.True(missions.Owner.ActiveSelf, "the result menu offers the unlocked mission");
        Assert.True(stage.winMenu!.nextButton!.ActiveSelf);
        // One win counts towards all three level missions, but only the first has a target of 1,
        // so only its mask goes.
        Assert.Equal(["1/1", "1/3", "1/5", "0/2", "0/4", "0/6"], missions.remains.Select(r => r!.Text));
        Assert.Equal([false, true, true, true, true, true], missions.masks.Select(m => m!.ActiveSelf));

        var rows = GameStateSnapshot.Capture(game.Scene)["missions"]!.AsArray();
        Assert.Equal([1, 1, 1, 0, 0, 0], rows.Select(r => (int)r!["progress"]!));
        Assert.Equal([true, false, false, false, false, false], rows.Select(r => (bool)r!["unlocked"]!));
        Assert.All(rows, r => Assert.False((bool)r!["claimed"]!));
    }

    [Fact]
    public void SevenSkillUsesUnlockTheSkillMissionsWhoseFreeButtonsDoNothing()
    {
        using var game = DailyGame.Fresh(Day1);
        var missions = game.Missions;
        missions.CheckDailyMission();
        // Seven exceeds every skill target, so the labels must stop at 2/2, 4/4 and 6/6 instead of
        // showing 7.
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, 7);
        missions.Owner.SetActive(true);
        game.Fixture.Frames(2);

        Assert.Equal(["0/1", "0/3", "0/5", "2/2", "4/4", "6/6"], missions.remains.Select(r => r!.Text));
        Assert.Equal([true, true, true, false, false, false], missions.masks.Select(m => m!.ActiveSelf));
        Assert.All(missions.buttons[3..], Assert.Null);

        // The handlers are called directly, as these rows have no free button to press. Comparing
        // all preferences before and after catches any stray reward or claim mark.
        var before = game.Fixture.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value);
        missions.OnMission4Clicked();
        missions.OnMission5Clicked();
        missions.OnMission6Clicked();
        Assert.Equal(before, game.Fixture.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value));
        Assert.False(missions.itemResultDialog!.Owner.ActiveSelf);
    }

    [Fact]
    public void AClaimAddsItsRewardAndHidesItsRowUntilTheNextDateResetsEverythingOnce()
    {
        using var game = DailyGame.Fresh(Day1);
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 0);
        game.Missions.CheckDailyMission();
        // Three cleared levels reach the targets 1 and 3, so missions 1 and 2 can be claimed; one
        // skill use stays below the lowest skill target of 2.
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 3);
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, 1);
        game.CloseGift();
        game.Missions.Owner.SetActive(true);
        game.Fixture.Frames(2);

        game.Press("DailyUI/DailyMission/Panel/Mission2/Claim");

        // The second argument is the stock read when nothing is stored, so the claim shows as one
        // more than it: 2 to 3 and 10 to 11. ResetClassCount stays at its default because this
        // mission does not pay it.
        Assert.Equal(3, PlayerPrefsEx.GetInt("RollbackCount", 2));
        Assert.Equal(3, PlayerPrefsEx.GetInt("AutoSolveCount", 2));
        Assert.Equal(11, PlayerPrefsEx.GetInt("MagnifierCount", 10));
        Assert.Equal(2, PlayerPrefsEx.GetInt("ResetClassCount", 2));
        Assert.True(game.Missions.itemResultDialog!.Owner.ActiveSelf);
        game.Fixture.Frames(1);
        Assert.False(game.Missions.missions[1]!.ActiveSelf);
        Assert.True(game.Missions.missions[0]!.ActiveSelf);

        // Later the same date: nothing comes back.
        game.Relaunch(Day1.AddHours(1.5));
        Assert.False(game.Missions.ShowIfMissionUnlocked() && game.Missions.missions[1]!.ActiveSelf);
        Assert.False(game.Missions.missions[1]!.ActiveSelf);
        Assert.Equal(3, PlayerPrefs.GetInt(DailyMission.ClearLevelKey, 0));

        // The next date: counters raised before its first check are cleared with the rest, once.
        game.Relaunch(Day1.AddHours(2), f => f.Prefs.SetInt(DailyMission.UseSkillKey, 5));
        game.Missions.CheckDailyMission();
        Assert.True(game.Missions.missions[1]!.ActiveSelf);
        // Reading with a default of -1 tells a stored 0 from a missing key, so the reset must have
        // written these values.
        Assert.Equal(0, PlayerPrefs.GetInt("DailyMission2", -1));
        Assert.Equal(0, PlayerPrefs.GetInt(DailyMission.ClearLevelKey, -1));
        Assert.Equal(0, PlayerPrefs.GetInt(DailyMission.UseSkillKey, -1));
        Assert.All(game.Missions.masks, m => Assert.True(m!.ActiveSelf));
        var changed = PlayerPrefs.GetString(DailyMission.TimeKey, string.Empty);
        Assert.StartsWith("2027-03-10", changed);

        // A second check on the same date must neither clear the new win nor move the stored time.
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 1);
        game.Missions.CheckDailyMission();
        Assert.Equal(changed, PlayerPrefs.GetString(DailyMission.TimeKey, string.Empty));
        Assert.Equal(1, PlayerPrefs.GetInt(DailyMission.ClearLevelKey, -1));
    }

    [Theory]
    [InlineData("2031-05-05 20:00:00")]
    [InlineData("2024-02-29 00:30:00")]
    public void TheCountdownCountsByNetworkTimeAloneHoweverFarTheDeviceClockIs(string network)
    {
        var time = DailyMissionDay.Parse(network);
        using var game = DailyGame.Fresh(time);
        game.CloseGift();
        game.Missions.Owner.SetActive(true);
        game.Fixture.Frames(2);

        var expected = (long)(time.Date.AddDays(1) - time).TotalSeconds;
        var rows = GameStateSnapshot.Capture(game.Scene)["missions"]!.AsArray();
        var shared = rows.Select(r => r!["resetsIn"]!.GetValue<long>()).Distinct().ToArray();
        var resetsIn = Assert.Single(shared);
        Assert.InRange(resetsIn, expected - 5, expected);
        Assert.InRange(resetsIn, 0, 86_400);
        var parts = game.Missions.remainTimeText!.Text.Split(':').Select(int.Parse).ToArray();
        Assert.InRange((parts[0] * 3600L) + (parts[1] * 60L) + parts[2], expected - 5, expected);
    }

    [Fact]
    public void TheOpenPanelsCountdownMovesOnWithNetworkTime()
    {
        using var game = DailyGame.Fresh(Day1);
        game.CloseGift();
        game.Missions.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.Matches(@"^1:44:\d\d$", game.Missions.remainTimeText!.Text);

        game.Fixture.Host.StartUtc += TimeSpan.FromMinutes(30);
        game.Fixture.Frames(2);

        Assert.Matches(@"^1:14:\d\d$", game.Missions.remainTimeText.Text);
    }

    [Fact]
    public void TheAdvertisementClaimsSayTheyAreLoadingWhileNoAdIsReady()
    {
        using var game = DailyGame.Fresh(Day1, f => f.Settings.Set("adStandInLoadSeconds", System.Text.Json.Nodes.JsonValue.Create(20.0)));
        game.CloseGift();
        game.Missions.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.All(game.Missions.adButtonTexts, label => Assert.Equal("Loading ad...", label!.Text));

        game.Fixture.Until(() => AdvertisementManager.Instance.IsReady(AdvertisementManager.AdType.REWARD), 1500);
        game.Fixture.Frames(1);

        Assert.All(game.Missions.adButtonTexts, label => Assert.Equal("Watch ad", label!.Text));

        // The ad is used up; the next one takes its time to load.
        AdvertisementManager.Instance.ShowAds(AdvertisementManager.AdType.REWARD, () => { }, () => { }, () => { });
        game.Fixture.Frames(1);
        Assert.All(game.Missions.adButtonTexts, label => Assert.Equal("Loading ad...", label!.Text));
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English)]
    [InlineData(LocalizationManager.Language.ChineseTradition)]
    [InlineData(LocalizationManager.Language.ChineseSimplified)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void ThePlainClaimAndTheAdvertisementClaimReadDifferentlyInEveryLanguage(LocalizationManager.Language language)
    {
        using var game = DailyGame.Fresh(Day1, f => f.Prefs.SetInt("__Language__", (int)language));
        game.CloseGift();
        game.Missions.Owner.SetActive(true);
        game.Fixture.Until(() => AdvertisementManager.Instance.IsReady(AdvertisementManager.AdType.REWARD));
        game.Fixture.Frames(2);

        for (var i = 0; i < 3; i++)
        {
            var plain = game.Missions.buttons[i]!.Owner.GetComponentInChildren<RichText>()!.Text;
            var ad = game.Missions.adButtons[i]!.Owner.GetComponentInChildren<RichText>()!.Text;
            Assert.NotEqual(plain, ad);
        }
    }

    [Fact]
    public void WithoutNetworkTimeTheLabelsStayEmptyAndNoDayChanges()
    {
        using var game = DailyGame.Fresh(null);
        var missions = game.Missions;
        missions.Owner.SetActive(true);
        game.Fixture.Frames(3);

        Assert.Equal(string.Empty, missions.remainTimeText!.Text);
        Assert.All(missions.remains, r => Assert.Equal(string.Empty, r!.Text));
        // With no network time no date may be recorded, even though the panel has been open for
        // several frames.
        Assert.False(PlayerPrefs.HasKey(DailyMission.TimeKey));
        Assert.False(missions.ShowIfMissionUnlocked());
    }

    [Theory]
    [InlineData("fill", true)]
    [InlineData("fail", false)]
    public void AnAdvertisementClaimRewardsOnlyAWatchedAdvertisement(string standIn, bool rewarded)
    {
        using var game = DailyGame.Fresh(Day1, f => f.Settings.Set("adStandIn", standIn));
        var missions = game.Missions;
        missions.CheckDailyMission();
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, 2);
        missions.Owner.SetActive(true);
        // A failing advertisement never becomes ready, so that case skips the wait; the other
        // needs a loaded one before the click.
        game.Fixture.Until(() => AdvertisementManager.Instance!.IsReady(AdvertisementManager.AdType.REWARD) || standIn == "fail", 600);
        game.Fixture.Frames(2);

        missions.OnAD4Clicked();
        game.Fixture.Seconds(8f);

        // Two skill uses unlock mission 4. The default stock of 1 becomes 2 and the mission is
        // marked claimed only when the advertisement was watched.
        Assert.Equal(rewarded ? 2 : 1, PlayerPrefsEx.GetInt("ComboExtendingCount", 1));
        Assert.Equal(rewarded ? 1 : 0, PlayerPrefs.GetInt("DailyMission4", 0));
    }

    // Stock keys in the order of the result window's rows, with the stock a fresh folder starts from.
    private static readonly string[] StockKeys = ["RollbackCount", "AutoSolveCount", "ResetClassCount", "ComboExtendingCount", "ScoreUpCount", "ReduceClassCount", "MagnifierCount"];
    private static readonly int[] StockDefaults = [2, 2, 2, 1, 1, 1, 10];

    public static TheoryData<int, int[]> MissionRewards => new()
    {
        { 1, [1, 0, 1, 0, 0, 0, 1] },
        { 2, [1, 1, 0, 0, 0, 0, 1] },
        { 3, [0, 1, 1, 0, 0, 0, 1] },
        { 4, [0, 0, 1, 1, 0, 0, 0] },
        { 5, [1, 0, 0, 0, 1, 0, 0] },
        { 6, [0, 1, 0, 0, 0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(MissionRewards))]
    public void EachMissionPaysWhatItShowsOnceAndComesBackCoveredAtMidnightInTheSameRun(int mission, int[] reward)
    {
        using var game = DailyGame.Fresh(Day1, f => f.Settings.Set("adStandIn", "fill"));
        game.CloseGift();
        var missions = game.Missions;
        missions.CheckDailyMission();
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 5);
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, 6);
        missions.Owner.SetActive(true);
        game.Fixture.Until(() => AdvertisementManager.Instance!.IsReady(AdvertisementManager.AdType.REWARD), 600);
        game.Fixture.Frames(2);
        var row = "DailyUI/DailyMission/Panel/Mission" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
        var before = Stock();

        game.Press(row + (mission <= 3 ? "Claim" : "AdClaim"));
        game.Fixture.Seconds(mission <= 3 ? 0.1f : 8f);

        Assert.Equal(reward, Stock().Zip(before, (after, was) => after - was));
        Assert.Equal(reward, Shown(missions.itemResultDialog!));
        game.Fixture.Frames(1);
        Assert.False(missions.missions[mission - 1]!.ActiveSelf, "a claimed mission still shows");
        missions.itemResultDialog!.Owner.SetActive(false);

        // Past midnight in the same run: the row comes back under its cover, with nothing counted yet.
        game.Fixture.Host.StartUtc += TimeSpan.FromHours(2);
        game.Fixture.Frames(2);

        Assert.True(missions.missions[mission - 1]!.ActiveSelf, "the claimed mission does not come back on the new date");
        Assert.True(missions.masks[mission - 1]!.ActiveSelf, "the mission is not covered on the new date");
        Assert.Equal(0, PlayerPrefs.GetInt(DailyMission.ClaimedKey(mission), -1));
        Assert.Equal("0/" + DailyMission.Targets[mission - 1].ToString(System.Globalization.CultureInfo.InvariantCulture), missions.remains[mission - 1]!.Text);
        var paid = Stock();
        game.Press(row + (mission <= 3 ? "Claim" : "AdClaim"));
        game.Fixture.Seconds(mission <= 3 ? 0.1f : 8f);
        Assert.Equal(paid, Stock());
        Assert.False(missions.itemResultDialog.Owner.ActiveSelf);
    }

    private static int[] Stock() => [.. StockKeys.Select((key, i) => PlayerPrefsEx.GetInt(key, StockDefaults[i]))];

    // The amounts the result window shows, row by row; a hidden row shows none.
    private static int[] Shown(ItemResultDialog dialog) =>
    [
        .. new[] { (dialog.rollback, dialog.rollbackText), (dialog.autoSolve, dialog.autoSolveText), (dialog.resetClass, dialog.resetClassText), (dialog.comboExtending, dialog.comboExtendingText), (dialog.scoreUp, dialog.scoreUpText), (dialog.classReducing, dialog.classReducingText), (dialog.magnifier, dialog.magnifierText) }
            .Select(r => r.Item1!.ActiveSelf ? int.Parse(new string([.. r.Item2!.Text.Where(char.IsAsciiDigit)]), System.Globalization.CultureInfo.InvariantCulture) : 0),
    ];

    /// <summary>
    /// Wins level 1 without playing it: waits until the stage is loaded and its tiles have faded
    /// in, then calls OnWin.
    /// </summary>
    private static TileStage Win(DailyGame game)
    {
        Stacklight.Progress.TutorialManager.Instance!.Pass("ResetClass");
        LevelFileLoader.Instance!.Load(1, null, null);
        game.Fixture.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 1 } && !Stacklight.Core.TileBoard.Instance!.fadeIn);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        stage.OnWin(1);
        // Either the next button or the mission panel may show first, so the wait ends on
        // whichever comes.
        game.Fixture.Until(() => stage.winMenu!.nextButton!.ActiveSelf || game.Missions.Owner.ActiveSelf, 600);
        game.Fixture.Frames(2);
        return stage;
    }
}
