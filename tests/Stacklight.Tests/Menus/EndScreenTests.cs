/*
 * Plays level 5 in the full game scene up to its end and compares the cards on screen with the
 * localized texts and with the texts in a GameStateSnapshot. Both tests enter the level through
 * Enter on a small board written by OneLayer; then one lets AutoPlayer win, while the other forces
 * a failure on the tray. The stage manager, board, tray and score are reached through static
 * Instance properties, so the fixture has to exist before any of them is used.
 */
using System.Globalization;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Menus;

/// <summary>The screens at the end of a level, on the real play screen: the result card and the failure cards.</summary>
public sealed class EndScreenTests
{
    /// <summary>
    /// With an earlier best of 0 the score just played becomes the best and the mark lights up.
    /// With 999,999 the old best has to stay on the card, which holds as long as the run scores
    /// less than that.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(999_999, false)]
    public void AWonLevelsResultShowsItsScoreItsBestAndNewBestOnlyWhenTheBestRises(int earlierBest, bool newBest)
    {
        using var game = SceneFixture.Game();
        // The key ends in the number of the level entered below, and it is stored before the level
        // is played so that the win has a best to compare with.
        game.Prefs.SetInt("MaxScore5", earlierBest);
        var stage = Enter(game, 5, OneLayer(9));
        var menu = stage.winMenu!;

        AutoPlayer.Start(120f);
        game.Until(() => menu.Owner.ActiveSelf, 3600);

        var score = ScoreController.Instance!.score;
        Assert.True(score > 0);
        Assert.Equal(Loc.LabelAndValue("Score", score.ToString(CultureInfo.InvariantCulture)), menu.pointsText!.Text);
        Assert.Equal(Loc.LabelAndValue("MaxScore", Math.Max(score, earlierBest).ToString(CultureInfo.InvariantCulture)), menu.bestText!.Text);
        Assert.Equal(newBest, menu.newBestMark!.ActiveSelf);
        Assert.False(menu.challengeBadge!.ActiveSelf);

        // What an outside check reads: the card's texts, the score among them.
        var texts = GameStateSnapshot.Capture(game.Scene)["texts"]![menu.Owner.Path]!.AsArray().Select(t => (string)t!).ToList();
        Assert.Contains(menu.pointsText.Text, texts);
        // Checked both ways: when the best did not rise, the hidden mark's text must be missing
        // from the snapshot too.
        Assert.Equal(newBest, texts.Contains(Loc.String("ResultNewBest")));
    }

    /// <summary>
    /// Crosses both causes of failure with a stock of 2 and of 0 rollbacks, because the title and
    /// icon follow the cause while the revive text and the store follow the stock.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    public void AFailureCardSaysWhatEndedTheLevelAndWhatReviveUsesAndAnEmptyStockOpensTheStoreSayingWhy(bool timesUp, int rollbacks)
    {
        using var game = SceneFixture.Game();
        var stage = Enter(game, 5, OneLayer(9));
        // The stock is set in the saved value and in the running stage alike, before the failure,
        // so that both agree when the card is built.
        PlayerPrefsEx.SetInt("RollbackCount", rollbacks);
        stage.RollbackCount = rollbacks;
        var tray = Buffer.Instance!;
        if (timesUp)
        {
            tray.TimeUp();
        }
        else
        {
            // Marks the tray as failed directly instead of filling it with tiles, then runs the
            // check that opens the card.
            tray.isFailed = true;
            tray.CheckGameover();
        }

        game.Frames(1);
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        var card = dialog.Owner.GetComponentInChildren<GameoverDialog>(includeInactive: true)!;
        Assert.Equal(Loc.String(timesUp ? "FailureTimesUpTitle" : "FailureTrayFullTitle"), card.titleText!.Text);
        Assert.Same(timesUp ? card.timesUpIcon : card.trayFullIcon, card.causeImage!.Sprite);
        // Without two distinct sprites the check above would pass whichever cause was shown.
        Assert.NotSame(card.timesUpIcon, card.trayFullIcon);
        var revive = rollbacks > 0 ? string.Format(CultureInfo.InvariantCulture, Loc.String("ReviveUses"), rollbacks) : Loc.String("ReviveNoStock");
        Assert.Equal(revive, card.reviveText!.Text);
        var texts = GameStateSnapshot.Capture(game.Scene)["texts"]![dialog.Owner.Path]!.AsArray().Select(t => (string)t!).ToList();
        // The order counts here: the title has to be the first text listed under the dialog.
        Assert.Equal(card.titleText.Text, texts[0]);
        Assert.Contains(revive, texts);

        // A tap sent before the dialog is ready and its press guard has run out could be ignored,
        // so both are waited for.
        game.Until(() => dialog.isInit);
        game.Seconds(dialog.pressGuard);
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(dialog.okCancelGroup!.Find("OK")!.RectTransform!.CanvasRect.Center));
        game.Frames(2);

        var store = stage.storeMenu!;
        // OK opens the store only when nothing is left to revive with; with 2 rollbacks it stays
        // closed.
        Assert.Equal(rollbacks == 0, store.Owner.ActiveSelf);
        if (rollbacks == 0)
        {
            Assert.True(store.reasonText!.Owner.ActiveSelf);
            Assert.Equal(Loc.String("StoreReasonNoRollback"), store.reasonText.Text);
            Assert.False(store.hint!.ActiveSelf);

            // Opened by the player, the store has no reason to give.
            store.Owner.SetActive(false);
            stage.OnStoreClicked();
            Assert.False(store.reasonText.Owner.ActiveSelf);
            Assert.True(store.hint.ActiveSelf);
        }
    }

    /// <summary>
    /// Switches to the play stage with the given board text and returns once the board's fade-in is
    /// over, so callers act on a board that has settled.
    /// </summary>
    private static TileStage Enter(SceneFixture game, int level, string file)
    {
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(level, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        return (TileStage)StageManager.Instance.CurrentStage!;
    }

    /// <summary>
    /// Writes a one-layer board as JSON, filling rows of seven from the left. For 9 records, 0 to 6
    /// give x 0 to 6 at y 0, and 7 and 8 give x 0 and 1 at y 1. The doubled dollar sign keeps
    /// single braces literal, so only doubled ones insert values.
    /// </summary>
    private static string OneLayer(int records)
    {
        var cells = Enumerable.Range(0, records).Select(i => $$"""{"layer":0,"x":{{i % 7}},"y":{{i / 7}}}""");
        return $$"""{"levelFileTiles":[{{string.Join(",", cells)}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }
}
