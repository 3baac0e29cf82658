/*
 * Checks small pieces of interface one at a time: dialog buttons and their press guard, the
 * title's level label, icon lookup and shared text sizing. The dialog tests need the full game
 * from SceneFixture.Game(), while the others use a bare fixture and, where they draw, build only
 * the canvas and labels they need. In those the scene is started after the parts are in place.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Menus;

public sealed class SmallPanelTests
{
    /// <summary>
    /// Runs the action and returns the last dialog found in the current scene, for openers whose
    /// result is not used here. It throws if no dialog was opened.
    /// </summary>
    private static Dialog Opened(Action open)
    {
        open();
        return Scene.Current!.FindObjectsOfType<Dialog>().Last();
    }

    [Fact]
    public void TheFailureDialogsReviveButtonCarriesTheNoAdvertisementMark()
    {
        using var game = SceneFixture.Game();
        var dialog = DialogManager.Instance!.ShowDialogLocalization("Failure", ["Gameover"], "ReviveButtonNoAd", null, false, "Restart", () => { });
        var marker = dialog.Owner.GetComponentInChildren<GameoverDialog>(includeInactive: true)!;
        game.Until(() => dialog.isInit);
        game.Seconds(dialog.pressGuard);

        // Compares by reference, so the image must show the marker's own no-ad sprite; the next
        // check ties that sprite to the undo icon.
        Assert.Same(marker.hasNoAd, marker.adImage!.Sprite);
        Assert.Equal(UiIcons.Load(game.AssetsDir)["undo"], marker.adImage.Sprite);
        Assert.Equal("OK", marker.adImage.Owner.Transform.Parent!.Owner.Name);
    }

    [Theory]
    [InlineData("tray full", true)]
    [InlineData("time up", true)]
    [InlineData("ad failed", false)]
    public void OnlyTheDialogsThatOpenUnderTheBoardTapsHoldTheirButtonsBackAWhile(string which, bool guarded)
    {
        using var game = SceneFixture.Game();
        var tray = Stacklight.Core.Buffer.Instance;
        // The first two cases open through the tray's failure dialogs; any other name falls to a
        // plain advertisement error, which serves as the unguarded control.
        var dialog = which switch
        {
            "tray full" => Opened(() => TrayFailureDialogs.ShowGameover(tray)),
            "time up" => Opened(() => TrayFailureDialogs.ShowTimesUp(tray)),
            _ => DialogManager.Instance!.ShowDialogLocalization("Advertisement", ["AdError"], "GotIt", null, false, string.Empty, null),
        };
        game.Until(() => dialog.isInit);
        game.Frames(1);

        // One frame after the dialog is ready, a guarded one shows no button at all, while the
        // plain one already shows at least one. Once DuringPlayGuard has passed, both must.
        Assert.Equal(!guarded, dialog.buttons.Any(b => b.ActiveSelf));
        game.Seconds(Dialog.DuringPlayGuard);
        Assert.Contains(dialog.buttons, b => b.ActiveSelf);
    }

    /// <summary>
    /// The label shows the cleared level plus one. With 9 cleared that is 10: past a maximum of 9
    /// it turns into ∞, at a maximum of 10 it is still shown, and -1 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(9, -1, " 10")]
    [InlineData(9, 9, " ∞")]
    [InlineData(9, 10, " 10")]
    [InlineData(0, -1, " 1")]
    public void TheTitleLabelNamesTheNextLevelOrInfinityPastTheLast(int cleared, int maxLevel, string suffix)
    {
        using var fixture = new SceneFixture();
        fixture.Prefs.SetInt("LevelClear", cleared);
        var ui = new UiBuilder(fixture.Scene, GameFonts.Load(fixture.AssetsDir), UiIcons.Load(fixture.AssetsDir));
        var canvas = ui.Canvas("Title", Theme.Sort.Hud);
        var label = MenuBuilders.BuildTitleLevelNumber(ui, canvas.Transform, new(240f, 60f), Place.At(0f, 100f));
        label.maxLevel = maxLevel;
        fixture.Scene.Start();

        label.OnLanguageChanged();

        Assert.Equal(LocalizationManager.Instance!.GetString("Level", "Level") + suffix, label.levelNumber!.Text);
    }

    [Fact]
    public void AnUnknownIconNameGivesABlankGlyphRatherThanFailing()
    {
        using var fixture = new SceneFixture();
        var icons = UiIcons.Load(fixture.AssetsDir);

        Assert.Equal(' ', icons["no-such-icon"].Codepoint);
        Assert.Equal(61445, icons["star"].Codepoint);
        // Loading from a folder other than the assets folder leaves even a known name blank
        // instead of throwing.
        Assert.Equal(' ', UiIcons.Load(fixture.DataDir)["star"].Codepoint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATextGroupGivesItsActiveLabelsTheSizeTheWidestFitsAndLeavesInactiveOnesAlone(bool active)
    {
        using var fixture = new SceneFixture();
        var ui = new UiBuilder(fixture.Scene, GameFonts.Load(fixture.AssetsDir), UiIcons.Load(fixture.AssetsDir));
        var canvas = ui.Canvas("Group", Theme.Sort.Hud);
        var box = new System.Numerics.Vector2(200f, 50f);
        // Three texts of clearly different length share one box size, so left to themselves they
        // would need different font sizes.
        var labels = new[] { "Short", "A much longer line of text", "Mid length" }
            .Select((text, i) => ui.Label(canvas.Transform, "L" + i, text, box, TextStyle.Regular(Theme.TextSize.Title), Place.At(0f, i * 60f)))
            .ToArray();
        foreach (var label in labels)
        {
            // Set before the group is added and the scene starts, so the group meets the labels in
            // this state from its first frame.
            label.Owner.SetActive(active);
        }

        var group = canvas.AddComponent<TextAutoSizeGroup>();
        group.texts = labels;
        fixture.Scene.Start();
        fixture.Frames(2);

        if (!active)
        {
            // 40 is the size that inactive labels keep, which is why the active case below expects
            // at most 39: the group must really have shrunk them.
            Assert.All(labels, l => Assert.Equal(40f, l.FontSize));
            return;
        }

        Assert.Single(labels.Select(l => l.FontSize).Distinct());
        Assert.InRange(labels[0].FontSize, 14f, 39f);
        Assert.All(labels, l => Assert.True(l.Fits));
        // Automatic sizing has to end up off, leaving the shared size as the one in force on each
        // label.
        Assert.All(labels, l => Assert.False(l.AutoSize));
    }
}
