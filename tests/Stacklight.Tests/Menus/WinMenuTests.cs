/*
 * Opens the result menu of a MenuScene for won levels and challenge runs, and checks its texts,
 * stars, buttons and the ways on from it. Most tests set the score through ShowWin, which returns
 * once the next button is out; those that watch the opening or show a challenge result activate
 * the menu themselves. Taps then lead to calls recorded in NextCalls and LoadedLevels, or to a
 * change of stage. With a held vendor, an advertisement stays pending until the test reports its
 * success.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Stages;
using AdType = Stacklight.Services.AdvertisementManager.AdType;

namespace Stacklight.Tests.Menus;

public sealed class WinMenuTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheEarnedStarsLightOneAfterAnotherAndTheRestStayDark(int stars)
    {
        using var menus = new MenuScene();
        menus.Win.level = 4;
        menus.Score.starNumber = stars;
        menus.Score.fullComboScore = 1000;
        menus.Win.Owner.SetActive(true);
        menus.Fixture.Frames(1);
        // One frame after opening, before the panel has arrived, every star must still be covered
        // by its lock, whatever was earned.
        Assert.All(menus.Win.stars, s => Assert.False(s.ActiveSelf));
        Assert.All(menus.Win.starLocks, s => Assert.True(s.ActiveSelf));

        // The panel arrives after its slide-in; the first star then spins while the second still waits.
        menus.Fixture.Seconds(menus.Win.fadeInTime + 0.1f);
        Assert.Equal(stars >= 1, menus.Win.stars[0].ActiveSelf);
        Assert.False(menus.Win.stars[1].ActiveSelf);
        // With no stars there is nothing to play in, so the buttons are out as soon as the panel
        // arrives; with one or more they still wait.
        Assert.Equal(stars == 0, menus.Win.nextButton!.ActiveSelf);
        Assert.Equal(stars == 0, menus.Win.homeButton!.ActiveSelf);
        Assert.Equal(stars == 0, menus.Win.replayButton!.ActiveSelf);

        menus.Fixture.Until(() => menus.Win.nextButton.ActiveSelf, maxFrames: 120);
        Assert.True(menus.Win.homeButton.ActiveSelf);
        Assert.True(menus.Win.replayButton.ActiveSelf);
        for (var k = 0; k < 3; k++)
        {
            // Star and lock are opposites in each place. For 2 stars, places 0 and 1 show the star
            // and place 2 keeps its lock.
            Assert.Equal(k < stars, menus.Win.stars[k].ActiveSelf);
            Assert.Equal(k >= stars, menus.Win.starLocks[k].ActiveSelf);
        }

        // 720 degrees is two full turns: the spin has to finish there and not stop partway.
        Assert.All(menus.Win.stars.Where(s => s.ActiveSelf), s => Assert.Equal(720f, s.GetComponent<Image>()!.Rotation));
        Assert.Equal(0f, menus.Win.panelRT!.LocalPosition.Y);
        Assert.False(menus.Win.challengeBackButton!.ActiveSelf);
    }

    /// <summary>
    /// The middle case is one point short, so the limit itself counts as perfect and the value just
    /// below it does not.
    /// </summary>
    [Theory]
    [InlineData(4500, 4500, true)]
    [InlineData(4499, 4500, false)]
    [InlineData(4800, 4500, true)]
    public void PerfectShowsOnlyAtTheFullComboScoreOrAbove(int score, int fullCombo, bool perfect)
    {
        using var menus = new MenuScene();
        menus.ShowWin(level: 7, stars: 3, score, fullCombo);

        Assert.Equal(perfect ? "PERFECT" : string.Empty, menus.Win.fullComboText!.Text);
        // The scale has to be back at 1 once the buttons are out, even when the text is empty.
        Assert.Equal(1f, menus.Win.fullComboText.Transform.LocalScale.X);
    }

    // Chinese and Japanese write the colon fullwidth and without a space.
    [Theory]
    [InlineData(LocalizationManager.Language.English, "Level: 12", "Best Combo: 9", "Best Time: 74s")]
    [InlineData(LocalizationManager.Language.ChineseTradition, "關卡：12", "最高連擊：9", "最快時間：74秒")]
    [InlineData(LocalizationManager.Language.Japanese, "レベル：12", "最大コンボ：9", "ベストタイム：74秒")]
    public void TheRecordsOfTheWonLevelAreShown(LocalizationManager.Language language, string level, string combo, string time)
    {
        using var menus = new MenuScene();
        LocalizationManager.Instance.SetLanguage(language);
        menus.Fixture.Prefs.SetInt("LevelMaxCombo12", 9);
        menus.Fixture.Prefs.SetInt("LevelFastTime12", 74);
        // A different combo for the level before: reading the wrong level's record would show 3
        // instead of 9.
        menus.Fixture.Prefs.SetInt("LevelMaxCombo11", 3);

        menus.ShowWin(level: 12, stars: 2, score: 0, fullComboScore: 900);

        Assert.Equal(level, menus.Win.levelText!.Text);
        Assert.Equal(Loc.LabelAndValue("Score", "0"), menus.Win.pointsText!.Text);
        Assert.Equal(combo, menus.Win.scoreText!.Text);
        Assert.Equal(time, menus.Win.maxScoreText!.Text);
        Assert.Equal(Loc.String("ResultLevelClear"), menus.Win.titleText!.Text);
    }

    /// <summary>
    /// Only zero stars changes the title; one star already earns the same words as three.
    /// </summary>
    [Theory]
    [InlineData(0, "ResultLevelClearNoStar")]
    [InlineData(1, "ResultLevelClear")]
    [InlineData(3, "ResultLevelClear")]
    public void AClearWithoutAStarIsCheeredOnTowardsTheStars(int stars, string title)
    {
        using var menus = new MenuScene();

        menus.ShowWin(level: 12, stars, score: 0, fullComboScore: 900);

        Assert.Equal(Loc.String(title), menus.Win.titleText!.Text);
    }

    [Fact]
    public void AChallengeResultShowsTheRunAndBestScoreWithoutStarsAndLeadsBackToTheTitle()
    {
        using var menus = new MenuScene();
        ChallengeMode.isModeOn = true;
        ChallengeMode.score = 120;
        ChallengeMode.stage = 2;
        // Above the run's 120, so the stored best is shown and the new best mark stays dark.
        menus.Fixture.Prefs.SetInt("MaxChallengeScore", 300);
        // Left over from a level on purpose: a challenge result must show neither stars nor locks
        // even when the score holds three.
        menus.Score.starNumber = 3;

        menus.Win.Owner.SetActive(true);
        // A fixed wait instead of ShowWin, which waits for a next button that a challenge result
        // does not show.
        menus.Fixture.Seconds(3f);

        Assert.Equal(Loc.String("ChallengeBoardsCleared") + ": 2", menus.Win.levelText!.Text);
        Assert.Equal(Loc.String("Score") + ": 120", menus.Win.pointsText!.Text);
        Assert.Equal(Loc.String("MaxScore") + ": 300", menus.Win.bestText!.Text);
        Assert.Equal(Loc.String("ChallengeTriples") + ": 12", menus.Win.scoreText!.Text);
        // The dash stands in the place line until ShowWeeklyPlace supplies a number.
        Assert.Equal(Loc.String("ChallengeWeeklyPlace") + ": —", menus.Win.maxScoreText!.Text);
        Assert.Equal(Loc.String("ChallengeResultTitle"), menus.Win.titleText!.Text);
        Assert.All(menus.Win.stars.Concat(menus.Win.starLocks), s => Assert.False(s.ActiveSelf));
        Assert.True(menus.Win.challengeBadge!.ActiveSelf);
        Assert.False(menus.Win.newBestMark!.ActiveSelf);
        Assert.False(menus.Win.nextButton!.ActiveSelf);
        Assert.False(menus.Win.homeButton!.ActiveSelf);
        Assert.False(menus.Win.replayButton!.ActiveSelf);
        Assert.False(menus.Win.challengeBackButton!.ActiveSelf);
        Assert.False(menus.Win.playAgainButton!.ActiveSelf);

        // The back button and play again wait for the score report; the place comes with it.
        menus.Win.ShowWeeklyPlace(4);
        // The same call that brings out the next button after a level brings out the back and play
        // again buttons in a challenge.
        menus.Win.ShowNextButton();
        menus.Fixture.Frames(1);
        Assert.Equal(Loc.String("ChallengeWeeklyPlace") + ": #4", menus.Win.maxScoreText.Text);
        Assert.False(menus.Win.nextButton.ActiveSelf);
        Assert.True(menus.Win.playAgainButton.ActiveSelf);
        menus.Tap(menus.Win.challengeBackButton);

        Assert.False(menus.Win.Owner.ActiveSelf);
        Assert.True(StageManager.Instance!.IsStage("Start"));
    }

    [Fact]
    public void EachShowingHidesTheButtonsOfTheLastOneUntilItsOwnArePlayedIn()
    {
        using var menus = new MenuScene();
        var win = menus.Win;
        // The order matters to the last check, which expects the first three shown and the back
        // button hidden.
        SceneObject[] buttons = [win.nextButton!, win.homeButton!, win.replayButton!, win.challengeBackButton!];
        menus.ShowWin(level: 6, stars: 1, score: 0, fullComboScore: 900);
        win.Owner.SetActive(false);

        // A challenge result after a level's: none of the level's buttons, and its own back button only after the report.
        ChallengeMode.isModeOn = true;
        win.Owner.SetActive(true);
        menus.Fixture.Frames(1);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf, b.Name));
        // Brings out the challenge buttons just before closing, so that the next opening has
        // something to hide.
        win.ShowNextButton();
        win.Owner.SetActive(false);

        // And a level's after a challenge's: no back button left over, the level's own wait for the stars.
        ChallengeMode.isModeOn = false;
        menus.Score.starNumber = 2;
        win.Owner.SetActive(true);
        menus.Fixture.Frames(1);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf, b.Name));
        // Index 0 is the next button, which comes out only after the two stars have played.
        menus.Fixture.Until(() => buttons[0].ActiveSelf, maxFrames: 300);
        Assert.Equal([true, true, true, false], buttons.Select(b => b.ActiveSelf));
    }

    [Theory]
    [InlineData("next")]
    [InlineData("home")]
    [InlineData("replay")]
    public void EachWayOnFromTheResultClosesItAndTheMissionPanelOverIt(string way)
    {
        using var menus = new MenuScene();
        var missions = menus.Fixture.Scene.CreateUiObject("Missions");
        menus.Win.missionUI = missions;
        // Replay loads the board's current level, so it is set to the same 9 that the menu shows.
        menus.Board.curLevel = 9;
        menus.ShowWin(level: 9, stars: 2, score: 0, fullComboScore: 900);
        // Opened only after the result has settled, to lie over it when the button is tapped.
        missions.SetActive(true);

        menus.Tap(way switch
        {
            "next" => menus.Win.nextButton!,
            "home" => menus.Win.homeButton!,
            _ => menus.Win.replayButton!,
        });

        Assert.False(menus.Win.Owner.ActiveSelf);
        Assert.False(missions.ActiveSelf);
        // Each way on must leave the marks of the other two untouched: only next records a call,
        // only replay loads a level and only home reaches the title.
        Assert.Equal(way == "next" ? [(9, false)] : [], menus.NextCalls);
        Assert.Equal(way == "replay" ? [9] : [], menus.LoadedLevels);
        Assert.Equal(way == "home", StageManager.Instance!.IsStage("Start"));
    }

    [Fact]
    public void TheNextButtonWaitsForTheInterstitialThenGoesOn()
    {
        using var menus = new MenuScene(withVendor: true);
        menus.ShowWin(level: 8, stars: 1, score: 0, fullComboScore: 900);

        menus.Tap(menus.Win.nextButton!);

        // The menu closes as soon as the button is pressed, even though the way on is still held
        // back by the advertisement.
        Assert.False(menus.Win.Owner.ActiveSelf);
        Assert.Equal([AdType.INTERSTITIAL], menus.Vendor!.Shown);
        Assert.Empty(menus.NextCalls);
        // Plays the vendor's answer; only now may the recorded call appear.
        menus.Ads.OnAdsSuccess(false);
        Assert.Equal([(8, false)], menus.NextCalls);
    }

    [Fact]
    public void WithNoAdVendorTheNextButtonGoesOnAtOnce()
    {
        // Built without a vendor, so nothing can hold the press back and the call is recorded
        // within the tap's two frames.
        using var menus = new MenuScene();
        menus.ShowWin(level: 8, stars: 1, score: 0, fullComboScore: 900);

        menus.Tap(menus.Win.nextButton!);

        Assert.Equal([(8, false)], menus.NextCalls);
    }

    [Fact]
    public void BeforeTheLastSkillTutorialTheNextButtonShowsNoAdvertisement()
    {
        // Leaves the ResetClass preference unset while a vendor stands ready, so an empty list of
        // shown ads comes from the tutorial rule and not from a missing source.
        using var menus = new MenuScene(withVendor: true, resetClassPassed: false);
        menus.ShowWin(level: 3, stars: 3, score: 0, fullComboScore: 900);

        menus.Tap(menus.Win.nextButton!);

        Assert.Empty(menus.Vendor!.Shown);
        Assert.Equal([(3, false)], menus.NextCalls);
    }

    [Fact]
    public void AfterTheRatingLinkOneNextPressSkipsTheAdvertisementAndTheFollowingOneDoesNot()
    {
        using var menus = new MenuScene(withVendor: true);
        menus.ShowWin(level: 20, stars: 3, score: 900, fullComboScore: 900);

        // Calls the handler directly rather than through a dialog; opening the store link is what
        // earns the exemption.
        menus.Win.OnCommitClicked();
        Assert.Equal(["market://details?id=" + menus.Fixture.Host.Identifier], menus.Fixture.Host.OpenedUrls);
        menus.Tap(menus.Win.nextButton!);
        Assert.Empty(menus.Vendor!.Shown);
        // The flag in the record tells the receiver that this press was exempt; the second press
        // below carries false again, so the exemption is used up by one press.
        Assert.Equal([(20, true)], menus.NextCalls);

        menus.ShowWin(level: 21, stars: 3, score: 0, fullComboScore: 900);
        menus.Tap(menus.Win.nextButton!);
        Assert.Equal([AdType.INTERSTITIAL], menus.Vendor.Shown);
        menus.Ads.OnAdsSuccess(false);
        Assert.Equal([(20, true), (21, false)], menus.NextCalls);
    }

    [Fact]
    public void AFullComboOnTheDesktopNeverOffersTheRating()
    {
        using var menus = new MenuScene();
        // The score equals the full combo score, so PERFECT appears and the conditions on score
        // are met, yet no dialog opens and the preference is not written.
        menus.ShowWin(level: 30, stars: 3, score: 900, fullComboScore: 900);

        Assert.Equal("PERFECT", menus.Win.fullComboText!.Text);
        Assert.Null(menus.Fixture.Scene.FindObjectOfType<Dialog>());
        Assert.Equal(0, menus.Fixture.Prefs.GetInt("FirstFullCombo", 0));
    }

    /// <summary>
    /// The first case meets all three conditions; each of the others breaks one of them. The time
    /// limit is inclusive: 300 s is enough and 299 s is not.
    /// </summary>
    [Theory]
    [InlineData(true, true, 300f, true)]
    [InlineData(true, true, 299f, false)]
    [InlineData(false, true, 300f, false)]
    [InlineData(true, false, 300f, false)]
    public void TheMissionPanelIsOfferedAfterTheTutorialsWithNetworkTimeAtMostEveryFiveMinutes(bool tutorialsPassed, bool networkTime, float elapse, bool offered)
    {
        using var menus = new MenuScene(resetClassPassed: tutorialsPassed);
        // The debug flag takes the place of a real time answer, so the test needs no network.
        NTPManager.Instance!.isDebug = networkTime;
        var offers = 0;
        menus.Win.showMissionIfUnlocked = () => offers++;
        menus.Win.missionUIElapse = elapse;

        menus.Win.ShowNextButton();

        Assert.Equal(offered ? 1 : 0, offers);
        // An offer starts the wait again from zero, while a refusal keeps the time already
        // counted. The next button comes out in either case.
        Assert.Equal(offered ? 0f : elapse, menus.Win.missionUIElapse);
        Assert.True(menus.Win.nextButton!.ActiveSelf);
    }

    [Fact]
    public void ResultTimeCountsOnlyWhileTheMissionPanelIsClosed()
    {
        using var menus = new MenuScene();
        var panel = menus.Fixture.Scene.CreateUiObject("Missions");
        panel.SetActive(false);
        menus.Win.missionUI = panel;
        menus.Win.missionUIElapse = 0f;

        for (var i = 0; i < 60; i++)
        {
            // UpdateTime is called by hand once per frame because the menu itself has not been
            // opened; 60 frames come to about one second, within the tolerance checked below.
            menus.Win.UpdateTime();
            menus.Fixture.Frames(1);
        }

        var counted = menus.Win.missionUIElapse;
        panel.SetActive(true);
        // With the panel open the same call must add nothing, so the comparison below is exact.
        menus.Win.UpdateTime();

        Assert.InRange(counted, 0.98f, 1.02f);
        Assert.Equal(counted, menus.Win.missionUIElapse);
    }
}
