/*
 * Checks small components against positions, scales and sizes worked out by hand. Each test runs
 * on a fixture of its own, because xUnit makes a new instance of the class per test. A test builds
 * its objects, sets their fields, and only then starts the scene and steps frames, so the
 * components begin with their full setup. Rect and ScrolledList build the layouts that several
 * tests share. The last two tests cover the on-screen log and a title decoration.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

/// <summary>The small looping, sizing and scrolling components, stepped at 60 frames a second.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly SceneFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private Scene Scene => fixture.Scene;

    private RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rect = Scene.CreateUiObject(name, parent).RectTransform!;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Both anchors get the same point, so the size is absolute and does not stretch with the
        // parent. Without an anchor the position counts from the parent's centre; with a zero
        // anchor it counts from its lower left corner.
        rect.Set(a, a, new Vector2(0.5f, 0.5f), size, position);
        return rect;
    }

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1.0f, 2.0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.0f, 1.0f)]
    [InlineData(2.5f, 1.5f)]
    public void AScaleAnimAtSpeedOneGrowsAndShrinksOnceEveryTwoSeconds(float seconds, float expected)
    {
        var badge = Scene.CreateObject("badge");
        var anim = badge.AddComponent<UIScaleAnim>();
        anim.target = new Vector3(2f);
        Scene.Start();

        // One second leads from scale 1 to the target 2 and one second back. So 0.5 seconds, 30
        // frames, gives 1.5, and 2.5 seconds gives 1.5 again in the second round.
        fixture.Frames((int)MathF.Round(seconds * 60f));

        Assert.Equal(expected, badge.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void ADriftGoesOutAndBackForEverAndStopPutsItBack()
    {
        var rect = Rect("cloud", null, new Vector2(50f, 50f), new Vector2(10f, 20f));
        var drift = rect.Owner.AddComponent<TweenPosAnim>();
        drift.target = new Vector3(100f, 0f, 0f);
        Scene.Start();

        fixture.Frames(60);
        // The target is an offset from the starting place, not a position: 10 + 100 = 110.
        Assert.Equal(110f, rect.AnchoredPosition.X, 1);
        fixture.Frames(60);
        Assert.Equal(10f, rect.AnchoredPosition.X, 1);
        // After 120 frames one round is over. Another 90 end halfway through the way back of the
        // second round, clearly away from the start.
        fixture.Frames(90);
        Assert.True(rect.AnchoredPosition.X > 10f, "the drift keeps going");

        drift.Stop();
        // The frames after the stop show that the drift has really ended and does not move the
        // cloud again.
        fixture.Frames(10);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(TweenRotAnim.RotType.ONCE, 90f)]
    [InlineData(TweenRotAnim.RotType.PINGPONG, 0f)]
    public void ATurnStopsAtItsAngleOnceOrComesBackInPingPong(TweenRotAnim.RotType type, float angleAfterTwoSeconds)
    {
        var sign = Scene.CreateObject("sign");
        var turn = sign.AddComponent<TweenRotAnim>();
        turn.rotType = type;
        turn.axis = Vector3.UnitZ;
        turn.angle = 90f;
        Scene.Start();

        fixture.Frames(120);

        // Two seconds are one turn out and one back, so ping-pong is at 0 again while a single
        // turn rests at 90. The angles are compared to the whole degree.
        Assert.Equal(angleAfterTwoSeconds, sign.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void TheSunClimbsOverItsFadeTimeAndTheSkyBrightensWithIt()
    {
        var sky = Scene.CreateUiObject("sky").AddComponent<Image>();
        var sun = Rect("sun", null, new Vector2(80f, 80f), Vector2.Zero);
        var effect = Scene.CreateObject("title").AddComponent<SunEffect>();
        effect.sun = sun;
        effect.bg = sky;
        Scene.Start();

        Assert.Equal(-0.1f, sun.AnchorMin.Y, 3);
        Assert.Equal(0.8f, sky.Color.R, 2);
        fixture.Frames(30);
        // After 30 frames the sun is halfway between -0.1 and 0.3. The 40 frames that follow run
        // past the end, where both the sun and the sky must hold their final values.
        Assert.Equal(0.1f, sun.AnchorMax.Y, 1);
        fixture.Frames(40);
        Assert.Equal(0.3f, sun.AnchorMin.Y, 3);
        Assert.Equal(1f, sky.Color.R, 3);

        // Switching the object off puts the sun back below the edge, so it can climb again from
        // the start.
        effect.Owner.SetActive(false);
        Assert.Equal(-0.1f, sun.AnchorMin.Y, 3);
    }

    [Theory]
    [InlineData(GridLayoutGroupAutoSize.Type.COLUMN, 5, 0.5f, 0f, 100f, 200f)]
    [InlineData(GridLayoutGroupAutoSize.Type.ROW, 4, 2f, 0f, 400f, 200f)]
    [InlineData(GridLayoutGroupAutoSize.Type.COLUMN, 5, 0.5f, 10f, 92f, 184f)]
    [InlineData(GridLayoutGroupAutoSize.Type.ROW, 4, 2f, 20f, 370f, 185f)]
    public void AGridKeepsItsFixedNumberOfCellsWithItsGapsBetweenThem(GridLayoutGroupAutoSize.Type type, int count, float aspect, float gap, float cellWidth, float cellHeight)
    {
        var rect = Rect("grid", null, new Vector2(500f, 800f), Vector2.Zero);
        var grid = rect.Owner.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(gap, gap);
        var auto = rect.Owner.AddComponent<GridLayoutGroupAutoSize>();
        auto.type = type;
        auto.fixedNumber = count;
        auto.aspectRatio = aspect;
        Scene.Start();
        fixture.Frames(1);

        // The gaps come off before the division. Five columns in 500 with gaps of 10 give (500 -
        // 40) / 5 = 92, and the aspect 0.5 makes the height 184. Four rows in 800 with gaps of 20
        // give 185, and the aspect 2 makes the width 370.
        Assert.Equal(new Vector2(cellWidth, cellHeight), grid.CellSize);

        rect.SizeDelta = new Vector2(1000f, 1600f);
        fixture.Frames(1);
        // Columns divide the width and rows the height. After the resize, five columns with gaps
        // of 10 are (1000 - 40) / 5 = 192 wide.
        var across = type == GridLayoutGroupAutoSize.Type.COLUMN ? 1000f : 1600f;
        var grown = (across - (gap * (count - 1))) / count;
        Assert.Equal(type == GridLayoutGroupAutoSize.Type.COLUMN ? grown : grown * aspect, grid.CellSize.X, 3);
    }

    // A 400 × 400 window with a list of the given height in it, arrows above and below, one frame stepped.
    private (RectTransform Viewport, RectTransform Content, ScrollViewLimit Limit) ScrolledList(float height, Vector2 at)
    {
        // Centred on (270, 480), the window covers 70 to 470 across and 280 to 680 up.
        var viewport = Rect("viewport", null, new Vector2(400f, 400f), new Vector2(270f, 480f), Vector2.Zero);
        var content = Rect("content", viewport, new Vector2(400f, height), at);
        var limit = Scene.CreateObject("limit").AddComponent<ScrollViewLimit>();
        limit.scrollViewViewport = viewport;
        limit.scrollViewContent = content;
        limit.childNode = content;
        limit.topArrow = Rect("up", null, new Vector2(10f, 10f), Vector2.Zero);
        limit.bottomArrow = Rect("down", null, new Vector2(10f, 10f), Vector2.Zero);
        Scene.Start();
        fixture.Frames(1);
        return (viewport, content, limit);
    }

    [Theory]
    [InlineData(200f, false, false)]
    [InlineData(900f, false, true)]
    public void AListIsAlignedToItsWindowTopAndShowsAnArrowOnlyWhereMoreIsHidden(float childHeight, bool topArrow, bool bottomArrow)
    {
        // The list starts 300 too low, so the limit has to move it. At 200 it fits the window of
        // 400 and needs no arrow; at 900 the lower 500 are hidden and only the bottom arrow shows.
        var (viewport, content, limit) = ScrolledList(childHeight, new Vector2(0f, -300f));

        Assert.Equal(viewport.CanvasRect.Max.Y, content.CanvasRect.Max.Y, 2);
        Assert.Equal(topArrow, limit.topArrow!.Owner.ActiveSelf);
        Assert.Equal(bottomArrow, limit.bottomArrow!.Owner.ActiveSelf);
    }

    [Fact]
    public void AListScrolledPastItsEndIsPulledBackAndTheArrowsFollow()
    {
        var (viewport, content, limit) = ScrolledList(900f, Vector2.Zero);

        // A list of 900 in a window of 400 can travel 500, so 2000 is far past the end and the
        // lower edges must meet again.
        content.AnchoredPosition += new Vector2(0f, 2000f);
        // No ScrollRect is attached in this layout, so the test itself reports the change.
        limit.OnValueChange();

        Assert.Equal(viewport.CanvasRect.Min.Y, content.CanvasRect.Min.Y, 2);
        Assert.True(limit.topArrow!.Owner.ActiveSelf);
        Assert.False(limit.bottomArrow!.Owner.ActiveSelf);
        // Further frames must keep the list at its end and not align it to the top again.
        fixture.Frames(2);
        Assert.Equal(viewport.CanvasRect.Min.Y, content.CanvasRect.Min.Y, 2);
    }

    [Theory]
    [InlineData(300f, 500f, true)]
    [InlineData(20f, 20f, false)]
    public void TheWheelScrollsAListOnlyUnderThePointer(float x, float y, bool moves)
    {
        var viewport = Rect("viewport", null, new Vector2(400f, 400f), new Vector2(270f, 480f), Vector2.Zero);
        var content = Rect("content", viewport, new Vector2(400f, 900f), Vector2.Zero);
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        var changes = 0;
        scroll.OnValueChanged.AddListener(() => changes++);
        Scene.Start();

        // The pointer is moved first, so the wheel event that follows finds it at the same place.
        Scene.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y), PointerButton.Primary, Key.None, 0f));
        Scene.Input.Enqueue(new InputEvent(InputEventKind.Scroll, new Vector2(x, y), PointerButton.Primary, Key.None, -1f));
        fixture.Frames(1);

        // One notch of -1 moves the content up by 60 and reports one change. Away from the list,
        // neither may happen.
        Assert.Equal(moves ? 60f : 0f, content.AnchoredPosition.Y);
        Assert.Equal(moves ? 1 : 0, changes);
    }

    [Fact]
    public async Task TheOnScreenLogKeepsTheNewestLinesInRedForErrorsAndTakesWorkerLinesOnTheMainThread()
    {
        var container = Scene.CreateUiObject("Log").Transform;
        var log = Scene.CreateObject("InAppDebug").AddComponent<InAppDebug>();
        log.textContainer = container;
        log.textTemplate = parent => Scene.CreateUiObject("Line", parent).AddComponent<RichText>();
        log.maxLogSize = 3;
        log.errorColor = new Color(1f, 0f, 0f, 1f);
        Scene.Start();

        for (var i = 0; i < 6; i++)
        {
            GameLog.Info("line " + i);
        }

        GameLog.Error("broken");
        fixture.Frames(1);
        var texts = container.Children.Select(c => c.Owner.GetComponent<RichText>()!).ToList();
        // Seven lines were logged with maxLogSize at 3, and the newest four are expected, oldest
        // first.
        Assert.Equal(["line 3", "line 4", "line 5", "broken"], texts.Select(t => t.Text));
        Assert.Equal(1f, texts[^1].Color.R);
        Assert.Equal(0f, texts[0].Color.R);

        await Task.Run(() => GameLog.Info("from a worker"));
        // A line from a worker thread must wait for the next frame, because its text object is
        // made in the scene, which belongs to the main thread.
        Assert.DoesNotContain(container.Children, c => c.Owner.GetComponent<RichText>()!.Text == "from a worker");
        fixture.Frames(1);
        Assert.Contains(container.Children, c => c.Owner.GetComponent<RichText>()!.Text == "from a worker");
    }

    [Fact]
    public void ADecorationWithNoPicturesHidesItsImage()
    {
        var image = Scene.CreateUiObject("Animal").AddComponent<Image>();
        Scene.CreateObject("title").AddComponent<TitleAnimalsAnimation>().image = image;
        // Only the image is wired and no pictures are given, so the start has to switch the image
        // off and not leave an empty one showing.
        Scene.Start();

        Assert.False(image.Enabled);
    }
}
