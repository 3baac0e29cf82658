using System.Numerics;
using Stacklight.Desktop.Window;

namespace Stacklight.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 1)] // exact fit
    [InlineData(1080, 1920, 0, 0, 2)] // same aspect, larger
    [InlineData(1280, 960, 370, 0, 1)] // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 1)] // tall window: bars above and below
    [InlineData(270, 960, 0, 240, 0.5)] // narrow window: width decides
    public void FitsTheVirtualScreenCentredWithBars(int width, int height, float offsetX, float offsetY, float scale)
    {
        var box = Letterbox.Fit(new Vector2(width, height));

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
    }

    [Theory]
    [InlineData(370, 0, 0, 0)] // top-left corner of the picture
    [InlineData(910, 960, 540, 960)] // bottom-right corner
    [InlineData(640, 480, 270, 480)] // centre
    [InlineData(100, 480, -270, 480)] // on the left bar: outside the virtual screen
    public void MapsWindowPointsIntoVirtualPixels(float x, float y, float virtualX, float virtualY)
    {
        var box = Letterbox.Fit(new Vector2(1280, 960));

        var point = box.ToVirtual(new Vector2(x, y));

        Assert.Equal(virtualX, point.X, 3);
        Assert.Equal(virtualY, point.Y, 3);
    }

    [Fact]
    public void AMinimisedWindowKeepsTheMappingFinite()
    {
        var box = Letterbox.Fit(Vector2.Zero);

        var point = box.ToVirtual(new Vector2(10, 10));

        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
    }
}
