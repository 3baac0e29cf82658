using Stacklight.Desktop.Window;

namespace Stacklight.Tests.Desktop;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(0, 0, 1366, 768, 1f, 478, 40, 409, 728)] // a small laptop screen: the height decides
    [InlineData(0, 0, 1366, 728, 1f, 489, 40, 387, 688)] // the same with a task bar at the bottom
    [InlineData(0, 0, 1920, 1040, 1.5f, 684, 60, 551, 980)] // 150 %: a taller title bar
    [InlineData(1920, 0, 2560, 1400, 1f, 2817, 40, 765, 1360)] // a second monitor to the right
    [InlineData(0, 0, 600, 2000, 1f, 0, 487, 599, 1066)] // a portrait screen: the width decides, centred
    public void ANewWindowIsTheLargest9By16ThatFitsBelowItsTitleBar(int x, int y, int width, int height, float scale, int px, int py, int pw, int ph)
    {
        var placement = WindowPlacement.Largest(new PixelRect(x, y, width, height), scale);

        Assert.Equal(new WindowPlacement(px, py, pw, ph), placement);
        Assert.InRange(placement.Width * 16f / placement.Height, 8.97f, 9.03f);
    }

    [Theory]
    [InlineData(100, 30, 500, 700, 100, 30, 500, 700)] // on the work area: kept as the player left it
    [InlineData(1200, 500, 500, 700, 866, 68, 500, 700)] // partly off the right and the bottom: moved back
    [InlineData(-300, -50, 500, 700, 0, 40, 500, 700)] // above and left of it
    [InlineData(0, 0, 1800, 1200, 0, 40, 1366, 728)] // larger than the screen: shrunk to it
    [InlineData(10, 50, 40, 60, 10, 50, 135, 240)] // smaller than the window may be
    public void ALastPlacementComesBackOnTheWorkArea(int x, int y, int width, int height, int px, int py, int pw, int ph)
    {
        var placement = new WindowPlacement(x, y, width, height).FitInto(new PixelRect(0, 0, 1366, 768), 1f);

        Assert.Equal(new WindowPlacement(px, py, pw, ph), placement);
    }
}
