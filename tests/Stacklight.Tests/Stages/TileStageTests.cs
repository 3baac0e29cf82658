/*
 * Drives the play stage through whole frames and checks its clock, stars, score, skills,
 * tutorials, dialogs and result menu, in normal levels and in the challenge mode. A test typically
 * creates a fixture, sets preferences and tutorial progress, enters a generated board or loads a
 * level, and then acts by queued taps and keys followed by frames. State is read back from the
 * singletons, the stored preferences and a JSON snapshot of the scene. The order matters: stocks,
 * random seed and challenge mode are set before the board is entered, and flights, casts and loads
 * are waited out before the next step. The helpers near the end hide those waits.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Stages;

/// <summary>
/// Sixty frames make one second of game time, which is how the frame counts below are to be read:
/// 120 frames are two seconds, and a limit of 300 * 60 frames is five minutes.
/// </summary>
public sealed class TileStageTests
{
    /// <summary>
    /// The limit is the number of whole triples times the seconds per triple: 16 up to level 5, 12
    /// up to level 85 and 9 beyond. With 31 records, 31 / 3 gives 10 triples, so level 5 still gets
    /// 160 seconds.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 160f)]
    [InlineData(30, 6, 120f)]
    [InlineData(30, 85, 120f)]
    [InlineData(30, 86, 90f)]
    [InlineData(31, 5, 160f)]
    [InlineData(31, 6, 120f)]
    [InlineData(31, 86, 90f)]
    public void TheTimeLimitFollowsTheTileCountAndTheLevel(int records, int level, float expected)
    {
        // Checks the rule alone first and then through a real board, so a failure tells whether
        // the formula or the stage's use of it is wrong.
        Assert.Equal(expected, TileStage.TimeLimit(records, level));

        using var game = SceneFixture.Game();
        var stage = Enter(game, level, OneLayer(records));

        Assert.Equal(records, TileBoard.Instance!.TileCount);
        Assert.Equal(expected, stage.timeUp);
        Assert.True(stage.startTimeUp);
    }

    [Theory]
    [InlineData(5, 16)]
    [InlineData(6, 12)]
    [InlineData(85, 12)]
    [InlineData(86, 9)]
    [InlineData(200, 9)]
    public void AShippedLevelGetsItsSecondsPerTriple(int level, int secondsPerTriple)
    {
        using var game = SceneFixture.Game();
        var stage = Load(game, level);

        // The count comes from the loaded board, so the test holds when a level's file changes.
        // The integer division comes first: tiles beyond the last whole triple add no time.
        Assert.Equal(TileBoard.Instance!.TileCount / 3 * secondsPerTriple, stage.timeUp);
    }

    [Fact]
    public void EnteringALevelAgainResetsTheClockTheStarsAndTheScoreAndReadsItsRecords()
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        // Wears the stage down before entering it again: at a bar of 0.1 all three stars are gone
        // and most of the clock is used, so the checks below can only pass if entering restores
        // them.
        SetBar(game, stage, 0.1f);
        game.Frames(10);
        // Stored only after the first entry, so 1234 can reach curMaxScore only by being read
        // again on the second one.
        PlayerPrefs.SetInt("MaxScore5", 1234);

        // Calls ChangeStage directly instead of the Enter helper, which steps frames until the
        // board is in: the clock, the bar and the stars have to be right before a single frame has
        // run.
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, OneLayer(30)));

        var score = ScoreController.Instance!;
        Assert.Equal(Loc.String("Level") + " 5", stage.levelBar!.Text);
        Assert.Equal(1234, score.curMaxScore);
        Assert.Equal(0, score.score);
        Assert.Equal(3, score.starNumber);
        Assert.All(stage.stars, s => Assert.True(IsLit(s)));
        Assert.Equal(35 * 300, score.levelMaxScore);
        // Thirty tiles are ten triples, and the n-th triple of an unbroken combo is worth n times
        // 300. The sum 1 + 2 + ... + 10 is 55, which gives 16500.
        Assert.Equal(55 * 300, score.fullComboScore);
        Assert.True(stage.startTimeUp);
        Assert.Equal(0f, stage.elapse);
        Assert.Equal(1f, stage.scoreBar!.Value);
        Assert.True(stage.maxScoreText!.Owner.ActiveSelf);

        // Only the new board's tiles are left; the running score and the seconds left show from the first frame.
        game.Frames(1);
        Assert.Equal(Loc.String("Score") + ": 0", stage.maxScoreText.Text);
        // The seconds are rounded up, so after one frame the label still reads 160 although
        // slightly less is left.
        Assert.Equal(((int)MathF.Ceiling(TileStage.TimeLimit(30, 5))).ToString(CultureInfo.InvariantCulture), stage.timeText!.Text);
        Assert.Equal(30, game.Scene.FindObjectsOfType<Tile>().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStoreButtonShowsOnceTheReshuffleTutorialIsPassed(bool passed)
    {
        using var game = SceneFixture.Game();
        if (passed)
        {
            // Passed before the stage is entered, so the button is checked as the entry itself
            // leaves it.
            TutorialManager.Instance!.Pass("ResetClass");
        }

        var stage = Enter(game, 5, OneLayer(30));

        Assert.Equal(passed, stage.storeButton!.ActiveSelf);
    }

    [Fact]
    public void InTheChallengeModeTheSharedClockRunsTheStarsStayHiddenAndTheRunningScoreShows()
    {
        using var game = SceneFixture.Game();
        ChallengeMode.isModeOn = true;
        ChallengeMode.gameTime = 100f;
        ChallengeMode.elapse = 80f;
        ChallengeMode.score = 70;
        var stage = Enter(game, 5, OneLayer(30));
        // Set again because the frames that bring the board in may already have moved the shared
        // clock; the measurement has to start from exactly 80.
        ChallengeMode.elapse = 80f;

        game.Seconds(5f);

        Assert.Equal(0f, stage.elapse);
        // 80 plus 5 seconds of a total of 100 leaves 15, hence a bar of about 0.15. The stage's
        // own clock stays at 0, since the run's time is kept in ChallengeMode across boards.
        Assert.InRange(ChallengeMode.elapse, 84.9f, 85.1f);
        Assert.InRange(stage.scoreBar!.Value, 0.14f, 0.16f);
        Assert.All(stage.stars, s => Assert.False(s.starOn!.Owner.ActiveSelf || s.starOff!.Owner.ActiveSelf));
        Assert.Equal(3, ScoreController.Instance!.starNumber);
        Assert.Equal(70, ScoreController.Instance.score);
        Assert.True(stage.maxScoreText!.Owner.ActiveSelf);
        Assert.Equal(Loc.String("Score") + ": 70", stage.maxScoreText.Text);

        // While a challenge tip is on, the clock must hold: 60 frames would otherwise carry it
        // from 85 to 86, well past the upper bound.
        stage.challengeTipOn = true;
        game.Frames(60);
        Assert.InRange(ChallengeMode.elapse, 84.9f, 85.2f);
    }

    /// <summary>
    /// The rows fix the result on both sides of the thresholds: a bar of 0.75 still keeps three
    /// stars, 0.7 leaves two, 0.45 and 0.25 leave one and 0.1 leaves none. One step can therefore
    /// cost no star, one, two or all three.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.7f, new[] { true, true, false })]
    [InlineData(0.8f, 0.75f, new[] { true, true, true })]
    [InlineData(0.75f, 0.7f, new[] { true, true, false })]
    [InlineData(0.8f, 0.45f, new[] { true, false, false })]
    [InlineData(0.8f, 0.1f, new[] { false, false, false })]
    [InlineData(0.6f, 0.3f, new[] { true, false, false })]
    [InlineData(0.3f, 0.25f, new[] { true, false, false })]
    public void EachThresholdTheBarFallsBelowInOneFrameTakesOneStar(float from, float to, bool[] lit)
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        var score = ScoreController.Instance!;
        SetBar(game, stage, from);
        // Both counts are measured at the starting bar, not assumed to be three, because a start
        // such as 0.6 or 0.3 has already cost stars.
        var before = score.starNumber;
        var litBefore = stage.stars.Count(IsLit);

        SetBar(game, stage, to);

        Assert.Equal(to, stage.scoreBar!.Value, 4);
        Assert.Equal(lit, stage.stars.Select(IsLit).ToArray());
        // The lit images and the score's star number must fall together. From 0.8 to 0.45, three
        // lit stars become one, so two are lost and the number goes from 3 to 1.
        var lost = litBefore - lit.Count(l => l);
        Assert.Equal(before - lost, score.starNumber);
        Assert.Equal(lit.Count(l => l), score.starNumber);
    }

    [Fact]
    public void OneLongFrameCrossingTwoThresholdsCallsStarDownTwice()
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        // Puts the bar at 0.8, where all three stars are still lit.
        stage.elapse = 0.2f * stage.timeUp;
        game.Frames(1);
        Assert.Equal(3, ScoreController.Instance!.starNumber);

        // Steps the scene directly, because the fixture's frames have a fixed length. Here 0.35 of
        // 160 seconds is one frame of 56 seconds, taking the bar from 0.8 to about 0.45 in one go.
        game.Scene.Step(0.35f * stage.timeUp);

        Assert.InRange(stage.scoreBar!.Value, 0.44f, 0.46f);
        Assert.Equal(1, ScoreController.Instance.starNumber);
        Assert.Equal([true, false, false], stage.stars.Select(IsLit));
        Assert.True(stage.stars[1].starOff!.Owner.ActiveSelf);
        Assert.True(stage.stars[2].starOff!.Owner.ActiveSelf);
    }

    [Fact]
    public void RunningOutOfTimeOpensTheTimeUpDialogAndARevivePlaysOnWithTheClockStopped()
    {
        using var game = SceneFixture.Game();
        var stage = RunOutOfTime(game);

        Assert.False(stage.startTimeUp);
        Assert.True(Buffer.Instance!.isFailed);
        var dialog = Assert.Single(Dialogs(game));
        Assert.Equal("Failure", Type(dialog));
        Assert.Contains(Loc.String("TimesUp"), Texts(dialog));
        Assert.Equal(0, ScoreController.Instance!.starNumber);
        // The dialog's texts are read in two rounds because its button labels are only to be
        // expected once the buttons have come on.
        WaitForButtons(game);
        Assert.Contains(Loc.String("ReviveButtonNoAd"), Texts(Assert.Single(Dialogs(game))));
        Assert.Contains(Loc.String("Restart"), Texts(Assert.Single(Dialogs(game))));

        PressDialogOk(game);
        game.Frames(60);

        Assert.False(Buffer.Instance.isFailed);
        // After running out of time a revive spends one roll-back, 2 to 1, but the tile stays in
        // the tray. That differs from a revive after a full tray, where the last tile goes back to
        // the board.
        Assert.Equal(1, Buffer.Instance.Count);
        Assert.Equal(1, PlayerPrefsEx.GetInt("RollbackCount", -1));
        // The clock is not started again, so the player goes on with an empty bar and no stars
        // instead of failing once more on the next frame.
        Assert.False(stage.startTimeUp);
        Assert.Equal(0f, stage.scoreBar!.Value);
        Assert.Equal(0, ScoreController.Instance.starNumber);
        Assert.Empty(Dialogs(game));
    }

    /// <summary>
    /// The names are the cases of the switch in the test below; the last one has no case of its own
    /// and is handled by the default branch.
    /// </summary>
    public static TheoryData<string> Panels => ["pause", "store", "result", "time scale 0"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheClockStandsStillWhileAPanelIsShownAndRunsAgainOnceItCloses(string panel)
    {
        using var game = SceneFixture.Game();
        // Passing these tutorials keeps a tip from holding the clock, and the store button appears
        // only once ResetClass is passed, which the store row needs.
        TutorialManager.Instance!.Pass("Rollback");
        TutorialManager.Instance.Pass("AutoSolve");
        TutorialManager.Instance.Pass("ResetClass");
        var stage = Enter(game, 5, OneLayer(30));
        game.Frames(5);
        Assert.True(stage.elapse > 0f);

        // Each case both opens its panel and records how to close it again, so the measurement
        // after the switch is the same for all of them.
        Action close;
        switch (panel)
        {
            case "pause":
                Press(game, "Tile/Root/TileUI/PauseButton");
                Assert.True(stage.pauseMenu!.ActiveSelf);
                close = () => Press(game, "Tile/Root/PauseMenu/Panel/ResumeButton");
                break;
            case "store":
                Press(game, "Tile/Root/TileUI/StoreButton");
                Assert.True(stage.storeMenu!.Owner.ActiveSelf);
                close = () => stage.storeMenu.OnCloseClicked();
                break;
            case "result":
                // The menu is simply switched on without a win, so what stops the clock here is
                // the visible panel and not a finished board.
                stage.winMenu!.Owner.SetActive(true);
                close = () => stage.winMenu.Owner.SetActive(false);
                break;
            default:
                Time.TimeScale = 0f;
                close = () => Time.TimeScale = 1f;
                break;
        }

        // Read only after the panel is open, because the press that opens it runs a frame of its
        // own. The comparison is exact: not even one frame's time may be added in the two seconds
        // that follow.
        var stopped = stage.elapse;
        game.Frames(120);
        Assert.Equal(stopped, stage.elapse);

        close();
        game.Frames(5);
        Assert.True(stage.elapse > stopped, "the clock did not run again");
    }

    [Fact]
    public void TheClockStopsOnceEveryTileIsInTheTrayAndStaysStoppedThroughTheWin()
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(3));
        foreach (var tile in TileReach.FreeTiles(game.Scene))
        {
            TapTile(game, tile);
        }

        // The flag has to be set as soon as the last tile is taken, ahead of the result menu; the
        // clock value read next is then compared with the one after the win.
        game.Frames(1);
        Assert.True(TileBoard.Instance!.isAllTileBuffered);
        var stopped = stage.elapse;

        game.Until(() => stage.winMenu!.Owner.ActiveSelf);
        game.Frames(30);

        Assert.Equal(stopped, stage.elapse);
    }

    [Fact]
    public void TheFastestTimeIsStoredOnTheFirstWinKeptOnASlowerOneAndReplacedByAFasterOne()
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 7, OneLayer(30));
        var tray = Buffer.Instance!;
        // One row per win on the same stage: 42.7 seconds is stored as 42, cut and not rounded;
        // 55.2 with a smaller combo changes neither record; 31.9 with a combo of 5 replaces both.
        var wins = new (float Elapse, int MaxCombo, int FastTime, int BestCombo)[]
        {
            (42.7f, 3, 42, 3),
            (55.2f, 2, 42, 3),
            (31.9f, 5, 31, 5),
        };

        for (var i = 0; i < wins.Length; i++)
        {
            var (elapse, combo, fast, best) = wins[i];
            stage.elapse = elapse;
            tray.maxCombo = combo;
            // Reports the win directly instead of clearing the board, so that elapsed time and
            // best combo are exactly those of the row.
            stage.OnWin(7);

            Assert.Equal(fast, PlayerPrefs.GetInt("LevelFastTime7", -1));
            Assert.Equal(best, PlayerPrefs.GetInt("LevelMaxCombo7", -1));
            // The daily mission counts wins and not records, so the slower second win is counted
            // as well.
            Assert.Equal(i + 1, PlayerPrefs.GetInt("DailyMissionClearLevel", 0));
            Assert.True(stage.winMenu!.Owner.ActiveSelf);
            Assert.Equal(7, stage.winMenu.level);
            // Hidden again, so that the next round proves the menu was opened by its own win and
            // had not merely stayed open.
            stage.winMenu.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Pairs the name used in object paths and switches with the preference key of the stock. The
    /// order matters too: the free draw test fills its prize array in this order and hands the
    /// entries out by position.
    /// </summary>
    public static TheoryData<string, string> Skills => new()
    {
        { "Rollback", "RollbackCount" },
        { "AutoSolve", "AutoSolveCount" },
        { "ResetClass", "ResetClassCount" },
        { "Magnifier", "MagnifierCount" },
    };

    [Theory]
    [MemberData(nameof(Skills))]
    public void ASkillUseCostsOneAndTheLabelShowsPlusAtZeroWhereAPressOpensTheStore(string skill, string key)
    {
        using var game = SceneFixture.Game();
        PassSkillTutorials(game);
        // Written before the stage is entered, which is when the stock is read for the label.
        PlayerPrefsEx.SetInt(key, 1);
        var stage = Enter(game, 5, OneLayer(30));
        var label = Label(stage, skill);
        Assert.Equal("1", label.Text);
        // A roll-back needs a tile to take back. The wait lets the tile land, so the press does
        // not come during its flight.
        if (skill == "Rollback")
        {
            TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
            game.Until(() => Buffer.Instance!.movingTiles == 0);
        }

        PressSkill(game, skill);

        Assert.Equal(0, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal(0, Stock(stage, skill));
        Assert.Equal("+", label.Text);
        Assert.Equal(1, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));
        Assert.False(stage.storeMenu!.Owner.ActiveSelf);
        // The second press must be turned away for lack of stock, not because the first cast is
        // still running.
        game.Until(() => !SkillManager.Instance!.IsSkillCasting(-1));

        PressSkill(game, skill);

        // At zero a press leads to the store: the stock stays at 0 instead of going negative, and
        // the daily mission does not count the attempt.
        Assert.True(stage.storeMenu.Owner.ActiveSelf);
        Assert.Equal(0, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal(1, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void AFreeDrawWonOnThePlayScreenAddsItsPrizeToTheStockTheSkillShows(string skill, string key)
    {
        // Set up by hand because the ad settings and the passed first tutorial have to be in place
        // before the game scene is built and started.
        using var game = new SceneFixture();
        game.Settings.Set("adStandIn", "fill");
        game.Settings.Set("adStandInLoadSeconds", JsonValue.Create(0.25));
        game.Settings.Set("adStandInShowSeconds", JsonValue.Create(1.0));
        game.Prefs.SetInt("TileMatch", 1);
        GameScene.Build(game.Scene);
        game.Scene.Start();
        game.Frames(2);
        TutorialManager.Instance!.Pass("ResetClass");
        foreach (var stockKey in Skills.Select(row => (string)row[1]))
        {
            // Every stock starts at 5, so a prize of 2 credited to the wrong skill shows up as a 7
            // there.
            PlayerPrefsEx.SetInt(stockKey, 5);
        }

        var stage = Enter(game, 5, OneLayer(30));
        var names = Skills.Select(row => (string)row[0]).ToList();
        var stocks = names.ToDictionary(s => s, s => Stock(stage, s));
        var before = stocks[skill];
        // Two for the skill under test and none for the others, in the order of Skills: for
        // AutoSolve this is 0, 2, 0, 0.
        var prize = names.Select(s => s == skill ? 2 : 0).ToArray();
        // Stamps the prize with the current time, so the store takes it as still valid and does
        // not draw a new one at random.
        PlayerPrefsEx.SetString(StoreMenu.RandomFreeDrawTimeKey, Application.UtcNow.ToString(StoreMenu.TimeFormat, CultureInfo.InvariantCulture));
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawRBKey, prize[0]);
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawASKey, prize[1]);
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawRCKey, prize[2]);
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawMKey, prize[3]);

        Press(game, "Tile/Root/TileUI/StoreButton");
        game.Until(() => AdvertisementManager.Instance!.IsReady(AdvertisementManager.AdType.REWARD));
        // The button is pressed only after the store has finished fading in, and after the ad has
        // reported itself ready.
        game.Seconds(stage.storeMenu!.fadeInTime + 0.1f);
        Press(game, stage.storeMenu.freeDrawButton!.Owner);
        // The prize arrives once the ad has been shown, which takes a second here, so the test
        // waits for the stock to change within ten seconds.
        game.Until(() => Stock(stage, skill) != before, 600);

        Assert.Equal(before + 2, Stock(stage, skill));
        Assert.Equal(before + 2, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal((before + 2).ToString(CultureInfo.InvariantCulture), Label(stage, skill).Text);
        // The prize must go to this skill alone: the others are compared with the stocks noted
        // before the draw.
        Assert.All(names.Where(s => s != skill), other => Assert.Equal(stocks[other], Stock(stage, other)));
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void ASkillUsedDuringItsTutorialCostsNothingAndPassesTheTutorial(string skill, string key)
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        if (skill == "Rollback")
        {
            TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
            game.Until(() => Buffer.Instance!.movingTiles == 0);
        }

        var before = PlayerPrefsEx.GetInt(key, -1);
        var tutorials = TutorialManager.Instance!;

        // Each skill's tutorial opens once the one before it is passed.
        foreach (var earlier in SkillTutorials.TakeWhile(t => t != skill))
        {
            tutorials.Pass(earlier);
        }

        // Sets the playing state by hand and then calls the click handlers directly, so this test
        // is about the cost of a use alone; the tips and the taps have a test of their own.
        tutorials.isPlaying = true;
        switch (skill)
        {
            case "Rollback":
                stage.OnRollbackClicked();
                break;
            case "AutoSolve":
                stage.OnAutoSolveClicked();
                break;
            case "ResetClass":
                stage.OnResetClassClicked();
                break;
            default:
                stage.OnMagnifierClicked();
                break;
        }

        // The magnifier has no tutorial: it always costs one.
        var cost = skill == "Magnifier" ? 1 : 0;
        Assert.Equal(before - cost, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal(before - cost, Stock(stage, skill));
        // The daily mission follows the cost: a free tutorial use is not counted, the magnifier's
        // paid one is.
        Assert.Equal(cost, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));
        if (skill != "Magnifier")
        {
            Assert.True(tutorials.IsPass(skill));
        }
    }

    [Theory]
    [InlineData(2, "Rollback", "TutorialRollback", LocalizationManager.Language.Japanese)]
    [InlineData(3, "AutoSolve", "TutorialAutoSolve", LocalizationManager.Language.ChineseSimplified)]
    [InlineData(4, "ResetClass", "TutorialResetClass", LocalizationManager.Language.ChineseTradition)]
    [InlineData(2, "Rollback", "TutorialRollback", LocalizationManager.Language.English)]
    public void ASkillTutorialShowsItsTipThenNiceAndLeavesTheButtonUnlockedWithItsStock(int level, string skill, string tipKey, LocalizationManager.Language language)
    {
        using var game = SceneFixture.Game();
        LocalizationManager.Instance!.SetLanguage(language);
        var tutorials = TutorialManager.Instance!;
        foreach (var earlier in SkillTutorials.TakeWhile(t => t != skill))
        {
            tutorials.Pass(earlier);
        }

        // Loads the level where this skill is introduced: 2, 3 and 4 for the three skills. Passing
        // the earlier tutorials first is needed because they open in order.
        var stage = Load(game, level);
        var (button, lockMark, number) = SkillParts(skill);
        if (skill == "Rollback")
        {
            // The roll-back tip waits for the first tile taken; till then the padlock shows.
            Assert.False(tutorials.IsPlaying);
            Assert.True(lockMark.Owner.ActiveSelf);
            TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
            game.Until(() => Buffer.Instance!.movingTiles == 0);
        }

        var tip = ((TutorialUI)tutorials.tutorialIndicator!).tip!;
        var arrow = ((TutorialUI)tutorials.tutorialIndicator).arrow!;

        // The tip points at the lifted button, opened with its stock, and waits for the press, not for a tap on it.
        Assert.True(tutorials.IsPlaying);
        Assert.Equal(Loc.String(tipKey), tip.Text);
        Assert.False(tip.nextArrow!.ActiveSelf);
        Assert.True(arrow.Owner.ActiveInHierarchy);
        // The button is raised to the height of flying tiles while the tip points at it, and has
        // to be back at 0.1 when the tutorial is over.
        Assert.Equal(Tile.FlightHeight, button.Transform.Position.Y);
        Assert.True(number.Owner.ActiveSelf);
        Assert.False(lockMark.Owner.ActiveSelf);
        // Noted while the tip is open, so the free use can be told from the paid one: the stock is
        // the same after the first press and one lower after the last.
        var stock = Stock(stage, skill);

        PressSkill(game, skill);
        // The cast may still be running or its tiles still in flight; the tip is read only when
        // both have come to rest.
        game.Until(() => !SkillManager.Instance!.IsSkillCasting(-1) && Buffer.Instance!.movingTiles == 0);

        Assert.Equal(Loc.String("Nice"), tip.Text);
        Assert.False(arrow.Owner.ActiveInHierarchy);
        Assert.True(tutorials.IsPass(skill));
        Assert.Equal(stock, Stock(stage, skill));

        // A second press while the cheer shows does nothing: no tile moves, no new deal slides in.
        int OnBoard() => TileReach.RealTiles(TileBoard.Instance!).Count(t => !t.isBuffered && !t.IsEliminated());
        // Counts the tiles neither in the tray nor eliminated. A second roll-back or auto solve
        // would change this number, while a new deal would show as fadeIn, which is checked below.
        var onBoard = OnBoard();
        PressSkill(game, skill);
        game.Frames(5);
        Assert.Equal(stock, Stock(stage, skill));
        Assert.Equal(onBoard, OnBoard());
        Assert.False(TileBoard.Instance!.fadeIn);
        Assert.False(SkillManager.Instance!.IsSkillCasting(-1));

        // The cheer is closed by a tap on the bubble, which is accepted only once its arrow is
        // showing.
        game.Until(() => tip.nextArrow.ActiveInHierarchy);
        Press(game, tip.tipCollider!);
        game.Frames(2);

        Assert.False(tutorials.IsPlaying);
        Assert.False(tip.Owner.ActiveInHierarchy);
        Assert.False(lockMark.Owner.ActiveSelf);
        Assert.True(number.Owner.ActiveSelf);
        Assert.Equal(0.1f, button.Transform.Position.Y, 3);

        // On the same board the tip does not come back, and the skill now costs one.
        if (skill == "Rollback")
        {
            // The tutorial's roll-back emptied the tray, so another tile has to be taken before a
            // paid one can do anything. This take must not bring the tip back.
            TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
            game.Until(() => Buffer.Instance!.movingTiles == 0);
            Assert.False(tutorials.IsPlaying);
        }

        PressSkill(game, skill);
        game.Until(() => !SkillManager.Instance.IsSkillCasting(-1) && Buffer.Instance!.movingTiles == 0);
        Assert.Equal(stock - 1, Stock(stage, skill));
        Assert.False(tutorials.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSkillBarShowsThePadlockUntilASkillsTutorialIsPassedAndThenItsStock(int passed)
    {
        using var game = SceneFixture.Game();
        foreach (var tutorial in SkillTutorials.Take(passed))
        {
            TutorialManager.Instance!.Pass(tutorial);
        }

        Enter(game, 5, OneLayer(30));

        for (var i = 0; i < SkillTutorials.Length; i++)
        {
            var (_, lockMark, number) = SkillParts(SkillTutorials[i]);
            // Tutorials are passed from the front of the list, so with one passed, the first skill
            // shows its stock and the other two their padlocks.
            Assert.Equal(i >= passed, lockMark.Owner.ActiveInHierarchy);
            Assert.Equal(i < passed, number.Owner.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData("Rollback", "RollbackCount", true)]
    [InlineData("Rollback", "RollbackCount", false)]
    [InlineData("AutoSolve", "AutoSolveCount", true)]
    [InlineData("AutoSolve", "AutoSolveCount", false)]
    [InlineData("ResetClass", "ResetClassCount", true)]
    [InlineData("ResetClass", "ResetClassCount", false)]
    public void APadlockedSkillIsNotCastByKeyOrButtonAndSpendsNothingEvenWithNoStock(string skill, string key, bool byKey)
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        // Puts a tile in the tray, so a roll-back would have something to take back: if nothing
        // happens, it is the padlock that stopped it.
        TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
        game.Until(() => Buffer.Instance!.movingTiles == 0);
        Assert.True(SkillBar.Instance!.rollbackButtonLock!.Owner.ActiveSelf);
        var keyOf = new Dictionary<string, Key> { ["Rollback"] = Key.Z, ["AutoSolve"] = Key.X, ["ResetClass"] = Key.C };

        void Use()
        {
            if (byKey)
            {
                game.Scene.Input.EnqueueKey(keyOf[skill]);
                game.Frames(1);
            }
            else
            {
                PressSkill(game, skill);
            }

            // Gives one more frame on top of the one that handles the input, so a late effect
            // would still be caught by the checks that follow.
            game.Frames(1);
        }

        Use();

        // A new player's stock is two of each skill; key or button, the locked skill must leave
        // both the stage's count and the stored one at that.
        Assert.Equal(2, Stock(stage, skill));
        Assert.Equal(2, PlayerPrefsEx.GetInt(key, -1));
        Assert.False(SkillManager.Instance!.IsSkillCasting(-1));
        Assert.Equal(1, Buffer.Instance!.Count);
        Assert.Equal(0, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));

        // With no stock a locked skill does not open the store either.
        SetStock(stage, skill, 0);
        Use();
        Assert.False(stage.storeMenu!.Owner.ActiveSelf);

        // Passing its tutorial lifts the lock.
        SetStock(stage, skill, 1);
        // With the same tile still in the tray and a stock of one, the same input now works, which
        // shows that the earlier attempts failed only because of the lock.
        PassSkillTutorials(game);
        Use();
        Assert.Equal(0, Stock(stage, skill));
    }

    [Fact]
    public void TheTimeUpDialogIgnoresTheTapThePlayerWasMakingAndAnswersATapAfterAThirdOfASecond()
    {
        using var game = SceneFixture.Game();
        var stage = RunOutOfTime(game);
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        var ok = dialog.okCancelGroup!.Find("OK")!;
        var frames = 0;
        // Keeps counting while the dialog sets itself up, so the limit of 18 frames below is
        // measured from about its opening and not from the end of its setup.
        for (; !dialog.isInit; frames++)
        {
            game.Frames(1);
        }

        // Taps on the revive button's place, every frame up to 0.3 s after opening, answer nothing: no roll-back is spent.
        var okPoint = InputRouter.CanvasToScreen(ok.RectTransform!.CanvasRect.Center);
        // 18 frames are 0.3 seconds, just inside the third of a second during which the dialog is
        // to ignore taps.
        for (; frames < 18; frames++)
        {
            game.Scene.Input.EnqueueTap(okPoint);
            game.Frames(1);
        }

        Assert.True(dialog.IsAlive);
        Assert.Equal(2, PlayerPrefsEx.GetInt("RollbackCount", -1));
        Assert.True(Buffer.Instance!.isFailed);

        // Six more frames bring the total to about 0.4 seconds, past that third of a second, so
        // the same tap at the same point now has to be answered.
        game.Seconds(0.1f);
        game.Scene.Input.EnqueueTap(okPoint);
        game.Frames(2);

        Assert.False(dialog.IsAlive);
        Assert.Equal(1, PlayerPrefsEx.GetInt("RollbackCount", -1));
    }

    /// <summary>
    /// The last column is the number of uses spent: one on an open board and none under a panel, in
    /// the same way for the key and the button.
    /// </summary>
    [Theory]
    [InlineData("none", true, 1)]
    [InlineData("none", false, 1)]
    [InlineData("pause", true, 0)]
    [InlineData("pause", false, 0)]
    [InlineData("store", true, 0)]
    [InlineData("store", false, 0)]
    [InlineData("result", true, 0)]
    [InlineData("result", false, 0)]
    public void ASkillKeyOrButtonWorksOnlyWhileNoPanelCoversTheBoard(string panel, bool byKey, int cost)
    {
        using var game = SceneFixture.Game();
        PassSkillTutorials(game);
        var stage = Enter(game, 5, OneLayer(30));
        switch (panel)
        {
            case "pause":
                stage.OnPauseClicked();
                break;
            case "store":
                stage.OnStoreClicked();
                break;
            case "result":
                stage.winMenu!.Owner.SetActive(true);
                break;
        }

        if (byKey)
        {
            game.Scene.Input.EnqueueKey(Key.X);
            game.Frames(1);
        }
        else
        {
            PressSkill(game, "AutoSolve");
        }

        game.Frames(1);

        Assert.Equal(2 - cost, stage.AutoSolveCount);
        // A cast may be over so quickly that only its tiles in the tray are left to see, so either
        // sign counts as a cast. Under a panel neither may show.
        Assert.Equal(cost == 1, SkillManager.Instance!.IsSkillCasting(-1) || Buffer.Instance!.Count > 0);
    }

    /// <summary>
    /// With nothing open, Escape brings the pause menu; with a panel open it only closes that
    /// panel. The store row checks that one key press does not also open the pause menu.
    /// </summary>
    [Theory]
    [InlineData("none", true, false)]
    [InlineData("pause", false, false)]
    [InlineData("store", false, false)]
    public void EscapeOpensThePauseMenuOrClosesThePanelOnTop(string panel, bool pauseAfter, bool storeAfter)
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));
        if (panel == "pause")
        {
            stage.OnPauseClicked();
        }
        else if (panel == "store")
        {
            stage.OnStoreClicked();
        }

        game.Frames(1);
        game.Scene.Input.EnqueueKey(Key.Escape);
        game.Frames(2);

        Assert.Equal(pauseAfter, stage.pauseMenu!.ActiveSelf);
        Assert.Equal(storeAfter, stage.storeMenu!.Owner.ActiveSelf);
    }

    [Fact]
    public void ARollbackWithNothingToTakeBackCostsNothing()
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(30));

        PressSkill(game, "Rollback");
        game.Frames(5);

        Assert.Equal(2, stage.RollbackCount);
        Assert.Equal(0, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));
        Assert.False(stage.storeMenu!.Owner.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void TheStockIsMaskedInMemoryAndStoredEnciphered(string skill, string key)
    {
        using var game = SceneFixture.Game();
        PlayerPrefsEx.SetInt(key, 7);
        var stage = Enter(game, 5, OneLayer(30));

        Assert.Equal(7, Stock(stage, skill));
        // Reads the raw field and not the property, because the property already gives the plain
        // number.
        var field = skill switch
        {
            "Rollback" => stage.rollbackCount,
            "AutoSolve" => stage.autoSolveCount,
            "ResetClass" => stage.resetClassCount,
            _ => stage.magnifierCount,
        };
        Assert.NotEqual(7, field);
        Assert.Equal(7, Crypto.De(field));

        SetStock(stage, skill, 4);

        // The same value is reached in two ways: PlayerPrefsEx gives 4 for the plain key, while
        // the raw store has nothing under that key and holds the changed number under the changed
        // name.
        Assert.Equal(4, PlayerPrefsEx.GetInt(key, -1));
        Assert.False(PlayerPrefs.HasKey(key));
        Assert.Equal(Crypto.En(4), PlayerPrefs.GetInt(Crypto.En(key), 0));
    }

    [Fact]
    public void SevenFreeTilesOfSevenClassesOpenTheFailureDialogWhoseOkRevivesWithOneRollback()
    {
        using var game = SceneFixture.Game();
        var stage = FillTrayWithSevenClasses(game);
        var tray = Buffer.Instance!;
        Assert.Equal(2, PlayerPrefsEx.GetInt("RollbackCount", -1));

        var dialog = Assert.Single(Dialogs(game));
        Assert.Equal("Failure", Type(dialog));
        Assert.Contains(Texts(dialog), t => t.Contains(Loc.String("Gameover"), StringComparison.Ordinal));
        // The clock has to stand while the failure dialog is open and, unlike after a time-up
        // revive, run on once the tile has been taken back.
        var stopped = stage.elapse;
        game.Frames(30);
        Assert.Equal(stopped, stage.elapse);

        PressDialogOk(game);
        game.Until(() => tray.movingTiles == 0 && !SkillManager.Instance!.IsSkillCasting(-1));

        // The revive takes the last tile back to the board, so seven become six and the tray has a
        // free slot again.
        Assert.Equal(6, tray.Count);
        Assert.False(tray.isFailed);
        Assert.Equal(1, PlayerPrefsEx.GetInt("RollbackCount", -1));
        Assert.Equal(1, stage.RollbackCount);
        Assert.Empty(Dialogs(game));
        game.Frames(5);
        Assert.True(stage.elapse > stopped);
    }

    [Fact]
    public void RevivingWithoutRollbacksOpensTheStoreWithARollbackDrawAndClosingItShowsTheDialogAgain()
    {
        using var game = SceneFixture.Game();
        // Set before the level is loaded, so the stage starts without a roll-back and OK cannot
        // revive at once.
        PlayerPrefsEx.SetInt("RollbackCount", 0);

        // A fresh prize of another skill, so only the forced draw can turn it into rollbacks.
        PlayerPrefsEx.SetString(StoreMenu.RandomFreeDrawTimeKey, Application.UtcNow.ToString(StoreMenu.TimeFormat, CultureInfo.InvariantCulture));
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawRBKey, 0);
        PlayerPrefsEx.SetInt(StoreMenu.RandomFreeDrawASKey, 2);
        var stage = FillTrayWithSevenClasses(game);
        var tray = Buffer.Instance!;

        PressDialogOk(game);
        game.Frames(5);

        Assert.True(stage.storeMenu!.Owner.ActiveSelf);
        // Being sent to the store by a failed revive changes the waiting prize: the roll-backs go
        // from none to some and the other skill's two are cleared.
        Assert.True(PlayerPrefsEx.GetInt(StoreMenu.RandomFreeDrawRBKey, 0) > 0);
        Assert.Equal(0, PlayerPrefsEx.GetInt(StoreMenu.RandomFreeDrawASKey, -1));
        // Nothing has been revived yet: the tray is still full, which is why closing the store
        // without a prize has to bring the failure dialog back.
        Assert.Equal(7, tray.Count);
        Assert.Equal(0, stage.RollbackCount);

        stage.storeMenu.OnCloseClicked();
        game.Frames(2);

        Assert.Equal("Failure", Type(Assert.Single(Dialogs(game))));
    }

    [Fact]
    public void RestartFromTheFailureDialogDealsTheLevelAgainWithAnEmptyTrayAndAFreshClock()
    {
        using var game = SceneFixture.Game();
        var stage = FillTrayWithSevenClasses(game);
        var level = stage.Level;
        // Remembers which classes filled the tray, so that the check after the restart can use one
        // a leftover tile would match.
        var held = Buffer.Instance!.buffer.Select(t => t.tileClassIndex).ToHashSet();
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        var cancel = dialog.okCancelGroup!.Find("Cancel")!;
        game.Until(() => cancel.ActiveInHierarchy);

        var failedAt = stage.elapse;
        Press(game, cancel);
        // All three conditions are needed: an empty tray alone could be seen while the level is
        // still loading or the new board still coming in.
        game.Until(() => Buffer.Instance!.Count == 0 && !LevelFileLoader.Instance!.isDuringLoading && !TileBoard.Instance!.fadeIn);

        Assert.True(stage.elapse < failedAt, $"the clock went on from {failedAt} to {stage.elapse}");

        Assert.Equal(level, stage.Level);
        Assert.Equal(0, Buffer.Instance!.Count);
        Assert.False(Buffer.Instance.isFailed);
        Assert.True(stage.startTimeUp);
        // A restart is free: the stock of two roll-backs is untouched.
        Assert.Equal(2, stage.RollbackCount);
        Assert.Empty(Dialogs(game));
        Assert.NotEmpty(TileReach.FreeTiles(game.Scene));

        // Nothing of the last board is left in the tray: two tiles of a class it held wait for a third,
        // and a roll-back takes the last of them back.
        var pair = TileReach.FreeTiles(game.Scene).GroupBy(t => t.tileClassIndex).First(g => held.Contains(g.Key) && g.Count() >= 2).Take(2).ToList();
        foreach (var tile in pair)
        {
            TapTile(game, tile);
        }

        game.Until(() => Buffer.Instance.movingTiles == 0);
        game.Frames(10);
        Assert.Equal(2, Buffer.Instance.Count);
        // Had a tile of this class stayed behind in the tray, the two would have completed a
        // triple and been eliminated.
        Assert.All(pair, t => Assert.False(t.IsEliminated()));

        TutorialManager.Instance!.Pass("Rollback");
        PressSkill(game, "Rollback");
        game.Until(() => Buffer.Instance.movingTiles == 0 && !SkillManager.Instance!.IsSkillCasting(-1));

        Assert.Equal(1, Buffer.Instance.Count);
        // The roll-back undoes the latest take: the second tile of the pair returns to the board
        // and the first stays.
        Assert.True(pair[0].IsBuffered());
        Assert.False(pair[1].IsBuffered());
        Assert.Equal(1, stage.RollbackCount);
    }

    /// <summary>
    /// A next level of 0 marks the rows that end at the title, where there is no level to compare.
    /// The behindAd rows differ in that the ResetClass tutorial has been passed.
    /// </summary>
    [Theory]
    [InlineData(199, false, "Tile", 200)]
    [InlineData(199, true, "Tile", 200)]
    [InlineData(200, false, "Start", 0)]
    [InlineData(200, true, "Start", 0)]
    public void NextFromTheResultMenuLoadsTheFollowingLevelOrAfterTheLastReturnsToTheTitle(int level, bool behindAd, string stageName, int nextLevel)
    {
        using var game = SceneFixture.Game();
        if (behindAd)
        {
            TutorialManager.Instance!.Pass("ResetClass");
        }

        var stage = Load(game, level);
        // A boost is left active on purpose, to show below that it does not carry over past the
        // result menu.
        FieldSkill.type = FieldSkill.FieldSkillType.COMBO_EXTENDING;

        stage.OnWin(level);
        game.Until(() => stage.winMenu!.nextButton!.ActiveInHierarchy, 300);
        Press(game, stage.winMenu!.nextButton!);
        // The same stage object serves one level after another, so its name alone would match
        // before anything had happened. If the stage is unchanged its level must have moved on; if
        // it is another stage, the name is enough.
        game.Until(() => !LevelFileLoader.Instance!.isDuringLoading && StageManager.Instance!.CurrentStage is { } s && s.stageName == stageName && (s != stage || stage.Level == nextLevel));

        Assert.Equal(FieldSkill.FieldSkillType.NONE, FieldSkill.type);
        Assert.Equal(0, Buffer.Instance!.Count);
        if (nextLevel != 0)
        {
            Assert.Equal(nextLevel, stage.Level);
        }
    }

    [Fact]
    public void ReplayFromTheResultMenuDealsTheSameLevelAgainWithAnEmptyTrayAndAFreshClock()
    {
        using var game = SceneFixture.Game();
        var stage = WinThreeTileBoard(game, 5);
        var menu = stage.winMenu!;
        game.Seconds(2f);
        // Noted after the win. The clock of the new deal has to be below this value, which shows
        // that it began again and did not go on.
        var wonAt = stage.elapse;

        Press(game, menu.replayButton!);
        game.Until(() => !LevelFileLoader.Instance!.isDuringLoading && !TileBoard.Instance!.fadeIn && StageManager.Instance!.IsStage("Tile"));

        Assert.False(menu.Owner.ActiveInHierarchy);
        Assert.Equal(5, stage.Level);
        Assert.Equal(0, Buffer.Instance!.Count);
        Assert.True(stage.elapse < wonAt, $"the clock went on from {wonAt} to {stage.elapse}");
        var board = GameStateSnapshot.Capture(game.Scene)["board"]!;
        var shipped = File.ReadAllText(Path.Combine(game.AssetsDir, "levels", "00005.json"));
        // The board that was won had three generated tiles, but a replay loads the level by its
        // number, so the tile count has to be that of the level's own file.
        Assert.Equal(LevelFileParser.Parse(shipped).levelFileTiles.Count, (int)board["tiles"]!);
        // No tile may be missing from the new deal: as many remain as were dealt.
        Assert.Equal((int)board["tiles"]!, (int)board["remaining"]!);
        Assert.NotEmpty(TileReach.FreeTiles(game.Scene));
    }

    [Fact]
    public void HomeFromTheResultMenuGoesToTheTitleWhichNamesTheNextLevel()
    {
        using var game = SceneFixture.Game();
        var stage = WinThreeTileBoard(game, 5);

        Press(game, stage.winMenu!.homeButton!);
        game.Frames(2);

        Assert.False(stage.winMenu.Owner.ActiveInHierarchy);
        var title = Assert.IsType<StartStage>(StageManager.Instance!.CurrentStage);
        Assert.True(title.stageRoot!.ActiveInHierarchy);
        Assert.False(stage.stageRoot!.ActiveInHierarchy);
        // Level 5 was cleared, so the title offers level 6.
        Assert.Equal(Loc.String("Level") + " 6", title.titleLevelNumber!.levelNumber!.Text);
    }

    [Fact]
    public void AutoplayingLevelOneFromAFreshStartWinsShowsTheResultMenuAndItsNextReachesLevelTwo()
    {
        // With the first tutorial not passed, the game goes to level 1 by itself, so the test
        // waits for it and does not load it.
        using var game = SceneFixture.Game(firstTutorialPassed: false);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 1 } && !TileBoard.Instance!.fadeIn, 300);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;

        var player = AutoPlayer.Start(300f);
        // The frame limit equals the 300 seconds the player was given, so the wait does not end
        // before the player's own time does.
        game.Until(() => player.IsDone, 300 * 60);
        Assert.Null(player.CannotPlay);

        Assert.True(stage.winMenu!.Owner.ActiveInHierarchy);
        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Contains(stage.winMenu.Owner.Path, state["panels"]!.AsArray().Select(p => (string?)p));
        Assert.Equal(1, (int?)state["prefs"]!["LevelClear"]);

        game.Until(() => stage.winMenu.nextButton!.ActiveInHierarchy, 300);
        Press(game, "Tile/Root/WinMenu/Panel/NextButton");
        game.Until(() => stage.Level == 2 && StageManager.Instance.IsStage("Tile"), 300);
    }

    [Fact]
    public void EveryTileShowsThePictureAndColourOfItsClassAndPlaysItsSound()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        var board = TileBoard.Instance!;

        // Cells without a real tile and finished tiles are left out; the count of 30 makes sure
        // the checks below cover the whole deal.
        var dealt = board.tiles[0].Where(t => !t.isDummy && !t.IsFinish()).ToList();
        Assert.Equal(30, dealt.Count);
        Assert.All(dealt, tile =>
        {
            var cls = board.tileClasses[tile.tileClassIndex];
            var face = Assert.IsType<SpriteRenderer>(tile.topImageRenderer);
            Assert.NotNull(face.Sprite);
            // A class's sprite is preferred and its texture is used when it has none. The same
            // object is required, not merely an equal one.
            Assert.Same(cls.sprite ?? cls.texture, face.Sprite);
            Assert.Equal(cls.color, face.Color);
            Assert.Equal(cls.audio, tile.audioSource!.Clip);
        });
    }

    [Fact]
    public void TheTrayHoldsSevenSlotsInARowACellApartCentredUnderTheBoard()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        var board = TileBoard.Instance!;
        var camera = game.Scene.MainCamera!;
        var slots = Buffer.Instance!.positionIndicators.Select(s => camera.WorldToScreen(s.Transform.Position)).ToList();
        // The width of a cell in screen pixels, taken from two neighbours in the first row:
        // positions in a layer run row by row, so 0 and 1 are side by side.
        var cell = camera.WorldToScreen(board.tiles[0][1].Transform.Position).X - camera.WorldToScreen(board.tiles[0][0].Transform.Position).X;

        Assert.Equal(7, slots.Count);
        for (var i = 1; i < slots.Count; i++)
        {
            Assert.Equal(cell, slots[i].X - slots[i - 1].X, 2);
            Assert.Equal(slots[0].Y, slots[i].Y, 2);
        }

        // Index 3 is the middle of seven slots, so it has to stand below the board's centre.
        Assert.Equal(camera.WorldToScreen(board.Transform.Position).X, slots[3].X, 2);
        // Screen y grows downwards, so the tray is under the board when its y is larger than that
        // of the lowest real tile.
        Assert.True(slots[3].Y > board.tiles[0].Where(t => !t.isDummy).Max(t => camera.WorldToScreen(t.Transform.Position).Y), "the tray is not under the board");
    }

    [Fact]
    public void ATapOnTheVisibleCornerOfACoveredTileTakesNothing()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, Cells((0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (0, 2, 0), (1, 0, 0)));
        var board = TileBoard.Instance!;
        // A layer is indexed by x + 7 * y, so 1 + 7 is the cell at x 1, y 1. The single tile of
        // the upper layer covers it, which the check that it is not enabled confirms.
        var covered = board.tiles[0][1 + 7];
        var top = board.tiles[1][0];
        Assert.False(covered.IsEnabled());

        // The corner of the covered tile away from the one on top of it.
        var away = covered.Transform.Position - top.Transform.Position;
        // Goes 0.7 of the way along the line that leads from the upper tile to the covered one, on
        // the far side of the covered tile's centre, and at that tile's own height.
        var corner = covered.Transform.Position + (new Vector3(away.X, 0f, away.Z) * 0.7f);
        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(corner));
        game.Frames(1);

        Assert.Equal(0, Buffer.Instance!.Count);
        Assert.False(covered.IsBuffered());
        // The counter-check: a tap on the upper tile is taken, so the tap before was refused
        // because of the cover and not because input had failed.
        TapTile(game, top);
        Assert.Equal(1, Buffer.Instance.Count);
    }

    [Fact]
    public void AScoreTextStepsBackWhileThePauseMenuCoversTheBoard()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        var tray = Buffer.Instance!;
        TapClass(game, ClassesOfThreeOrMore(game)[0], 3);
        game.Until(() => tray.combo == 1);
        var effect = Assert.Single(game.Scene.FindObjectsOfType<ScoreEffect>());
        Assert.True(effect.comboText!.IsActiveAndEnabled);

        Press(game, "Tile/Root/TileUI/PauseButton");
        game.Frames(2);
        // All three parts of the effect have to go, the plate included, or an empty plate would
        // stay over the menu. They come back when the menu closes, so the effect is hidden and not
        // ended.
        Assert.False(effect.comboText.IsActiveAndEnabled);
        Assert.False(effect.scoreText!.IsActiveAndEnabled);
        Assert.False(effect.plate!.IsActiveAndEnabled);

        Press(game, "Tile/Root/PauseMenu/Panel/ResumeButton");
        game.Frames(2);
        Assert.True(effect.comboText.IsActiveAndEnabled);
        Assert.True(effect.plate.IsActiveAndEnabled);
    }

    [Fact]
    public void AComboWaitsWhileThePauseMenuIsOpen()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        var tray = Buffer.Instance!;
        var classes = ClassesOfThreeOrMore(game);
        TapClass(game, classes[0], 3);
        game.Until(() => tray.combo == 1);

        Press(game, "Tile/Root/TileUI/PauseButton");
        // Five seconds pass with the menu open. If the combo's time ran on meanwhile, the next
        // triple would start again at 1.
        game.Seconds(5f);
        Press(game, "Tile/Root/PauseMenu/Panel/ResumeButton");
        TapClass(game, classes[1], 3);
        game.Until(() => tray.Count == 0 && tray.movingTiles == 0);

        Assert.Equal(2, tray.combo);
        // The first triple gives 300 points and the second, at combo 2, gives 600, so 900 shows
        // that the combo was kept in the score too.
        Assert.Equal(300 + 600, ScoreController.Instance!.Score);
    }

    [Fact]
    public void ClearingAChallengeBoardAddsFifteenSecondsAndTenPointsAndDealsABoardOfTheNextStage()
    {
        using var game = SceneFixture.Game();
        StartChallenge();
        var stage = Enter(game, 3, OneLayer(3));
        // Lets the run's clock move off zero, so a clock that starts again with the next board can
        // be noticed.
        game.Frames(30);
        var elapsed = ChallengeMode.elapse;
        Assert.True(elapsed > 0f);

        foreach (var tile in TileReach.FreeTiles(game.Scene))
        {
            TapTile(game, tile);
        }

        // Boards that follow a cleared one have levels above 100, so the level tells the new board
        // from the one entered as level 3. Loading and coming in are waited for as well.
        game.Until(() => stage.Level > 100 && !LevelFileLoader.Instance!.isDuringLoading && !TileBoard.Instance!.fadeIn);
        game.Frames(1);

        Assert.InRange(stage.Level, 101, 110);
        Assert.Equal(1, ChallengeMode.stage);
        // The bonus lengthens the run's total time and does not turn back the time used, which is
        // why the elapsed time below must not have fallen.
        Assert.Equal(ChallengeMode.defaultTime + 15f, ChallengeMode.gameTime);
        Assert.True(ChallengeMode.elapse >= elapsed, "the run's clock started again");
        Assert.Equal(10, ChallengeMode.score);
        Assert.Equal(Loc.String("Score") + ": 10", stage.maxScoreText!.Text);
        Assert.True(TileBoard.Instance!.TileCount > 3);
        Assert.False(stage.winMenu!.Owner.ActiveSelf);
        // The best score is written only when the run ends, not after a cleared board.
        Assert.False(PlayerPrefs.HasKey("MaxChallengeScore"));
    }

    [Fact]
    public void WhenTheChallengeClockRunsOutTheBannerShowsThenTheResultAndTheBestScoreIsKept()
    {
        using var game = SceneFixture.Game();
        StartChallenge();
        var stage = Enter(game, 3, OneLayer(30));
        ChallengeMode.score = 40;
        // Leaves a tile in the tray, so that the empty tray below shows it was cleared when the
        // time ran out.
        TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
        game.Until(() => Buffer.Instance!.movingTiles == 0);
        ChallengeMode.elapse = ChallengeMode.gameTime - 0.5f;

        // Half a second was left, so 0.6 seconds runs just past the end: long enough for the
        // banner, too short for the result menu.
        game.Seconds(0.6f);

        Assert.False(stage.startTimeUp);
        Assert.Equal(0, Buffer.Instance!.Count);
        Assert.True(game.Scene.FindObjectOfType<TimesUpTip>()!.Owner.ActiveSelf);
        game.Until(() => stage.winMenu!.Owner.ActiveSelf, 180);
        Assert.Equal(40, PlayerPrefs.GetInt("MaxChallengeScore"));
    }

    [Fact]
    public void TheFirstChallengeBoardIsNamedSoAndItsClockWaitsForTwoTips()
    {
        using var game = SceneFixture.Game();
        var tutorials = TutorialManager.Instance!;
        foreach (var skill in new[] { "Rollback", "AutoSolve", "ResetClass" })
        {
            tutorials.Pass(skill);
        }

        // Done by hand because the StartChallenge helper also passes the tutorial whose tips are
        // wanted here.
        ChallengeMode.isModeOn = true;
        ChallengeMode.Reset();
        var stage = Enter(game, 3, OneLayer(30));
        var tip = ((TutorialUI)tutorials.tutorialIndicator!).tip!;
        Assert.Equal(Loc.String("Challenge"), stage.levelBar!.Text);

        foreach (var key in new[] { "ChallengeTip", "ChallengeTip2" })
        {
            game.Until(() => tip.Text == Loc.String(key) && tip.tipCollider!.ActiveInHierarchy);
            // The player may read for as long as they like: a full second per tip must leave the
            // run's clock at exactly 0.
            game.Seconds(1f);
            Assert.Equal(0f, ChallengeMode.elapse);
            Assert.True(TutorialAutomation.Step(game.Scene));
            game.Frames(1);
        }

        game.Seconds(1f);
        Assert.True(ChallengeMode.elapse > 0.5f, "the clock did not start after the tips");
        Assert.True(tutorials.IsPass("Challenge"));
        Assert.False(tutorials.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullTrayOffersAReviveAndARestartOrInAChallengeFiveSecondsForASecondChance(bool challenge)
    {
        using var game = SceneFixture.Game();
        if (challenge)
        {
            StartChallenge();
        }

        // Seeded after the mode is set and before the board is entered, so that the deal offers
        // seven different classes for filling the tray.
        GameRandom.Seed(7);
        Enter(game, 32, OneLayer(60));
        FillTray(game);
        WaitForButtons(game);

        var texts = Texts(Assert.Single(Dialogs(game)));
        var restart = Loc.String("Restart");
        var penalty = "-5" + Loc.String("Second");
        Assert.Contains(texts, t => t.Contains(Loc.String("Gameover"), StringComparison.Ordinal));
        Assert.Contains(Loc.String("ReviveButtonNoAd"), texts);
        // The second button differs by mode: a normal level offers a restart and a challenge
        // offers to go on for five seconds. The two checks together make sure that only the right
        // one is shown.
        Assert.Contains(challenge ? penalty : restart, texts);
        Assert.DoesNotContain(challenge ? restart : penalty, texts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATripleRisesATextOverItsSlotsThatNamesTheComboOrInAChallengeThePoints(bool challenge)
    {
        using var game = SceneFixture.Game();
        if (challenge)
        {
            StartChallenge();
        }

        Enter(game, 5, OneLayer(30));
        var tray = Buffer.Instance!;
        var classes = TileReach.FreeTiles(game.Scene).GroupBy(t => t.tileClassIndex).Where(g => g.Count() >= 3).Select(g => g.Key).ToList();
        TapClass(game, classes[0], 3);
        game.Until(() => tray.combo == 1);

        var effect = Assert.Single(game.Scene.FindObjectsOfType<ScoreEffect>());
        // Three tiles of a class taken into an empty tray lie in slots 0 to 2, so slot 1 is their
        // middle.
        var middle = tray.positionIndicators[1].Transform.Position;
        var from = effect.Transform.Position;
        // Compared in the plane of the board only, because the text floats at a height of its own.
        Assert.InRange(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(middle.X, middle.Z)), 0f, 1f);
        Assert.Equal(challenge ? Loc.String("Score") + " +10" : "1 " + Loc.String("Combo"), effect.comboText!.Text);
        Assert.True(effect.comboText.Owner.ActiveInHierarchy);

        game.Seconds(1.1f);
        // Up the screen is along world Z, so the rise is measured there and not in Y.
        Assert.True(effect.Transform.Position.Z > from.Z + 0.5f, "the text did not rise");
        game.Seconds(4f);
        Assert.False(effect.Owner.ActiveSelf);

        TapClass(game, classes[1], 3);
        game.Until(() => tray.Count == 0 && tray.movingTiles == 0);
        // The second triple switches the same effect object on again, so effects are reused. Code
        // that holds on to one must expect it to come back with other content.
        Assert.True(effect.Owner.ActiveSelf);
    }

    /// <summary>
    /// The row name and the preference key do not follow one pattern: ClassReducing is kept under
    /// ReduceClassCount.
    /// </summary>
    public static TheoryData<string, string, FieldSkill.FieldSkillType> Boosts => new()
    {
        { "ComboExtending", "ComboExtendingCount", FieldSkill.FieldSkillType.COMBO_EXTENDING },
        { "ScoreUp", "ScoreUpCount", FieldSkill.FieldSkillType.SCORE_UP },
        { "ClassReducing", "ReduceClassCount", FieldSkill.FieldSkillType.CLASS_REDUCING },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void ABoostChosenOnThePanelCostsOneAndAtZeroItsButtonIsOff(string row, string key, FieldSkill.FieldSkillType type)
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        const string panel = "Tile/Root/FieldSkillUI/FieldSkill";
        Press(game, "Tile/Root/TileUI/BoostButton");
        game.Frames(15);
        var count = game.Scene.FindByPath(panel + "/Panel/" + row + "/Icon/Stock/Count")!.GetComponent<RichText>()!;
        Assert.Equal("x1", count.Text);

        Press(game, panel + "/Panel/" + row + "/Use");

        Assert.Equal(type, FieldSkill.type);
        // A boost that could be used closes the panel. With none left, the panel stays open and
        // nothing is spent, which the second half checks.
        Assert.False(game.Scene.FindByPath(panel)!.ActiveSelf);
        Assert.Equal(0, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal(1, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));

        Press(game, "Tile/Root/TileUI/BoostButton");
        game.Frames(15);
        Assert.Equal("x0", count.Text);
        Press(game, panel + "/Panel/" + row + "/Use");

        Assert.True(game.Scene.FindByPath(panel)!.ActiveSelf);
        Assert.Equal(0, PlayerPrefsEx.GetInt(key, -1));
        Assert.Equal(1, PlayerPrefs.GetInt("DailyMissionUseSkill", 0));
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English)]
    [InlineData(LocalizationManager.Language.ChineseTradition)]
    [InlineData(LocalizationManager.Language.ChineseSimplified)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void TheRunningScoreFollowsEachTripleWithoutMakingGarbage(LocalizationManager.Language language)
    {
        using var game = SceneFixture.Game();
        LocalizationManager.Instance.SetLanguage(language);
        var stage = Enter(game, 5, OneLayer(30));
        var label = stage.maxScoreText!;
        var score = ScoreController.Instance!;
        // The label's glyph count while the score is 0 is the base for the counts below.
        var glyphsOfZero = label.Glyphs.Count;

        // Many digits and then fewer: the reused characters must not keep a longer total's tail. The second
        // round shows the same totals again, with every buffer already grown to size.
        var allocating = new List<string>();
        for (var round = 0; round < 2; round++)
        {
            foreach (var points in new[] { 300, int.MaxValue, 2400, 123456789, 0 })
            {
                score.score = points;
                // Only the frame itself lies between the two readings, and they count this thread
                // alone, so neither the checks nor work on other threads adds to the result.
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.SceneHost.Frame(SceneFixture.Step);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                var digits = points.ToString(CultureInfo.InvariantCulture);
                Assert.Equal(Loc.LabelAndValue("Score", digits), label.Text);
                // The base already holds one digit, so a total adds its digits less one: 300 adds
                // 2 glyphs and int.MaxValue, with ten digits, adds 9.
                Assert.Equal(glyphsOfZero + digits.Length - 1, label.Glyphs.Count);
                // The first round may still grow buffers and is not judged; in the second, a
                // single byte is a fault.
                if (round == 1 && bytes != 0)
                {
                    allocating.Add($"{bytes} B showing {points}");
                }
            }
        }

        Assert.Empty(allocating);
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English)]
    [InlineData(LocalizationManager.Language.ChineseTradition)]
    [InlineData(LocalizationManager.Language.ChineseSimplified)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void TheBoostDescriptionsShareOneTextSizeThatFitsThemAll(LocalizationManager.Language language)
    {
        using var game = SceneFixture.Game();
        LocalizationManager.Instance.SetLanguage(language);
        Enter(game, 5, OneLayer(30));
        Press(game, "Tile/Root/TileUI/BoostButton");
        game.Frames(5);

        var infos = new[] { "ComboExtending", "ScoreUp", "ClassReducing" }
            .Select(row => game.Scene.FindByPath("Tile/Root/FieldSkillUI/FieldSkill/Panel/" + row + "/Info")!.GetComponent<RichText>()!)
            .ToArray();
        // Sizes are rounded to a tenth before they are compared, so tiny differences from the
        // fitting do not count as different sizes.
        Assert.Single(infos.Select(info => MathF.Round(info.RenderedFontSize, 1)).Distinct());
        Assert.All(infos, info => Assert.True(info.Fits, info.Text + " does not fit its line"));
    }

    [Theory]
    [InlineData(3, "AutoSolve")]
    [InlineData(4, "ResetClass")]
    public void TheSkillATutorialPointsAtShowsItsStockAndNoPadlockWhileTheOthersStayLocked(int level, string skill)
    {
        using var game = SceneFixture.Game();
        var tutorials = TutorialManager.Instance!;
        foreach (var earlier in SkillTutorials.TakeWhile(t => t != skill))
        {
            tutorials.Pass(earlier);
        }

        Enter(game, level, OneLayer(30));
        game.Until(() => tutorials.isPlaying);

        var bar = SkillBar.Instance!;
        var locks = new Dictionary<string, Renderer?> { ["Rollback"] = bar.rollbackButtonLock, ["AutoSolve"] = bar.autoSolveButtonLock, ["ResetClass"] = bar.resetClassButtonLock };
        var numbers = new Dictionary<string, Renderer?> { ["Rollback"] = bar.rollbackButtonNumber, ["AutoSolve"] = bar.autoSolveButtonNumber, ["ResetClass"] = bar.resetClassButtonNumber };
        Assert.False(locks[skill]!.Owner.ActiveSelf);
        Assert.True(numbers[skill]!.Owner.ActiveSelf);
        // Skills after the one being taught must keep their padlocks; for AutoSolve that is
        // ResetClass.
        Assert.All(SkillTutorials.SkipWhile(t => t != skill).Skip(1), later => Assert.True(locks[later]!.Owner.ActiveSelf, later + " lost its padlock"));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(100, true)]
    [InlineData(999, true)]
    [InlineData(123456, false)]
    public void ABoostsStockMarkStretchesToHoldItsCountWithinThePanel(int stock, bool fullSize)
    {
        using var game = SceneFixture.Game();
        PlayerPrefsEx.SetInt("ScoreUpCount", stock);
        Enter(game, 5, OneLayer(30));
        Press(game, "Tile/Root/TileUI/BoostButton");
        game.Frames(15);

        const string row = "Tile/Root/FieldSkillUI/FieldSkill/Panel/ScoreUp";
        var mark = game.Scene.FindByPath(row + "/Icon/Stock")!.RectTransform!.CanvasRect;
        var count = game.Scene.FindByPath(row + "/Icon/Stock/Count")!.GetComponent<RichText>()!;
        var card = game.Scene.FindByPath("Tile/Root/FieldSkillUI/FieldSkill/Panel")!.RectTransform!.CanvasRect;
        var icon = game.Scene.FindByPath(row + "/Icon")!.RectTransform!.CanvasRect;
        // The preferred width belongs to the nominal font size, so it is scaled to the size really
        // drawn: 200 wide at size 40 and drawn at 30 gives 150.
        var ink = count.PreferredWidth * count.RenderedFontSize / count.FontSize;

        Assert.Equal("x" + stock.ToString(CultureInfo.InvariantCulture), count.Text);
        Assert.True(count.Fits, count.Text + " does not fit its mark");
        // Up to three digits the mark grows and the text keeps its size; with 123456 the mark has
        // reached its limit and the text has to shrink.
        Assert.Equal(fullSize, count.RenderedFontSize >= count.FontSize);
        Assert.InRange(ink, 0f, mark.Size.X - 8f);
        // The mark grows to the left: its left edge may pass the icon's but not the panel's, while
        // its right edge stays within 8 pixels of the icon's.
        Assert.InRange(mark.Min.X, card.Min.X, icon.Min.X);
        Assert.InRange(mark.Max.X, mark.Min.X, icon.Max.X + 8f);
    }

    // A one-layer board of that many records, row by row on a 7 by 9 grid.
    private static string OneLayer(int records) => Cells([.. Enumerable.Range(0, records).Select(i => (0, i % 7, i / 7))]);

    // A board of these cells on a 7 by 9 grid.
    private static string Cells(params (int Layer, int X, int Y)[] cells)
    {
        var records = cells.Select(c => $$"""{"layer":{{c.Layer}},"x":{{c.X}},"y":{{c.Y}}}""");
        // The difficulty field is the number of layers, the highest layer index plus one. Max
        // throws on an empty list, so at least one cell has to be given.
        var layers = cells.Max(c => c.Layer) + 1;
        return $$"""{"levelFileTiles":[{{string.Join(",", records)}}],"difficulty":{{layers}},"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }

    // The random deal need not give every class a triple: the classes that have at least three free tiles.
    private static List<int> ClassesOfThreeOrMore(SceneFixture game) =>
        [.. TileReach.FreeTiles(game.Scene).GroupBy(t => t.tileClassIndex).Where(g => g.Count() >= 3).Select(g => g.Key)];

    private static void TapClass(SceneFixture game, int cls, int count)
    {
        // Fixes the list before tapping, since taken tiles are no longer free. If fewer than count
        // are free, only those are tapped, so callers pick a class that has enough.
        foreach (var tile in TileReach.FreeTiles(game.Scene).Where(t => t.tileClassIndex == cls).Take(count).ToList())
        {
            TapTile(game, tile);
        }
    }

    private static void StartChallenge()
    {
        // Passed here so that the challenge tips do not hold the run's clock. The helper has to
        // run before the board is entered.
        TutorialManager.Instance!.Pass("Challenge");
        ChallengeMode.isModeOn = true;
        ChallengeMode.Reset();
    }

    // A first-time player may read a bubble as long as they like: no second, no star is lost before they act.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheClockStandsStillWhileASkillTutorialWaitsAndATapOnItsButtonWorks(int level)
    {
        using var game = new SceneFixture();
        // Level 2 needs one tutorial passed, level 3 two and level 4 three, so the slice stops
        // just short of the tutorial that the level is to show.
        foreach (var passed in new[] { "TileMatch", "Rollback", "AutoSolve" }[..(level - 1)])
        {
            game.Prefs.SetInt(passed, 1);
        }

        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Frames(2);
        var stage = Load(game, level);
        var camera = game.Scene.MainCamera!;
        var tutorial = TutorialManager.Instance!;
        // The roll-back tip of level 2 opens only when a tile has been taken; the other two open
        // with the level.
        if (level == 2)
        {
            game.Scene.Input.EnqueueTap(camera.WorldToScreen(TileReach.FreeTiles(game.Scene)[0].Transform.Position));
            game.Frames(1);
        }

        Assert.True(tutorial.IsPlaying);
        var before = stage.elapse;
        game.Seconds(5f);
        Assert.Equal(before, stage.elapse);
        Assert.Equal(3, ScoreController.Instance!.starNumber);

        var bar = SkillBar.Instance!;
        // Level 2 teaches the first skill, so the level less 2 is the index here and in the check
        // after the tap.
        var button = new[] { bar.rollbackButton, bar.autoSolveButton, bar.resetClassButton }[level - 2]!;
        var arrow = ((TutorialUI)tutorial.tutorialIndicator!).arrow!;
        var rect = UiRect.FromCorners(
            camera.WorldToScreen(button.Transform.Position - new Vector3(button.Size.X / 2f, 0f, button.Size.Y / 2f)),
            camera.WorldToScreen(button.Transform.Position + new Vector3(button.Size.X / 2f, 0f, button.Size.Y / 2f)));
        Assert.True(rect.Contains(camera.WorldToScreen(arrow.indicatedPosition)), "the hand is not on the button");

        // Taps where the hand points, not at the button's centre, because that is what a new
        // player will do.
        game.Scene.Input.EnqueueTap(camera.WorldToScreen(arrow.indicatedPosition));
        game.Frames(1);
        Assert.True(tutorial.IsPass(new[] { "Rollback", "AutoSolve", "ResetClass" }[level - 2]));
        ((TutorialUI)tutorial.tutorialIndicator!).OnClick();
        Assert.False(tutorial.IsPlaying);
        game.Seconds(1f);
        // Once the cheer is closed, one second of frames adds about one second to the clock, so
        // the tutorial has left it running at normal speed.
        Assert.InRange(stage.elapse - before, 0.95f, 1.05f);
    }

    private static TileStage Enter(SceneFixture game, int level, string file)
    {
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(level, file));
        // Returns only when the board has finished coming in. Frames run meanwhile, so the clock
        // may already have moved; a test that needs an exact time sets it afterwards.
        game.Until(() => !TileBoard.Instance!.fadeIn);
        return (TileStage)StageManager.Instance.CurrentStage!;
    }

    private static TileStage Load(SceneFixture game, int level)
    {
        LevelFileLoader.Instance!.Load(level, null, null);
        // The level number is checked as well as the stage type, because a play stage may already
        // be current with another level while this one is loading.
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage s && s.Level == level && !TileBoard.Instance!.fadeIn);
        return (TileStage)StageManager.Instance!.CurrentStage!;
    }

    // Puts the bar at a fraction through the clock itself: a frame without game time after setting the elapsed seconds.
    private static void SetBar(SceneFixture game, TileStage stage, float fraction)
    {
        // The bar shows the share of time left, so a fraction of 0.1 of 160 seconds means 144
        // seconds elapsed. The step of zero length updates bar and stars without using up time.
        stage.elapse = (1f - fraction) * stage.timeUp;
        game.Scene.Step(0f);
    }

    // A one-layer board of three tiles (one class) entered as that level and cleared; returns once the result menu's buttons are in.
    private static TileStage WinThreeTileBoard(SceneFixture game, int level)
    {
        var stage = Enter(game, level, OneLayer(3));
        foreach (var tile in TileReach.FreeTiles(game.Scene))
        {
            TapTile(game, tile);
        }

        game.Until(() => stage.winMenu!.replayButton!.ActiveInHierarchy, 600);
        return stage;
    }

    // Level 32 with this seed offers a new class among the free tiles at each of the first seven taps; levels 2 to 10 deal only five classes.
    // The first level of nine faces whose deal from seed 7 shows seven faces among its free tiles.
    private static TileStage FillTrayWithSevenClasses(SceneFixture game)
    {
        for (var level = 31; level <= 85; level++)
        {
            // Seeded anew for each level tried, so a level's deal does not depend on how many were
            // tried before it.
            GameRandom.Seed(7);
            var stage = Load(game, level);
            // Seven faces among the tiles free at the start mean that seven takes can all differ,
            // so no triple forms and the tray fills up.
            if (TileReach.FreeTiles(game.Scene).Select(t => t.tileClassIndex).Distinct().Count() >= Buffer.maxBufferNumber)
            {
                FillTray(game);
                return stage;
            }
        }

        throw new InvalidOperationException("No level from 31 to 85 shows seven faces among its free tiles with seed 7.");
    }

    // Taps a free tile of a class not yet in the tray until the tray is full and the failure dialog is open.
    private static void FillTray(SceneFixture game)
    {
        var classes = new HashSet<int>();
        for (var k = 0; k < Buffer.maxBufferNumber; k++)
        {
            // Asked again on each round, since a taken tile is no longer free and may have
            // uncovered others.
            var free = TileReach.FreeTiles(game.Scene);
            var tile = free.Find(t => !classes.Contains(t.tileClassIndex));
            Assert.True(tile is not null, $"no free tile of a new class after {classes.Count}");
            classes.Add(tile!.tileClassIndex);
            TapTile(game, tile);
            // Waits for the tile to land before the next is chosen, so no flight is under way when
            // the next tap is made.
            game.Until(() => Buffer.Instance!.movingTiles == 0);
        }

        game.Until(() => Dialogs(game).Count > 0);
        Assert.Equal(7, Buffer.Instance!.Count);
        Assert.True(Buffer.Instance.isFailed);
    }

    /// <summary>
    /// The order in which the tutorials open. Tests take the front part of this list as the
    /// tutorials passed before a given one, so a change of order changes what they set up.
    /// </summary>
    private static readonly string[] SkillTutorials = ["Rollback", "AutoSolve", "ResetClass"];

    private static void PassSkillTutorials(SceneFixture game)
    {
        foreach (var tutorial in SkillTutorials)
        {
            TutorialManager.Instance!.Pass(tutorial);
        }
    }

    // The dialog's buttons come on a moment after it opens.
    private static void WaitForButtons(SceneFixture game)
    {
        // The button object is found even while it is switched off, so the wait can watch it
        // become active. Exactly one dialog may be open, or the assertion fails.
        var ok = Assert.Single(game.Scene.FindObjectsOfType<Dialog>()).okCancelGroup!.Find("OK")!;
        game.Until(() => ok.ActiveInHierarchy);
    }

    private static void PressDialogOk(SceneFixture game)
    {
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        var ok = dialog.okCancelGroup!.Find("OK")!;
        // A tap before the button is active would be lost, so the press waits for it.
        game.Until(() => ok.ActiveInHierarchy);
        Press(game, ok);
    }

    // Level 5 with one tile in the tray, stepped past the end of its clock.
    private static TileStage RunOutOfTime(SceneFixture game)
    {
        var stage = Enter(game, 5, OneLayer(30));
        TapTile(game, TileReach.FreeTiles(game.Scene)[0]);
        game.Until(() => Buffer.Instance!.movingTiles == 0);
        // Leaves 0.01 seconds, less than one frame of about 0.017, so the next frame crosses the
        // end in the normal way.
        stage.elapse = stage.timeUp - 0.01f;
        game.Frames(2);
        return stage;
    }

    /// <summary>
    /// Captures the scene anew on each call, so a node kept from an earlier call still describes
    /// the earlier moment.
    /// </summary>
    private static JsonArray Dialogs(SceneFixture game) => GameStateSnapshot.Capture(game.Scene)["dialogs"]!.AsArray();

    private static string? Type(JsonNode? dialog) => (string?)dialog!["type"];

    private static List<string> Texts(JsonNode? dialog) => dialog!["texts"]!.AsArray().Select(t => (string)t!).ToList();

    /// <summary>
    /// Both images are checked, so a star showing both or neither does not count as lit.
    /// </summary>
    private static bool IsLit(Star star) => star.starOn!.Owner.ActiveSelf && !star.starOff!.Owner.ActiveSelf;

    private static void TapTile(SceneFixture game, Tile tile)
    {
        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        // The tap is only queued; it takes this frame for it to reach the tile. The tile has been
        // taken by then but may still be flying to its slot.
        game.Frames(1);
    }

    /// <summary>
    /// A wrong path fails with its name in the message and not with a null reference further on.
    /// </summary>
    private static void Press(SceneFixture game, string path) => Press(game, game.Scene.FindByPath(path) ?? throw new InvalidOperationException("no object at " + path));

    private static void Press(SceneFixture game, SceneObject button)
    {
        // Panel buttons lie on the canvas, so the centre is converted from canvas to screen
        // pixels, the space in which taps are queued.
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        game.Frames(1);
    }

    private static void PressSkill(SceneFixture game, string skill)
    {
        var button = game.Scene.FindByPath("Tile/Root/SkillBar/" + skill + "Button")!;
        // Skill buttons stand in the world like tiles, so they are reached through the camera and
        // not through the canvas. The method does not check that the press had any effect; that is
        // left to the caller.
        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(button.Transform.Position));
        game.Frames(1);
    }

    /// <summary>
    /// Meant for the three skills with a tutorial. The magnifier has no padlock, and its name would
    /// fall through to the ResetClass parts.
    /// </summary>
    private static (Renderer Button, Renderer Lock, Renderer Number) SkillParts(string skill)
    {
        var bar = SkillBar.Instance!;
        return skill switch
        {
            "Rollback" => (bar.rollbackButton!, bar.rollbackButtonLock!, bar.rollbackButtonNumber!),
            "AutoSolve" => (bar.autoSolveButton!, bar.autoSolveButtonLock!, bar.autoSolveButtonNumber!),
            _ => (bar.resetClassButton!, bar.resetClassButtonLock!, bar.resetClassButtonNumber!),
        };
    }

    private static RichText Label(TileStage stage, string skill) => skill switch
    {
        "Rollback" => SkillBar.Instance!.rollbackButtonNumberText!,
        "AutoSolve" => SkillBar.Instance!.autoSolveButtonNumberText!,
        "ResetClass" => SkillBar.Instance!.resetClassButtonNumberText!,
        _ => stage.magnifierNumber!,
    };

    /// <summary>
    /// Reads through the stage's properties, which give the plain number, and not through the
    /// fields, which hold it masked.
    /// </summary>
    private static int Stock(TileStage stage, string skill) => skill switch
    {
        "Rollback" => stage.RollbackCount,
        "AutoSolve" => stage.AutoSolveCount,
        "ResetClass" => stage.ResetClassCount,
        _ => stage.MagnifierCount,
    };

    /// <summary>
    /// Sets the stock through the property, which also stores it, so the stage and the saved
    /// preference stay equal.
    /// </summary>
    private static void SetStock(TileStage stage, string skill, int value)
    {
        switch (skill)
        {
            case "Rollback":
                stage.RollbackCount = value;
                break;
            case "AutoSolve":
                stage.AutoSolveCount = value;
                break;
            case "ResetClass":
                stage.ResetClassCount = value;
                break;
            default:
                stage.MagnifierCount = value;
                break;
        }
    }
}
