/*
 * Plays the title screen in a running game and checks what it shows and where it leads: the
 * challenge lock, the store, Play, the missions and the daily reward. Progress is written first,
 * and the title is entered again where the screen has to pick it up. The checks then read
 * StartStage fields, saved values or the JSON snapshot from State. Tests that move between stages
 * wait until StageManager holds the expected one. Two daily reward tests start the game in their
 * own way, one to change the advertisement settings and one to open the same save folder twice.
 */
using System.Text.Json.Nodes;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Stages;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;

namespace Stacklight.Tests.Title;

public sealed class TitleStageTests
{
    private const string Ui = "Start/Root/StartUI/";

    /// <summary>
    /// The limit is inclusive: 29 stars keep the button closed and 30 open it. The notice is
    /// visible exactly when the button cannot be pressed.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(31, true)]
    public void TheChallengeButtonOpensAtThirtyStarsAndTheNoticeShowsBelow(int stars, bool open)
    {
        using var game = SceneFixture.Game();
        SetStars(game, stars);

        var title = EnterTitle(game);

        Assert.Equal(open, title.challengeButton!.Interactable);
        Assert.Equal(!open, title.challengeConditon!.ActiveInHierarchy);
        var state = State(game);
        Assert.Equal(open, (bool)state["title"]!["buttons"]!["ChallengeButton"]!["interactable"]!);
        // The snapshot's object list has the button's path only while it can be pressed, so it
        // must agree with the interactable flag.
        Assert.Equal(open, state["objects"]!.AsArray().Any(o => (string?)o == Ui + "ChallengeButton"));
        // 29 is the one closed case, so the count in the text can be a literal.
        if (!open)
        {
            Assert.Contains("(29/30)", (string?)state["title"]!["challengeNoticeText"]);
        }
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English, "Collect 30 stars to unlock (29/30)")]
    [InlineData(LocalizationManager.Language.ChineseTradition, "收集30顆星解鎖（29/30）")]
    [InlineData(LocalizationManager.Language.Japanese, "星30個で解放（29/30）")]
    public void TheUnlockNoticeCountsTheStarsInTheBracketsOfTheLanguage(LocalizationManager.Language language, string notice)
    {
        using var game = SceneFixture.Game();
        SetStars(game, 29);
        // The language is set before the title is entered, so the notice is built in it. The
        // Chinese and Japanese texts use full-width brackets, which is why whole strings are
        // compared.
        LocalizationManager.Instance.SetLanguage(language);

        EnterTitle(game);

        Assert.Equal(notice, (string?)State(game)["title"]!["challengeNoticeText"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTitleHoldsEveryButtonAndTheStoreShowsItsLockUntilTheReshuffleTutorial(bool passed)
    {
        using var game = SceneFixture.Game();
        if (passed)
        {
            // Passing this tutorial swaps the lock for the store button. Exactly one of the two is
            // active in either case, and the light goes with the button.
            TutorialManager.Instance!.Pass("ResetClass");
        }

        var title = EnterTitle(game);

        Assert.Equal(passed, title.storeButton!.ActiveSelf);
        Assert.Equal(!passed, title.storeButtonLock!.ActiveSelf);
        Assert.Equal(passed, title.storeLight!.ActiveSelf);
        var buttons = State(game)["title"]!["buttons"]!.AsObject();
        foreach (var name in new[] { "PlayButton", "LevelsButton", "ChallengeButton", "LeaderboardButton", "OptionsButton", "QuitButton" })
        {
            Assert.True((bool)buttons[name]!["shown"]!, name);
        }

        Assert.Equal(passed, (bool)buttons["StoreButton"]!["shown"]!);
        Assert.Equal(!passed, (bool)buttons["StoreButtonLock"]!["shown"]!);
        // A fresh install has its free draw ready, so the store carries its mark.
        Assert.Equal(passed, (bool)buttons["StoreButton"]!["badge"]! && title.storeButtonTip!.ActiveInHierarchy);
        // Only the presence of these two entries is checked, because whether the buttons show
        // depends on the network time.
        Assert.True(buttons.ContainsKey("DailyRewardButton"));
        Assert.True(buttons.ContainsKey("MissionsButton"));
    }

    /// <summary>
    /// LevelClear holds the highest cleared level and Play loads the one after it, so 199 gives
    /// 200. The case with no level left has its own test below.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(199, 200)]
    public void PlayLoadsTheLevelAfterTheHighestCleared(int cleared, int expected)
    {
        using var game = SceneFixture.Game();
        game.Prefs.SetInt("LevelClear", cleared);

        Press(game, Ui + "PlayButton");
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage);

        Assert.Equal(expected, ((TileStage)StageManager.Instance!.CurrentStage!).Level);
        Assert.Empty(State(game)["dialogs"]!.AsArray());
    }

    [Fact]
    public void WithEveryLevelClearedPlayOpensTheCompleteDialogAndItsOkOpensTheLevelList()
    {
        using var game = SceneFixture.Game();
        // 200 is the last level, so Play has no next one to load and must stay on the title with a
        // dialog.
        game.Prefs.SetInt("LevelClear", 200);

        Press(game, Ui + "PlayButton");
        game.Frames(2);

        var dialog = Assert.Single(State(game)["dialogs"]!.AsArray());
        Assert.Equal("Complete", (string?)dialog!["type"]);
        Assert.Contains(Loc.String("CompleteAll"), dialog["texts"]!.AsArray().Select(t => (string?)t));
        Assert.IsType<StartStage>(StageManager.Instance!.CurrentStage);
        Assert.False(LevelFileLoader.Instance!.isDuringLoading);

        // One button, saying OK.
        var shown = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        Assert.True(shown.okGroup!.ActiveSelf);
        Assert.False(shown.okCancelGroup!.ActiveSelf);
        // Assert.All passes on an empty collection, so this check has to come first for the next
        // one to mean anything.
        Assert.NotEmpty(shown.okTexts);
        Assert.All(shown.okTexts, t => Assert.Equal(Loc.String("OK"), t.Text));

        PressDialogOk(game);
        game.Frames(1);

        Assert.True(Current.levelList!.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("pause menu")]
    [InlineData("result back")]
    [InlineData("no next level")]
    public void EveryWayBackToTheTitleSwitchesTheChallengeModeOff(string way)
    {
        using var game = SceneFixture.Game();
        // The mode is switched on before the level loads, so each way back starts from a level
        // running with it.
        ChallengeMode.isModeOn = true;
        LevelFileLoader.Instance!.Load(3, null, null);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;

        switch (way)
        {
            case "pause menu":
                stage.pauseMenu!.SetActive(true);
                stage.pauseMenu.GetComponent<PauseMenu>()!.OnTitleClicked();
                break;
            case "result back":
                stage.winMenu!.Owner.SetActive(true);
                stage.winMenu.OnChallengeBackClicked();
                break;
            default:
                // 9999 lies beyond the last level, so there is nothing to load and the stage goes
                // back to the title.
                stage.GoToNextLevel(9999);
                break;
        }

        game.Until(() => StageManager.Instance.CurrentStage is StartStage);
        Assert.False(ChallengeMode.isModeOn);

        // A normal game must follow: nothing is cleared, so Play loads level 1 and the bar reads
        // as a plain level, not as a challenge.
        Press(game, Ui + "PlayButton");
        game.Until(() => StageManager.Instance.CurrentStage is TileStage);
        Assert.Equal(1, ((TileStage)StageManager.Instance.CurrentStage!).Level);
        Assert.Equal(Loc.String("Level") + " 1", ((TileStage)StageManager.Instance.CurrentStage!).levelBar!.Text);
    }

    [Fact]
    public void TheMissionButtonStaysHiddenUntilTheNetworkTimeIsKnown()
    {
        using var game = SceneFixture.Game();
        var title = Current;
        title.missionButton = game.Scene.FindByPath(Ui + "MissionsButton");
        EnterTitle(game);
        game.Frames(5);
        Assert.False(title.missionButton!.ActiveSelf);

        // With isDebug set, the button is expected on the very next frame, so the test needs no
        // time server.
        NTPManager.Instance!.isDebug = true;
        game.Frames(1);

        Assert.True(title.missionButton.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the gifts already taken, whether the gift is doubled, and the six amounts
    /// expected. The gift depends on the count taken modulo 7, so 7 repeats 0, 12 repeats 5 and 13
    /// repeats 6. Doubling turns 1, 1, 1 into 2, 2, 2.
    /// </summary>
    public static TheoryData<int, bool, int[]> DailyGifts => new()
    {
        // rollback, auto solve, reset class, combo time, score up, fewer classes
        { 0, false, [0, 0, 0, 1, 0, 0] },
        { 1, false, [0, 0, 1, 0, 0, 0] },
        { 2, false, [1, 0, 0, 0, 0, 0] },
        { 3, false, [0, 1, 0, 0, 0, 0] },
        { 4, false, [0, 0, 0, 0, 1, 0] },
        { 5, false, [1, 1, 1, 0, 0, 0] },
        { 6, false, [0, 0, 0, 0, 0, 1] },
        { 7, false, [0, 0, 0, 1, 0, 0] },
        { 5, true, [2, 2, 2, 0, 0, 0] },
        { 12, true, [2, 2, 2, 0, 0, 0] },
        { 13, true, [0, 0, 0, 0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(DailyGifts))]
    public void TheDailyRewardFollowsTheSevenDayCycleAndAnAdDoublesIt(int taken, bool doubled, int[] gift)
    {
        using var game = SceneFixture.Game();
        string[] keys = ["RollbackCount", "AutoSolveCount", "ResetClassCount", "ComboExtendingCount", "ScoreUpCount", "ReduceClassCount"];
        // These are the counts a save without entries reads as. They serve both as the fallback
        // for GetInt and as the base of the sum, so a counter without a gift must still equal its
        // default.
        int[] defaults = [2, 2, 2, 1, 1, 1];
        PlayerPrefsEx.SetInt("DailyRewardTimes", taken);
        // A stored count that differs from the default shows that the gift is added to what the
        // player has: 4 + 1 = 5, not 1 + 1 = 2.
        PlayerPrefsEx.SetInt("ScoreUpCount", 4);
        defaults[4] = 4;
        int[]? shown = null;
        var title = Current;
        // Replacing the delegate captures the amounts sent to the result display, in the same
        // order as keys.
        title.showDailyRewardResult = (a, b, c, d, e, f) => shown = [a, b, c, d, e, f];

        title.OnDailyRewardReceived(doubled);

        Assert.Equal(gift, shown);
        Assert.Equal(defaults.Zip(gift, (d, g) => d + g), keys.Select((k, i) => PlayerPrefsEx.GetInt(k, defaults[i])));
        Assert.Equal(taken + 1, PlayerPrefsEx.GetInt("DailyRewardTimes", 0));
        // The saved time is compared in the invariant culture, so the result does not depend on
        // the machine's regional settings.
        Assert.Equal(title.dailyRewardTime.ToString(StartStage.TimeFormat, System.Globalization.CultureInfo.InvariantCulture), PlayerPrefsEx.GetString("DailyRewardTime", string.Empty));
    }

    /// <summary>
    /// The columns are the advertisement's outcome, the rollbacks gained and the gifts counted.
    /// After two gifts the next is one rollback, doubled to two, so a filled advertisement takes
    /// the count from 2 to 4 and a failed one leaves it at 2.
    /// </summary>
    [Theory]
    [InlineData("fill", 2, 1)]
    [InlineData("fail", 0, 0)]
    public async Task TheDoubledDailyRewardWaitsForItsAdvertisementAndAFailedOneGivesNothing(string ads, int rollbacks, int taken)
    {
        // The settings must be in place before the scene is built, so the Game helper that takes a
        // configure action is used.
        using var game = Game(settings =>
        {
            settings.Set("adStandIn", ads);
            settings.Set("adStandInLoadSeconds", JsonValue.Create(0.25));
            settings.Set("adStandInShowSeconds", JsonValue.Create(1.0));
        });
        PlayerPrefsEx.SetInt("DailyRewardTimes", 2);
        var title = Current;
        // No advertisement has loaded yet: the press does nothing.
        title.OnDailyRewardAdOK();
        Assert.Equal(2, PlayerPrefsEx.GetInt("DailyRewardTimes", 0));

        var manager = AdvertisementManager.Instance!;
        await game.FramesUntilAsync(() => manager.IsReady(AdvertisementManager.AdType.REWARD));
        title.OnDailyRewardAdOK();
        // Either outcome ends this wait: a counted reward or a dialog. If the advertisement card
        // is up by then, the wait below lasts until the reward is counted.
        await game.FramesUntilAsync(() => PlayerPrefsEx.GetInt("DailyRewardTimes", 0) != 2 || State(game)["dialogs"]!.AsArray().Count > 0);
        if (game.Scene.FindByPath("HouseAdCard") is not null)
        {
            await game.FramesUntilAsync(() => PlayerPrefsEx.GetInt("DailyRewardTimes", 0) != 2);
        }

        Assert.Equal(2 + taken, PlayerPrefsEx.GetInt("DailyRewardTimes", 0));
        Assert.Equal(2 + rollbacks, PlayerPrefsEx.GetInt("RollbackCount", 2));
        Assert.Equal(taken == 0, State(game)["dialogs"]!.AsArray().Any(d => (string?)d!["type"] == "Advertisement"));
    }

    [Fact]
    public void TheLastDailyRewardTimeIsReadOnceBeforeTheFirstFrame()
    {
        var dir = Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var first = new SceneFixture(dir))
            {
                first.Prefs.SetInt("TileMatch", 1);
                GameScene.Build(first.Scene);
                first.Scene.Start();
                first.Frames(2);
                // With nothing stored, the time falls back to the Unix epoch.
                Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), Current.dailyRewardTime);
                PlayerPrefsEx.SetString("DailyRewardTime", "2026-12-20 08:30:00");
                first.Prefs.Save();
            }

            using var second = new SceneFixture(dir);
            GameScene.Build(second.Scene);
            second.Scene.Start();
            second.Frames(2);

            Assert.Equal(new DateTime(2026, 12, 20, 8, 30, 0, DateTimeKind.Utc), Current.dailyRewardTime);
            // DateTime equality compares ticks and ignores the kind, so the kind needs a check of
            // its own.
            Assert.Equal(DateTimeKind.Utc, Current.dailyRewardTime.Kind);
        }
        finally
        {
            // The second fixture is declared inside the try block, so it is disposed before the
            // folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
