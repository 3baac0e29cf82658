/*
 * Opens four screens in the running game and checks, for each button with a visible label, that no
 * image drawn later covers the letters. Show brings up a screen and names the buttons that must be
 * found there. DrawOrder gives the graphics from back to front, and TextInk narrows a label to the
 * area of its letters, so an image may overlap the empty part of the label's box.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Ui;

/// <summary>A button's label is drawn over its own face and over its neighbours, so the player can read it.</summary>
public sealed class ButtonLabelOnTopTests
{
    public static TheoryData<string> Screens => new() { "title", "pause", "win", "reward" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoFaceOrNeighbourIsDrawnOverAButtonsLabel(string screen)
    {
        using var game = SceneFixture.Game();
        var expected = Show(game, screen);
        game.Frames(30);

        var drawn = DrawOrder.Of(game.Scene);
        var buttons = drawn.Select(g => g.GetComponent<Button>()).OfType<Button>().Where(b => b.Label is { IsActiveAndEnabled: true, Text.Length: > 0 }).Distinct().ToList();
        // Guards the loop below: if the filter dropped the buttons that matter, there would be
        // nothing to compare and the test would pass.
        Assert.All(expected, name => Assert.Contains(buttons, b => b.Name == name));
        foreach (var button in buttons)
        {
            var label = button.Label!;
            var ink = TextInk.Of(label);
            // The parent's subtree holds the button's own parts and its siblings, so a dialog
            // elsewhere that covers the button on purpose does not count.
            var near = button.Transform.Parent!;
            // What comes after the label in the list is drawn over it. If the label were missing,
            // IndexOf would give -1 and the whole list would be searched.
            var covering = drawn.Skip(drawn.IndexOf(label) + 1)
                .OfType<Image>()
                .Where(image => image.Color.A > 0f && IsUnder(image.Transform, near) && TextInk.Overlap(ink, image.RectTransform!.CanvasRect))
                .Select(image => image.Owner.Path)
                .ToList();
            Assert.True(covering.Count == 0, $"{button.Owner.Path}: '{label.Text}' is drawn under {string.Join(", ", covering)}");
        }
    }

    private static string[] Show(SceneFixture game, string screen)
    {
        if (screen == "title")
        {
            StageManager.Instance!.ChangeStage("Start");
            game.Frames(3);
            return ["PlayButton"];
        }

        LevelFileLoader.Instance!.Load(1, null, null);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 1 } && !TileBoard.Instance!.fadeIn);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        switch (screen)
        {
            case "pause":
                stage.pauseMenu!.SetActive(true);
                return ["ResumeButton", "HomeButton", "RestartButton"];
            case "win":
                stage.OnWin(1);
                // The next button appears some time after the win, so the wait allows up to 600.
                game.Until(() => stage.winMenu!.nextButton!.ActiveSelf, 600);
                return ["NextButton"];
            default:
                // The dialog is inactive until shown, so the search has to include inactive
                // objects.
                game.Scene.FindObjectOfType<ItemResultDialog>(includeInactive: true)!.Show(1, 1, 1, 1, 1, 1, 1);
                return ["OkButton"];
        }
    }

    /// <summary>
    /// Walks up the parents to the root; a transform counts as being under itself.
    /// </summary>
    private static bool IsUnder(Transform transform, Transform ancestor)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
