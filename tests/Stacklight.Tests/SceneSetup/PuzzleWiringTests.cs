/*
 * Checks the links between the puzzle core and the rest of the game, and the challenge features
 * that work across them: time running out, seconds won or lost, and the weekly report. Building
 * the full game also wires PuzzleLinks.Current, while a bare fixture leaves it unwired, which one
 * test relies on. The report tests use a SocialScene and collect the callbacks in a list.
 * ChallengeMode keeps its state in statics, so a test that depends on the score or on the mode
 * sets it first.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.SceneSetup;

/// <summary>The puzzle core's links as the game scene sets them: each one reaches the part of the game it stands for.</summary>
public sealed class PuzzleWiringTests
{
    [Fact]
    public void TheBuiltGameSceneWiresTheCoreToItsOwnManagersAndPanels()
    {
        using var game = SceneFixture.Game();

        // IsType wants exactly this class, so a test double left in place would fail here.
        var links = Assert.IsType<PuzzleWiring>(PuzzleLinks.Current);
        // The search takes in inactive objects, because the play stage need not be on show right
        // after the build.
        var play = game.Scene.FindObjectOfType<TileStage>(includeInactive: true)!;
        Assert.Same(TutorialManager.Instance, links.Tutorial);
        Assert.Same(play.winMenu, links.WinMenu);
        Assert.Same(game.Scene.FindObjectOfType<TimesUpTip>(includeInactive: true), links.TimesUpTip);
        Assert.Equal(game.Settings.GetString("leaderboardId", "-"), ChallengeMode.leaderboardId);
        Assert.NotEmpty(ChallengeMode.leaderboardId);

        // Nothing slipped in as null past the required members.
        Assert.All(typeof(PuzzleWiring).GetProperties(), p => Assert.True(p.GetValue(links) is not null, p.Name + " is not set"));
    }

    [Fact]
    public void LoadingALevelLoggingAndChangingStageGoThroughTheGame()
    {
        using var game = SceneFixture.Game();
        using var log = new LogCapture();

        PuzzleLinks.Current.LoadLevel(3);
        // Loading takes frames to finish, so both the stage and the board's level are waited for
        // before going on.
        game.Until(() => StageManager.Instance!.IsStage("Tile") && TileBoard.Instance!.CurrentLevel == 3);
        PuzzleLinks.Log("WiringCheck", "Level", 7);
        PuzzleLinks.Current.ChangeStage("Start");
        game.Frames(2);

        Assert.True(StageManager.Instance!.IsStage("Start"));
        // This line comes from loading level 3, not from a Log call in the test. EndsWith leaves
        // out whatever stands before the event's name.
        Assert.Contains(log.Lines, l => l.EndsWith("LevelPlay; Parameter: Level, 3", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("WiringCheck; Parameter: Level, 7", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AChallengeRunThatRunsOutOfTimeEndsOnTheLeaderboardAndTheBackButton()
    {
        using var game = SceneFixture.Game();
        PuzzleLinks.Current.LoadLevel(5);
        game.Until(() => StageManager.Instance!.IsStage("Tile") && !TileBoard.Instance!.fadeIn);
        // The level was loaded the ordinary way, so the mode and score are set by hand. The same
        // 120 must then turn up in the saved best score and in the leaderboard's row.
        ChallengeMode.isModeOn = true;
        ChallengeMode.score = 120;
        var win = game.Scene.FindObjectOfType<WinMenu>(includeInactive: true)!;

        // Called directly, so the test need not wait for the clock to run down.
        Buffer.Instance!.TimeUp();
        game.Until(() => win.Owner.ActiveSelf, maxFrames: 1200);

        // The way back shows once the score store's worker has answered the report.
        await game.FramesUntilAsync(() => win.challengeBackButton!.ActiveSelf);
        Assert.Equal(120, PlayerPrefs.GetInt("MaxChallengeScore", 0));
        var games = LocalGamesServices.Find(game.Scene)!;
        IReadOnlyList<LeaderboardEntry>? rows = null;
        // Top answers through its callback, so rows stays null until the store replies, and frames
        // have to run in the meantime.
        games.Store.Top(ChallengeMode.leaderboardId, LeaderboardWindow.Start(LeaderboardTime.WEEKLY, Application.UtcNow), 10, r => rows = r);
        await game.FramesUntilAsync(() => rows is not null);
        Assert.Equal(120, Assert.Single(rows!).Score);
    }

    [Theory]
    [InlineData(true, "+15s", false)]
    [InlineData(false, "-5s", true)]
    public void AGainOrLossOfSecondsShowsUnderTheEndOfTheTimeBarAndFadesAway(bool reward, string text, bool red)
    {
        using var game = SceneFixture.Game();
        PuzzleLinks.Current.LoadLevel(5);
        game.Until(() => StageManager.Instance!.IsStage("Tile"));
        var bar = game.Scene.FindObjectOfType<TileStage>()!.scoreBar!.Transform.Position;

        if (reward)
        {
            ChallengeMode.Reward();
        }
        else
        {
            ChallengeMode.Penalty();
        }

        var effect = game.Scene.FindObjectOfType<ChallengeRPEffect>()!;
        Assert.Equal(bar.Z, effect.Transform.Position.Z);
        // The bar's position is its centre, so half its width leads to the right-hand end. The
        // text may start up to 0.5 beyond that.
        Assert.InRange(effect.Transform.Position.X, bar.X + (TileStageBuilder.TimeBarWidth / 2f), bar.X + (TileStageBuilder.TimeBarWidth / 2f) + 0.5f);
        Assert.Equal(text, effect.text!.Text);
        // Checks both ways: a loss must have the loss colour and a gain must not.
        Assert.Equal(red, effect.text.Color == effect.lossColor);
        game.Seconds(2.5f);
        // An alpha near 0.5 after 2.5 s fits an even fade over 5 s. The next 2.6 s bring the total
        // to 5.1 s, just past the end, when the object must be gone.
        Assert.InRange(effect.text.Color.A, 0.4f, 0.6f);
        game.Seconds(2.6f);
        Assert.False(effect.Owner.IsAlive);
    }

    [Fact]
    public void ACoreThatWasNeverWiredSaysSoAndWiringIsDoneOnce()
    {
        // This fixture starts a scene without building the game, so nothing has called
        // PuzzleLinks.Set yet.
        using var fixture = new SceneFixture();
        fixture.Scene.Start();

        var unwired = Assert.Throws<InvalidOperationException>(() => PuzzleLinks.Current);
        Assert.Contains("not wired", unwired.Message, StringComparison.Ordinal);
        PuzzleLinks.Set(new PuzzleLinksDouble());
        // The first Set went through, so this one must throw instead of replacing the links in
        // use.
        Assert.Throws<InvalidOperationException>(() => PuzzleLinks.Set(new PuzzleLinksDouble()));
    }

    [Theory]
    [InlineData(null, "success")]
    [InlineData("fail", "failure")]
    public async Task TheWeeklyReportAlwaysAnswersOnce(string? standIn, string expected)
    {
        using var social = new SocialScene(configure: f =>
        {
            // Null leaves the setting alone, so that row runs with the default behaviour.
            if (standIn is not null)
            {
                f.Settings.Set("gamesStandIn", standIn);
            }
        });
        ChallengeMode.score = 40;
        var outcome = new List<string>();

        ChallengeMode.ReportScore(LeaderboardTime.WEEKLY, () => outcome.Add("success"), () => outcome.Add("failure"));
        // The report can get here in two ways: a callback has already come, or the leaderboard
        // screen has opened. An open screen is closed below so that the report can finish.
        await social.Fixture.FramesUntilAsync(() => outcome.Count > 0 || social.Games?.Screen is not null);
        if (social.Games?.Screen is { } screen)
        {
            Assert.Equal(LeaderboardTime.WEEKLY, screen.Time);
            social.Tap(screen.CloseButton);
            social.Fixture.Frames(1);
        }

        // The extra frames give a second callback time to show up. A list with just the expected
        // entry then proves that one callback ran, and ran once.
        social.Fixture.Frames(3);
        Assert.Equal([expected], outcome);
    }

    [Fact]
    public void AReportAskedForWhileASignInRunsFailsAtOnceInsteadOfBeingDropped()
    {
        using var social = new SocialScene();
        // No frame runs after this call, so the sign-in is still under way when the report is
        // asked for.
        social.Manager.Init(SocialManager.SocialPlatformType.NATIVE, null);
        var outcome = new List<string>();

        ChallengeMode.ReportScore(LeaderboardTime.WEEKLY, () => outcome.Add("success"), () => outcome.Add("failure"));

        // No frame has run since the report either, so the failure must have come from within the
        // ReportScore call itself.
        Assert.Equal(["failure"], outcome);
    }
}
