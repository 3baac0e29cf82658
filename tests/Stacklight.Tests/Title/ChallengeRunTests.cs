/*
 * Drives timed challenge runs through the whole game, from the title's button over cleared boards
 * to the end of the clock, the leaderboard, the result menu and back. StartRun takes a test to the
 * first board once it has faded in, and several tests then write the static ChallengeMode fields
 * to jump to the moment they check. Those fields belong to the process, not to a scene, and
 * starting a run resets them, so such values have to be set after StartRun. Leaderboard rows
 * arrive through a callback, which TopAsync waits for while frames run.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Title;

public sealed class ChallengeRunTests
{
    /// <summary>
    /// One board id serves both spans: weekly and all-time queries differ only in the start time
    /// handed to the store.
    /// </summary>
    private const string Board = "STACKLIGHTWEEKLY01";

    [Fact]
    public void ARunStartsFromTheTitleAfterSignInOnAFirstTierBoardWithThirtySeconds()
    {
        // Opened before the game so that it catches the lines of the whole run; being declared
        // first, it is also disposed last.
        using var log = new LogCapture();
        using var game = SceneFixture.Game();
        // A score left over from an earlier run, so that the zero checked below proves that
        // starting a run resets it.
        ChallengeMode.score = 90;

        var stage = StartRun(game);

        Assert.True(ChallengeMode.isModeOn);
        Assert.InRange(stage.Level, 1, 10);
        Assert.Equal(0, ChallengeMode.score);
        Assert.Equal(0, ChallengeMode.stage);
        Assert.Equal(30f, ChallengeMode.gameTime);
        Assert.Contains(log.Lines, l => l.Contains("ChallengeModePlay", StringComparison.Ordinal));
        Assert.False(SocialManager.Instance!.loadingScreen!.ActiveSelf);
        var state = State(game);
        Assert.True((bool)state["challenge"]!);
        Assert.Equal(30f, (float)state["challengeClock"]!["gameTime"]!);
        // The clock runs from the board's entry, while it slides in.
        Assert.InRange((float)state["challengeClock"]!["remaining"]!, 28.5f, 30f);
    }

    [Fact]
    public void AFailedSignInStartsNoRunAndTakesTheSignInScreenDown()
    {
        // The setting has to go in through the callback, because the scene is built right after it
        // returns.
        using var game = Game(settings => settings.Set("gamesStandIn", "fail"));
        // SetStars only writes the prefs, so the title is entered again afterwards to open with
        // the thirty stars in place.
        SetStars(game, 30);
        EnterTitle(game);

        Press(game, "Start/Root/StartUI/ChallengeButton");
        game.Frames(10);

        Assert.IsType<StartStage>(StageManager.Instance!.CurrentStage);
        Assert.False(ChallengeMode.isModeOn);
        Assert.False(SocialManager.Instance!.loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void EachClearedBoardAddsFifteenSecondsAndTheNextComesFromAHarderTierCappedAtTheThird()
    {
        using var game = SceneFixture.Game();
        var stage = StartRun(game);
        // The level number tells the tier: the run begins in 1 to 10, the first clear leads to 101
        // to 110, and each later one to 201 to 210.
        int[] tiers = [100, 200, 200, 200];

        for (var k = 0; k < tiers.Length; k++)
        {
            // Swaps the drawn board for one of three tiles but keeps its level number, so the run
            // goes on from the tier it had reached.
            Enter(game, stage.Level, Triple);
            // The condition does the playing: each check taps one free tile, and the tap itself
            // runs a frame. Comparing the stage with k stops the tapping once the board is
            // cleared, so no tile of the next board is taken by accident.
            game.Until(() =>
            {
                // Tap whatever is free, as a player would, until the board is cleared.
                if (ChallengeMode.stage == k && TileReach.FreeTiles(game.Scene) is [var tile, ..])
                {
                    Tap(game, tile);
                }

                return ChallengeMode.stage == k + 1;
            }, 300);
            // The stage count rises before the next board is ready, so the level is read only
            // after loading and fade-in are over.
            game.Until(() => ChallengeMode.stage == k + 1 && !LevelFileLoader.Instance!.isDuringLoading && !TileBoard.Instance!.fadeIn);
            Assert.InRange(stage.Level, tiers[k] + 1, tiers[k] + 10);
            // Thirty seconds at the start and fifteen for each clear: 45, 60, 75 and 90 over the
            // four passes.
            Assert.Equal(30f + (15f * (k + 1)), ChallengeMode.gameTime);
            Assert.Equal(10 * (k + 1), ChallengeMode.score);
        }

        Assert.Equal(4, (int)State(game)["challengeStage"]!);
        // Passes when no result menu is found or its object is inactive; the text is there only to
        // make a failure readable.
        Assert.Null(game.Scene.FindObjectOfType<WinMenu>() is { Owner.ActiveSelf: true } ? "result menu" : null);
    }

    /// <summary>
    /// The sum behind the name is 30 + 15 + 15 - 5 = 55 seconds. Play time is counted from the
    /// frames on which the clock moved, not read from elapse, which the penalty may shift as well.
    /// </summary>
    [Fact]
    public void TwoClearedBoardsAndOnePenaltyGiveFiftyFiveSecondsOfPlay()
    {
        using var game = SceneFixture.Game();
        var stage = StartRun(game);
        // The clock already runs while the first board slides in, so the time used before the loop
        // is kept and added at the end.
        var played = ChallengeMode.elapse;
        var ran = 0;
        var frames = 0;
        var last = ChallengeMode.elapse;
        // The cap of 4200 frames ends the loop even if the clock never runs out; the assertion
        // after it then fails.
        while (stage.startTimeUp && frames++ < 60 * 70)
        {
            // Both rewards and the later penalty come while time is left: the first reward at
            // frame 300, before the initial thirty seconds are used up.
            if (frames == 60 * 5 || frames == 60 * 20)
            {
                ChallengeMode.Reward();
            }

            if (frames == 60 * 40)
            {
                ChallengeMode.Penalty();
                // Taken again after the penalty, so that a jump in elapse is not mistaken for a
                // frame of play.
                last = ChallengeMode.elapse;
            }

            game.Frames(1);
            if (ChallengeMode.elapse > last)
            {
                ran++;
            }

            last = ChallengeMode.elapse;
        }

        Assert.False(stage.startTimeUp);
        Assert.InRange(played + (ran * SceneFixture.Step), 54.95f, 55.05f);
    }

    [Fact]
    public void APenaltyWithLessThanFiveSecondsLeftEndsTheRunAtTheNextClockStep()
    {
        using var game = SceneFixture.Game();
        var stage = StartRun(game);
        // Leaves three seconds, less than the penalty costs, so the clock must pass its end rather
        // than land on it.
        ChallengeMode.elapse = ChallengeMode.gameTime - 3f;

        ChallengeMode.Penalty();
        game.Frames(1);

        Assert.False(stage.startTimeUp);
        game.Until(() => stage.winMenu!.Owner.ActiveSelf, 120);
        Assert.Equal(0, Buffer.Instance!.Count);
    }

    /// <summary>
    /// The cases are a run without points, a new best (70 over 40) and a score below the best (30
    /// under 40), where the stored 40 must survive.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(70, 40, 70)]
    [InlineData(30, 40, 40)]
    public async Task AtTheEndOfTimeTheBestScoreIsKeptTheRunGoesOnTheWeeklyBoardAndBackWaitsForItsScreen(int score, int best, int kept)
    {
        using var game = Game(settings => settings.Set("adStandIn", "nofill"));
        var social = SocialManager.Instance!;
        // The desktop game runs the games service itself, whose screen opens on the span asked for.
        social.socialPlatforms[SocialManager.SocialPlatformType.NATIVE] = new SocialPlatformAndroid();
        game.Prefs.SetInt("MaxChallengeScore", best);
        var stage = StartRun(game);
        // Set after StartRun, which would put the score back to zero. With 0.05 seconds left, the
        // run then ends by itself within a few frames.
        ChallengeMode.score = score;
        ChallengeMode.elapse = ChallengeMode.gameTime - 0.05f;

        var games = LocalGamesServices.Find(game.Scene)!;
        // The score is written on the store's worker thread before the screen opens.
        await game.FramesUntilAsync(() => games.Screen is not null);

        Assert.Equal(kept, game.Prefs.GetInt("MaxChallengeScore", -1));
        Assert.Equal(LeaderboardTime.WEEKLY, games.Screen!.Time);
        Assert.Equal(Loc.String("LeaderboardTitle"), game.Scene.FindByPath("LeaderboardScreen/Frame/Title")!.GetComponent<RichText>()!.Text);
        Assert.True(stage.winMenu!.Owner.ActiveSelf);
        // Back stays hidden while the leaderboard screen is open and appears on the frame after it
        // closes, as checked further down.
        Assert.False(stage.winMenu.challengeBackButton!.ActiveSelf);
        // The board receives the score of this run, not the stored best: in the third case it
        // holds 30 while the prefs keep 40.
        Assert.Equal(score, await TopAsync(game, games, LeaderboardTime.WEEKLY));
        Assert.Equal(score, await TopAsync(game, games, LeaderboardTime.ALLTIME));

        games.Screen.CloseButton.Press();
        game.Frames(1);
        Assert.True(stage.winMenu.challengeBackButton.ActiveSelf);
        Assert.True(stage.winMenu.playAgainButton!.ActiveSelf);
        // Strictly greater, so a run of 0 against a best of 0 shows no mark.
        Assert.Equal(score > best, stage.winMenu.newBestMark!.ActiveSelf);

        // The place on the weekly board, read back from it: the only run there is first.
        await game.FramesUntilAsync(() => stage.winMenu.weeklyPlace is not null);
        Assert.Equal(Loc.String("ChallengeWeeklyPlace") + ": #1", stage.winMenu.maxScoreText!.Text);

        Press(game, stage.winMenu.challengeBackButton);
        game.Until(() => StageManager.Instance!.CurrentStage is StartStage);
        Assert.False(ChallengeMode.isModeOn);
    }

    [Fact]
    public async Task TheTitleLeaderboardButtonOpensTheSameBoardOverAllTime()
    {
        using var game = SceneFixture.Game();
        SocialManager.Instance!.socialPlatforms[SocialManager.SocialPlatformType.NATIVE] = new SocialPlatformAndroid();
        game.Frames(5);

        Press(game, "Start/Root/StartUI/LeaderboardButton");
        var games = LocalGamesServices.Find(game.Scene)!;
        await game.FramesUntilAsync(() => games.Screen is not null);

        Assert.Equal(LeaderboardTime.ALLTIME, games.Screen!.Time);
        Assert.Equal(Board, games.Screen.Board);
    }

    [Fact]
    public async Task ARunLeftThroughThePauseMenuStoresAndReportsNothing()
    {
        using var game = SceneFixture.Game();
        game.Prefs.SetInt("MaxChallengeScore", 20);
        var stage = StartRun(game);
        // Higher than the stored 20, so a best score saved by mistake on the way out would show.
        ChallengeMode.score = 50;

        Press(game, "Tile/Root/TileUI/PauseButton");
        var pause = stage.pauseMenu!.GetComponent<PauseMenu>()!;
        Assert.True(pause.Owner.ActiveSelf);
        Assert.False(pause.restartButton!.ActiveSelf);
        pause.OnTitleClicked();
        game.Until(() => StageManager.Instance!.CurrentStage is StartStage);
        // Extra frames give a late save or report the chance to happen before its absence is
        // checked.
        game.Frames(30);

        Assert.Equal(20, game.Prefs.GetInt("MaxChallengeScore", 0));
        Assert.False(ChallengeMode.isModeOn);
        Assert.Null(await TopAsync(game, LocalGamesServices.Find(game.Scene)!, LeaderboardTime.ALLTIME));
    }

    /// <summary>
    /// Three tiles on one layer at x 0, 2 and 4, so a board is cleared in three taps and, as the
    /// score check shows, brings 10 points.
    /// </summary>
    private static string Triple => """{"levelFileTiles":[{"layer":0,"x":0,"y":0},{"layer":0,"x":2,"y":0},{"layer":0,"x":4,"y":0}],"difficulty":1,"maxRowNumber":3,"maxColNumber":5,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";

    // A player with thirty stars has passed the skill tutorials, which the boards numbered 2 to 4 would otherwise
    // start; the introduction tips of a first run are passed too, as they hold the clock.
    [Fact]
    public void PlayAgainOnTheChallengeResultStartsAFreshRunAndTheClockShowsItsSeconds()
    {
        using var game = Game(settings => settings.Set("adStandIn", "nofill"));
        var stage = StartRun(game);
        game.Frames(1);
        // The label rounds up, so 29.4 seconds left reads as 30 and zero appears only when the
        // time is gone.
        Assert.Equal(((int)MathF.Ceiling(ChallengeMode.Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture), stage.timeText!.Text);
        ChallengeMode.score = 50;
        ChallengeMode.stage = 1;
        ChallengeMode.elapse = ChallengeMode.gameTime - 0.05f;
        game.Until(() => stage.winMenu!.playAgainButton!.ActiveSelf, 600);
        // The leaderboard screen may or may not be open here; if it is, it has to be closed before
        // the button under it can be pressed.
        LocalGamesServices.Find(game.Scene)?.Screen?.CloseButton.Press();
        game.Frames(1);

        Press(game, stage.winMenu!.playAgainButton!);
        // The stage is already a TileStage when the button is pressed, so the wait also needs the
        // score back at zero to tell the new run from the old.
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage && !TileBoard.Instance!.fadeIn && ChallengeMode.score == 0);

        Assert.True(ChallengeMode.isModeOn);
        Assert.Equal(0, ChallengeMode.stage);
        Assert.InRange(stage.Level, 1, 10);
        Assert.False(stage.winMenu.Owner.ActiveSelf);
        Assert.Equal(50, game.Prefs.GetInt("MaxChallengeScore", 0));
    }

    /// <summary>
    /// Passes the tutorials first because they would interrupt the boards or hold the clock, then
    /// writes the stars, enters the title and presses the challenge button. It returns once the
    /// first board has faded in, by which time part of the thirty seconds is used.
    /// </summary>
    private static TileStage StartRun(SceneFixture game)
    {
        foreach (var tutorial in new[] { "Rollback", "AutoSolve", "ResetClass", "Challenge" })
        {
            TutorialManager.Instance!.Pass(tutorial);
        }

        SetStars(game, 30);
        EnterTitle(game);
        Press(game, "Start/Root/StartUI/ChallengeButton");
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage && !TileBoard.Instance!.fadeIn);
        return (TileStage)StageManager.Instance!.CurrentStage!;
    }

    private static void Enter(SceneFixture game, int level, string file)
    {
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(level, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
    }

    /// <summary>
    /// Queues the tap at the tile's place on screen and runs one frame, since queued input is only
    /// handled when a frame runs.
    /// </summary>
    private static void Tap(SceneFixture game, Tile tile)
    {
        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        game.Frames(1);
    }

    // The best score of the local leaderboard over a span, or null when it holds none.
    private static async Task<long?> TopAsync(SceneFixture game, LocalGamesServices games, LeaderboardTime time)
    {
        // Null means no answer yet, while an empty list is an answer without scores; the wait
        // below depends on the difference.
        IReadOnlyList<LeaderboardEntry>? rows = null;
        games.Store.Top(Board, LeaderboardWindow.Start(time, Application.UtcNow), 10, r => rows = r);
        await game.FramesUntilAsync(() => rows is not null);
        return rows!.Count == 0 ? null : rows[0].Score;
    }
}
