/*
 * Checks how the view adapts to tall screens, first as the bare factor and then on the camera and
 * play-screen layout of a built game scene. The factor is the ratio divided by two, but never
 * below one.
 */
using System.Numerics;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class ScreenShapeTests
{
    /// <summary>
    /// 20/9 divided by 2 gives 10/9, while 16/9 would give 0.89 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(20f / 9f, 10f / 9f)]
    public void OnlyAScreenTallerThanTwoToOneGrowsTheView(float ratio, float factor) =>
        Assert.Equal(factor, ScreenShape.Factor(ratio), 4);

    [Theory]
    [InlineData(16f / 9f, 1f)]
    [InlineData(20f / 9f, 10f / 9f)]
    public void TheCameraAndThePlayScreenFollowTheScreenShape(float ratio, float factor)
    {
        using var game = SceneFixture.Game();
        var camera = game.Scene.MainCamera!;
        var handler = camera.Owner.GetComponent<Screen20r9Handler>()!;
        var stage = game.Scene.FindObjectOfType<TileStage>(includeInactive: true)!;
        var layout = stage.stageRoot!.GetComponent<TileStageUIResolutionHandler>()!;
        // Sizes and positions are read before Apply, because the expectations are relative to
        // them.
        var size = camera.OrthographicSize;
        var up = layout.UpBar!.Position.Z;
        var down = layout.DownBar!.Position.Z;
        var tray = layout.buffer!.Position.Z;
        var bg = layout.TileStageBg!.LocalScale;

        handler.Apply(ratio);
        layout.Apply(ratio);

        Assert.Equal(size * factor, camera.OrthographicSize, 3);
        // The orthographic size is half the view's height, so each edge moves out by the growth: a
        // size of 9 at factor 10/9 gives 1. The upper bar moves up by that much, the lower bar and
        // the tray down.
        var grown = size * (factor - 1f);
        Assert.Equal(up + grown, layout.UpBar.Position.Z, 3);
        Assert.Equal(down - grown, layout.DownBar.Position.Z, 3);
        Assert.Equal(tray - grown, layout.buffer.Position.Z, 3);
        Assert.Equal(new Vector3(bg.X, bg.Y, bg.Z * factor), layout.TileStageBg.LocalScale);
        Assert.Equal(ratio, handler.preScreenRatio);
    }
}
