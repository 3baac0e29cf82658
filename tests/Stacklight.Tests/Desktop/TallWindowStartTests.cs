/*
 * Starts the game with a saved window of 400 by 1000 on a private display and checks its
 * screenshot. A headless run first prepares the data folder, then the placement file is written
 * there for the windowed run to pick up. The image's size and two pixels near its edges show
 * whether the title fills the height.
 */
using Raylib_cs;
using Stacklight.Desktop.Rendering;
using Stacklight.Desktop.Window;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Tests.Desktop;

/// <summary>The shipped start-up on a screen of its own, where the window comes back at a shape of its own.</summary>
public sealed class TallWindowStartTests
{
    [SkippableFact]
    public void AGameLeftInAWindowTallerThanTwoToOneShowsTheTitleAtTheWindowsWholeHeight()
    {
        using var display = PrivateDisplay.Start(1366, 1200);
        Skip.If(display is null, "No Xvfb or xprop to make a screen of that size.");
        using var run = new DesktopRun();
        Assert.Equal(0, run.Run("--headless", "--script", run.Script("set-pref TileMatch int 1")));
        File.WriteAllText(Path.Combine(run.DataDir, WindowPlacementFile.FileName), """{"x":0,"y":0,"width":400,"height":1000}""");

        // The scene is laid out while the window opens, before its shape is known.
        Assert.True(run.Run("--frames", "3", "--screenshot", run.Path("title.png")) == 0, string.Join("\n", run.Errors) + run.Console);

        var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(run.Path("title.png")));
        try
        {
            // The window is 1000 / 400 = 2.5 times as tall as wide, beyond two to one.
            Assert.Equal((Screen.Width, 1350), (image.Width, image.Height));
            // Sky near the top and hill near the bottom show that the picture reaches both ends
            // without bars.
            AssertColor(Theme.Colors.Sky.ToRaylib(), image, 4, 4);
            AssertColor(Theme.Colors.Hill.ToRaylib(), image, 4, image.Height - 4);
        }
        finally
        {
            Raylib.UnloadImage(image);
            // The height is static state that would otherwise carry over into later tests.
            Screen.SetHeight(Screen.DefaultHeight);
        }
    }

    private static void AssertColor(Raylib_cs.Color expected, Raylib_cs.Image image, int x, int y)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        // Each channel may be off by 6, so 100 accepts 94 to 106; alpha is not compared.
        var close = Math.Abs(actual.R - expected.R) <= 6 && Math.Abs(actual.G - expected.G) <= 6 && Math.Abs(actual.B - expected.B) <= 6;
        Assert.True(close, $"Pixel ({x}, {y}) is {actual}, expected {expected}.");
    }
}
