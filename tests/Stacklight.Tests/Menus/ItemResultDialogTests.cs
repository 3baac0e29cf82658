/*
 * Opens the reward window of a MenuScene with seven item amounts and reads the outcome back from
 * its scene objects. Show spreads an array over the dialog's parameters, and ShownRows folds the
 * active rows into one string in the same item order, so a single comparison covers which rows
 * show and what they read. The timed tests advance the fixture's clock by hand.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Tests.Menus;

public sealed class ItemResultDialogTests
{
    [Theory]
    [InlineData(new[] { 1, 0, 1, 0, 0, 0, 1 }, "Rollback=x1 ResetClass=x1 Magnifier=x1")]
    [InlineData(new[] { 0, 3, 0, 0, 0, 0, 0 }, "AutoSolve=x3")]
    [InlineData(new[] { 2, 2, 2, 1, 1, 1, 10 }, "Rollback=x2 AutoSolve=x2 ResetClass=x2 ComboExtending=x1 ScoreUp=x1 ClassReducing=x1 Magnifier=x10")]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, "")]
    public void OnlyTheItemsReceivedGetARowReadingXAndTheAmount(int[] amounts, string expected)
    {
        using var menus = new MenuScene();

        Show(menus.Reward, amounts);

        Assert.True(menus.Reward.Owner.ActiveSelf);
        Assert.Equal(expected, ShownRows(menus.Reward));
    }

    [Fact]
    public void AClosedWindowOpensCleanAndItsRowsStandAsOneCentredBlock()
    {
        using var menus = new MenuScene();
        Show(menus.Reward, [1, 1, 1, 1, 1, 1, 1]);
        // Longer than the fifth of a second the window takes to grow, so the tap meets the button
        // at its resting place.
        menus.Fixture.Seconds(0.3f);
        menus.Tap(menus.Reward.Owner.Find("Panel/OkButton")!);
        Assert.False(menus.Reward.Owner.ActiveSelf);

        // Drops five of the seven rows and changes both remaining amounts, so anything left from
        // the first opening would show.
        Show(menus.Reward, [0, 2, 0, 0, 0, 0, 5]);

        Assert.Equal("AutoSolve=x2 Magnifier=x5", ShownRows(menus.Reward));
        var first = menus.Reward.autoSolve!.RectTransform!.AnchoredPosition.Y;
        var second = menus.Reward.magnifier!.RectTransform!.AnchoredPosition.Y;
        // With two rows, the upper stands half a spacing above rowsCentreY and the lower half a
        // spacing below it.
        Assert.Equal(menus.Reward.rowSpacing, first - second, 3);
        Assert.Equal(menus.Reward.rowsCentreY, (first + second) / 2f, 3);
    }

    [Fact]
    public void TheWindowGrowsFromATenthToFullSizeInAFifthOfASecond()
    {
        using var menus = new MenuScene();
        Show(menus.Reward, [1, 0, 0, 0, 0, 0, 0]);

        Assert.Equal(0.1f, menus.Reward.Bg!.LocalScale.X);
        menus.Fixture.Seconds(0.1f);
        // Halfway through only a range is checked, which leaves the growth curve free; the next
        // step passes 0.2 seconds, where the scale must be exact.
        Assert.InRange(menus.Reward.Bg.LocalScale.X, 0.2f, 0.99f);
        menus.Fixture.Seconds(0.12f);
        Assert.Equal(Vector3.One, menus.Reward.Bg.LocalScale);
    }

    /// <summary>
    /// Needs seven amounts, in the order in which ShownRows lists the items.
    /// </summary>
    private static void Show(ItemResultDialog dialog, int[] a) => dialog.Show(a[0], a[1], a[2], a[3], a[4], a[5], a[6]);

    private static string ShownRows(ItemResultDialog dialog)
    {
        (SceneObject? Row, RichText? Text)[] rows =
        [
            (dialog.rollback, dialog.rollbackText), (dialog.autoSolve, dialog.autoSolveText), (dialog.resetClass, dialog.resetClassText),
            (dialog.comboExtending, dialog.comboExtendingText), (dialog.scoreUp, dialog.scoreUpText), (dialog.classReducing, dialog.classReducingText),
            (dialog.magnifier, dialog.magnifierText),
        ];
        return string.Join(' ', rows.Where(r => r.Row!.ActiveSelf).Select(r => r.Row!.Name + "=" + r.Text!.Text));
    }
}
