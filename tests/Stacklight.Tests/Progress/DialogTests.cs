/*
 * Opens dialogs through the DialogManager of a full game scene and checks text, template, button
 * rows, opening animation and closing. A test either inspects the returned dialog directly or
 * steps frames, because the animation, the press guard and queued taps only advance with frames.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class DialogTests
{
    /// <summary>
    /// The content keys are looked up one by one and joined with a line break. A key without a
    /// translation appears as "k_" plus the key, for the button texts too.
    /// </summary>
    [Fact]
    public void ContentKeysBecomeLinesAndMissingKeysShowTheirKForm()
    {
        using var game = SceneFixture.Game();
        var dialog = DialogManager.Instance!.ShowDialogLocalization("Failure", ["NoSuchKeyA", "NoSuchKeyB"], "NoSuchOk", null, false, "NoSuchCancel", null);

        Assert.Equal("k_NoSuchKeyA\nk_NoSuchKeyB", dialog.context!.Text);
        Assert.All(dialog.okTexts, t => Assert.Equal("k_NoSuchOk", t.Text));
    }

    /// <summary>
    /// The lower-case "failure" row shows that the match is case-sensitive; an empty or unknown
    /// name ends at the default template without an error.
    /// </summary>
    [Theory]
    [InlineData("Failure", "FailureDialog")]
    [InlineData("Simple", "SimpleDialog")]
    [InlineData("", "Dialog")]
    [InlineData("NoSuchType", "Dialog")]
    [InlineData("failure", "Dialog")]
    public void TheTypeNamePicksTheTemplateAndAnythingElseGetsTheDefault(string type, string expectedRoot)
    {
        using var game = SceneFixture.Game();
        var dialog = DialogManager.Instance!.ShowDialog(type, "text", "OK", null, false, string.Empty, null);
        Assert.Equal(expectedRoot, dialog.Owner.Name);
    }

    [Theory]
    [InlineData(false, "OkGroup")]
    [InlineData(true, "OkCancelGroup")]
    public void OnlyACancelCallbackShowsTheCancelRow(bool withCancel, string shownRow)
    {
        using var game = SceneFixture.Game();
        DialogClickCallback? cancel = withCancel ? () => { } : null;
        // The label "Cancel" is passed in both cases, so only the callback can decide which row
        // appears.
        var dialog = DialogManager.Instance!.ShowDialog("", "text", "OK", null, false, "Cancel", cancel);

        Assert.Equal(shownRow, dialog.okGroup!.ActiveSelf ? "OkGroup" : "OkCancelGroup");
        Assert.NotEqual(dialog.okGroup.ActiveSelf, dialog.okCancelGroup!.ActiveSelf);
    }

    [Fact]
    public void TheDialogGrowsToFullSizeAndAGuardedOneWaitsAMomentBeforeItsButtonsTakeTapsThenOkRunsItsCallbackAndCloses()
    {
        using var game = SceneFixture.Game();
        var pressed = 0;
        var dialog = DialogManager.Instance!.ShowDialog("", "text", "OK", () => pressed++, false, string.Empty, null);
        // Set after the dialog is created but before the first frame, so the guard applies from
        // the start of the opening.
        dialog.pressGuard = Dialog.DuringPlayGuard;
        var ok = dialog.okGroup!.Find("OK")!;

        game.Frames(1);
        Assert.False(ok.ActiveInHierarchy);
        Assert.InRange(dialog.body!.LocalScale.X, 0.1f, 0.99f);
        // This tap lands while the dialog is still growing and must be lost, not kept until the
        // button wakes up.
        TapCentreOf(game, ok);
        game.Frames(2);
        Assert.Equal(0, pressed);

        game.Frames(6);
        Assert.True(dialog.isInit);
        Assert.Equal(Vector3.One, dialog.body.LocalScale);
        // Full size is not enough: the guard outlasts the animation, so this tap is dropped as
        // well.
        TapCentreOf(game, ok);
        game.Frames(2);
        Assert.Equal(0, pressed);

        // 0.35 s after opening: 21 frames at 60 Hz.
        game.Until(() => ok.ActiveInHierarchy, maxFrames: 13);
        // 11 frames have been stepped before the wait, so 13 more leave a small margin over the 21
        // needed.
        TapCentreOf(game, ok);
        game.Frames(2);

        Assert.Equal(1, pressed);
        Assert.False(dialog.IsAlive);
    }

    [Fact]
    public void ACallbackMayOpenTheNextDialog()
    {
        using var game = SceneFixture.Game();
        Dialog? second = null;
        var first = DialogManager.Instance!.ShowDialog("", "one", "OK", () => second = DialogManager.Instance!.ShowDialog("", "two", "OK", null, false, string.Empty, null), false, string.Empty, null);

        // The callback opens the second dialog while the first is still handling its click.
        // Closing the first must then remove only itself.
        first.OnClickOK();
        game.Frames(1);

        Assert.False(first.IsAlive);
        Assert.True(second!.IsAlive);
    }

    /// <summary>
    /// Sends the tap through the scene's input queue at the button's place on screen instead of
    /// calling the handler, so an inactive button can miss it. Nothing happens until frames are
    /// stepped.
    /// </summary>
    private static void TapCentreOf(SceneFixture game, SceneObject obj) =>
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(obj.RectTransform!.CanvasRect.Center));
}
