/*
 * Checks the layout and tap handling of the widgets UiBuilder makes, on a bare scene with one
 * canvas instead of the whole game. Layout tests compare positions with sums worked out by hand;
 * tap tests start the scene, queue taps at widget centres and count the clicks. xUnit creates the
 * class anew for each test case, so no widget or click carries over.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Ui;

public sealed class WidgetKitTests : IDisposable
{
    private static readonly Vector2 Small = new(100f, 40f);
    private static readonly Vector2 Wide = new(160f, 60f);

    private readonly SceneFixture fixture = new();
    private readonly UiBuilder ui;
    private readonly SceneObject canvas;

    public WidgetKitTests()
    {
        ui = new UiBuilder(fixture.Scene, GameFonts.Load(fixture.AssetsDir), UiIcons.Load(fixture.AssetsDir));
        canvas = ui.Canvas("Canvas", Theme.Sort.Hud);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Heights 40, 40 and 60 with two gaps of 20 make a run of 180. Its top lies at 0 for Start, 90
    /// for Centre and 180 for End, and the expected values are the children's centres below it: for
    /// Centre, 90 - 20 = 70, then 10, then -60.
    /// </summary>
    [Theory]
    [InlineData(StackAlign.Start, 0f, -20f, -80f, -150f)]
    [InlineData(StackAlign.Centre, 0f, 70f, 10f, -60f)]
    [InlineData(StackAlign.End, 0f, 160f, 100f, 30f)]
    public void AColumnPutsItsChildrenTopToBottomAGapApartAlignedOnItsPoint(StackAlign align, float x, float first, float second, float third)
    {
        var column = ui.Column(Place.At(0f, 0f), spacing: 20f, align);

        var a = column.Add(Panel("A", Small));
        var b = column.Add(Panel("B", Small));
        var c = column.Add(Panel("C", Wide));

        Assert.Equal(new Vector2(x, first), a.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(x, second), b.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(x, third), c.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void ALabelTakesNoTapsSoTheButtonOrTheWorldUnderItGetsThem()
    {
        var clicks = 0;
        var button = ui.Button(canvas.Transform, "Button", "OK", Wide, () => clicks++, Theme.Colors.Accent, localized: false);
        // Made after the button, at the same place and size, so it lies over the button and would
        // catch the tap if labels took any.
        ui.Label(canvas.Transform, "Over", "over the button", Wide, TextStyle.Bold(Theme.TextSize.Body));
        var floating = ui.Label(canvas.Transform, "Floating", "+300", Wide, TextStyle.Bold(Theme.TextSize.Body), Place.At(0f, -300f));
        fixture.Scene.Start();

        fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        fixture.Frames(1);
        Assert.Equal(1, clicks);
        // Nothing lies under this label, so a null hit shows that the label itself is not a
        // target.
        Assert.Null(fixture.Scene.Input.RaycastUi(InputRouter.CanvasToScreen(floating.RectTransform!.CanvasRect.Center)));
    }

    [Fact]
    public void ARowAnchoredToTheTopRightLaysItsChildrenLeftToRightEndingAtItsPoint()
    {
        var row = ui.Row(Place.TopRight(-10f, -30f), Theme.Space.Snug, StackAlign.End);
        var a = row.Add(Panel("A", Small));
        var b = row.Add(Panel("B", Wide));

        // On screen: the run ends 10 px from the canvas's right edge, 30 px below its top, centred across.
        var right = Screen.Width - 10f;
        var middle = Screen.Height - 30f;
        // The run is 100 + 10 + 160 = 270 wide, so A starts 270 left of its end and B 160. Half of
        // each height, 20 and 30, goes below the middle line.
        Assert.Equal(new UiRect(new Vector2(right - 270f, middle - 20f), Small), a.RectTransform!.CanvasRect);
        Assert.Equal(new UiRect(new Vector2(right - 160f, middle - 30f), Wide), b.RectTransform!.CanvasRect);
    }

    [Fact]
    public void AGridFillsRowsFromTheTopLeftAndWrapsAfterItsColumns()
    {
        var grid = ui.Grid(Place.At(0f, 100f), new Vector2(80f, 90f), new Vector2(10f, 20f), columns: 3);
        // Seven cells leave one in the last row, which must start at the left column rather than
        // be centred.
        var cells = Enumerable.Range(0, 7).Select(i => grid.Add(Panel("Cell" + i, new Vector2(80f, 90f)))).ToArray();

        // Three columns 90 px apart, three rows 110 px apart, centred on (0, 100).
        Vector2[] expected =
        [
            new(-90f, 210f), new(0f, 210f), new(90f, 210f),
            new(-90f, 100f), new(0f, 100f), new(90f, 100f),
            new(-90f, -10f),
        ];
        Assert.Equal(expected, cells.Select(c => c.RectTransform!.AnchoredPosition));
    }

    [Fact]
    public void ASingleShortRowOfAGridIsCentredOnTheGridPoint()
    {
        var grid = ui.Grid(Place.Centre, new Vector2(50f, 50f), new Vector2(10f, 10f), columns: 4);
        var a = grid.Add(Panel("A", new Vector2(50f, 50f)));
        var b = grid.Add(Panel("B", new Vector2(50f, 50f)));

        // Only the two filled columns count towards the width: 50 + 10 + 50 = 110, which puts the
        // centres at -30 and 30, although the grid allows four.
        Assert.Equal(new Vector2(-30f, 0f), a.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(30f, 0f), b.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void AModalTakesTheTapsMeantForTheButtonsUnderItUntilItCloses()
    {
        var clicks = 0;
        var under = ui.Button(canvas.Transform, "Under", "Under", Wide, () => clicks++, Theme.Colors.Accent, localized: false);
        var modal = ui.Modal(canvas.Transform, "Modal", new Vector2(300f, 300f));
        var inside = 0;
        ui.Button(modal.Card, "Inside", "Inside", Small, () => inside++, Theme.Colors.Calm, at: Place.At(0f, -100f), localized: false);
        fixture.Scene.Start();

        // The same button is tapped before and after the modal closes, so a total of one click
        // means that only the second tap arrived.
        Tap(under);
        Tap(modal.Card.Find("Inside")!.Owner.GetComponent<Button>()!);
        modal.Root.SetActive(false);
        Tap(under);

        Assert.Equal(1, clicks);
        Assert.Equal(1, inside);
    }

    [Fact]
    public void AnOverlayWithItsOwnOrderDrawsAndTakesTapsOverALowerCanvas()
    {
        var clicks = 0;
        var under = ui.Button(canvas.Transform, "Under", "Under", Wide, () => clicks++, Theme.Colors.Accent, localized: false);
        // It has no parent and so depends on its own sort order, not its place among siblings, to
        // lie over the canvas.
        var overlay = ui.Overlay(null, "Overlay", Theme.Sort.Dialogs);
        fixture.Scene.Start();

        Tap(under);
        overlay.Destroy();
        // Runs a frame after Destroy so that the overlay is gone from input before the second tap.
        fixture.Frames(1);
        Tap(under);

        Assert.Equal(1, clicks);
        // Read after the overlay was destroyed, so Find and the rectangle must still work on a
        // destroyed object.
        Assert.Equal(Screen.Size, overlay.Find("Shade")!.RectTransform!.CanvasRect.Size);
    }

    [Fact]
    public void ARaisedButtonKeepsItsLabelClearOfItsIcon()
    {
        var glyph = UiIcons.Load(fixture.AssetsDir)["play"];
        var button = ui.RaisedButton(canvas.Transform, "Next", "ResultNext", glyph, new Vector2(290f, 88f), () => { }, Theme.Colors.Accent);

        var icon = button.Owner.Find("Icon")!.RectTransform!.CanvasRect;
        var label = button.Owner.Find("Label")!.RectTransform!.CanvasRect;
        var face = button.Owner.Find("Face")!.GetComponent<Image>()!;

        Assert.True(icon.Max.X < label.Min.X, $"icon {icon} overlaps label {label}");
        // The face is only drawn; were it a raycast target, it could take taps in place of the
        // button.
        Assert.False(face.RaycastTarget);
        // The last sibling is drawn last, so the icon lies over the face.
        Assert.Equal(button.Transform.ChildCount - 1, button.Owner.Find("Icon")!.Transform.GetSiblingIndex());
    }

    private Image Panel(string name, Vector2 size) => ui.Panel(canvas.Transform, name, size, Theme.Colors.Paper);

    /// <summary>
    /// Aims at the centre of the target, whatever lies over it, and runs one frame so that the
    /// queued tap is handled.
    /// </summary>
    private void Tap(Component target)
    {
        fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(target.RectTransform!.CanvasRect.Center));
        fixture.Frames(1);
    }
}
