/*
 * Checks how the virtual screen height follows the window's shape, and how the letterbox, camera
 * and play screen layout follow that height. The height is static state set through
 * Screen.SetHeight, so Dispose, which xUnit calls after each test, puts the default back for
 * whatever runs next. Measure builds a whole game at the height in force when it is called, so a
 * test sets the height first and compares two calls.
 */
using System.Numerics;
using Stacklight.Desktop.Window;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class TallScreenTests : IDisposable
{
    public void Dispose() => Screen.SetHeight(Screen.DefaultHeight);

    [Theory]
    [InlineData(540, 960, 960)] // 16:9
    [InlineData(1280, 1024, 960)] // wide: letterboxed left and right
    [InlineData(540, 1080, 960)] // 2:1 still letterboxes
    [InlineData(540, 1200, 1200)] // 20:9
    [InlineData(1080, 2400, 1200)]
    [InlineData(0, 0, 960)] // minimised
    public void OnlyAWindowTallerThanTwoToOneMakesTheScreenTaller(int width, int height, int virtualHeight) =>
        Assert.Equal(virtualHeight, Screen.HeightFor(new Vector2(width, height)));

    [Fact]
    public void ATallScreenFillsATallWindowWithoutBars()
    {
        // HeightFor gives 1200 here, so both axes ask for the same scale, 1080 / 540 = 2 and 2400
        // / 1200 = 2, and no bar is left over.
        var window = new Vector2(1080, 2400);
        Screen.SetHeight(Screen.HeightFor(window));

        var box = Letterbox.Fit(window);

        Assert.Equal(Vector2.Zero, box.Offset);
        Assert.Equal(2f, box.Scale, 4);
        Assert.Equal(new Vector2(540, 1200), box.ToVirtual(window));
    }

    [Fact]
    public void ThePlayScreenBuiltOnATallScreenGrowsTheViewAndMovesTheBarsOut()
    {
        var (size, up, down, tray, canvasTop) = Measure();
        Screen.SetHeight(1200);

        var (tallSize, tallUp, tallDown, tallTray, tallCanvasTop) = Measure();

        // The factor is 1.25, so the view gains a quarter of its size. The upper bar moves out by
        // that gain in Z, and the lower bar and the tray by the same amount the other way.
        var factor = 1200f / 960f;
        Assert.Equal(size * factor, tallSize, 3);
        var grown = size * (factor - 1f);
        Assert.Equal(up + grown, tallUp, 3);
        Assert.Equal(down - grown, tallDown, 3);
        Assert.Equal(tray - grown, tallTray, 3);
        Assert.Equal(960f, canvasTop);
        Assert.Equal(1200f, tallCanvasTop);
    }

    [Fact]
    public void AResizeAcrossTwoToOneRefitsTheRunningPlayScreen()
    {
        using var game = SceneFixture.Game();
        var camera = game.Scene.MainCamera!;
        var size = camera.OrthographicSize;

        Screen.SetHeight(1200);
        // The camera is refitted while frames run, so one has to pass before the new size can be
        // read.
        game.Frames(1);
        Assert.Equal(size * 1.25f, camera.OrthographicSize, 3);

        Screen.SetHeight(Screen.DefaultHeight);
        game.Frames(1);
        Assert.Equal(size, camera.OrthographicSize, 3);
    }

    private static (float Size, float Up, float Down, float Tray, float CanvasTop) Measure()
    {
        // The game is disposed on return, so only plain numbers leave this method and the next
        // call starts from a fresh scene.
        using var game = SceneFixture.Game();
        var level = File.ReadAllText(Path.Combine(game.AssetsDir, "levels", "00001.json"));
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(1, level));
        game.Frames(2);
        var stage = game.Scene.FindObjectOfType<TileStage>(includeInactive: true)!;
        var layout = stage.stageRoot!.GetComponent<TileStageUIResolutionHandler>()!;
        var canvas = game.Scene.FindObjectOfType<Canvas>(includeInactive: true)!;
        return (game.Scene.MainCamera!.OrthographicSize, layout.UpBar!.Position.Z, layout.DownBar!.Position.Z,
            layout.buffer!.Position.Z, ((RectTransform)canvas.Owner.Transform).CanvasRect.Max.Y);
    }
}
