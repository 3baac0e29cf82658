/*
 * Draws the scene of WindowSceneBuilder through the real window and reads pixels back, either from
 * a saved screenshot or from the window itself. DrawAndLoadScreenshot does the opening and drawing
 * for the pixel test, and the AssertColor, AssertGrey, Brightest and Darkest helpers judge the
 * image. Coordinates are virtual screen pixels counted from the top left, so they must agree with
 * the positions set in the builder. The other tests cover allocations per frame, the scaled
 * picture between its bars, and the refusal to open without a display. Log messages are gathered
 * for the whole life of a test, from constructor to Dispose.
 */
using Raylib_cs;
using Stacklight.Desktop.Rendering;
using Stacklight.Desktop.Window;
using Stacklight.Platform;
using Stacklight.Tests.Support;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// Opens a real (hidden) window on a display — the session's, or a private Xvfb — draws a known scene and
/// checks the screenshot's pixels. Skipped, with the reason, only where no display can be had. The test
/// assembly runs its tests one at a time, so raylib is only ever called from one thread.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly List<LogMessage> log = [];

    public WindowTests()
    {
        GameLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // collecting during later tests.
        GameLog.MessageLogged -= OnLog;
        fixture.Dispose();
    }

    [SkippableFact]
    public void TheScreenshotShowsWorldAndInterfaceWhereTheyBelong()
    {
        var image = DrawAndLoadScreenshot(out var window);
        try
        {
            // World: plain quad, height order, a turned quad, a tile face, the dissolve at both ends.
            AssertColor(WindowSceneBuilder.Red, image, 126, 192);
            // The yellow quad below has sorting order 100, yet blue must show: height counts
            // before sorting order.
            AssertColor(WindowSceneBuilder.Blue, image, 126, 576);
            AssertColor(WindowSceneBuilder.Green, image, 270, 480);
            // A quad is 96 pixels wide, so this point would lie inside an unturned one (44 < 48).
            // Turned by 45° the edge runs where |dx| + |dy| is about 68, and 44 + 44 = 88 is
            // outside.
            AssertColor(WindowSceneBuilder.Background, image, 270 - 44, 480 - 44);
            AssertColor(WindowSceneBuilder.Background, image, 414, 576);
            AssertColor(WorldRenderer.TileFace, image, 414, 384);
            // 40 pixels from the centre is still on the face, whose edge is at 48, but clear of
            // the glyph in the middle.
            AssertColor(WorldRenderer.TileFace, image, 414 - 40, 192 - 40);
            Assert.True(Darkest(image, 414 - 20, 192 - 20, 40, 40) < 120, "The tile's glyph face is not drawn.");

            // A disabled tile and a picture in the grey material lose their colour.
            AssertGrey(image, 270 - 40, 192 - 40, below: WorldRenderer.TileFace.R - 40);
            // The source picture is pure red, so equal channels here can only come from the grey
            // material; 255 merely rules out white.
            AssertGrey(image, 70, 640, below: 255);

            // The tile's slab shows below its face, darker.
            var slab = Raylib.GetImageColor(image, 414, 192 + 48 + 3);
            Assert.True(slab.R < 200 && slab.R > 100, $"No slab under the tile: {slab}.");

            // Interface: a plain image, a mask clipping its child, a pressed button's tint.
            AssertColor(WindowSceneBuilder.Blue, image, 70, 890);
            // The child covers canvas x 250..450 and y 45..95, the mask x 200..300. So x 275 is
            // red, x 225 at canvas y 110 shows the mask's own green, and x 350 lies in the child
            // but is cut off.
            AssertColor(WindowSceneBuilder.Red, image, 275, 890);
            AssertColor(WindowSceneBuilder.Green, image, 225, 850);
            AssertColor(WindowSceneBuilder.Background, image, 350, 890);
            // White times 0.8 is 204 in each channel.
            AssertColor(new Stacklight.Platform.Color(0.8f, 0.8f, 0.8f), image, 430, 890);

            // Texts: Latin glyphs from the first font, CJK glyphs from the fallback font.
            Assert.True(Brightest(image, 20, 700, 500, 60) > 200, "The Latin text is not drawn.");
            Assert.True(Brightest(image, 20, 770, 500, 60) > 200, "The CJK text is not drawn.");
            AssertColor(WindowSceneBuilder.Panel, image, 25, 705);
            // The builder makes nine quads. The fully dissolved one and the covered yellow one
            // count as well, though neither shows.
            Assert.Equal(9, window.LastWorldCount);
        }
        finally
        {
            // The image is native memory that the garbage collector does not know of, so it is
            // freed by hand.
            Raylib.UnloadImage(image);
            window.Dispose();
        }

        // Three frames were drawn with the missing font, but it may be reported only once.
        Assert.Single(log, m => m.Text.Contains(WindowSceneBuilder.MissingIconFont, StringComparison.Ordinal));
        Assert.DoesNotContain(log, m => m.Level == LogLevel.Error && !m.Text.Contains(WindowSceneBuilder.MissingIconFont, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void DrawingASteadySceneAllocatesNothing()
    {
        Skip.If(VirtualDisplay.Unavailable is not null, VirtualDisplay.Unavailable);
        WindowSceneBuilder.Build(fixture);
        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Hidden = true }, out var window, out var error), error);
        using (window)
        {
            window!.SetTargetFps(0);

            // Warm up until the mouse hook, looked for on a worker, is in: its install is not a steady frame.
            var warming = System.Diagnostics.Stopwatch.StartNew();
            // At least three frames run; after that the loop goes on only while the hook is
            // unsettled, for ten seconds at most, so a search that hangs fails the assertion below
            // instead of blocking.
            for (var i = 0; i < 3 || (!window.IsMouseHookSettled && warming.Elapsed < TimeSpan.FromSeconds(10)); i++)
            {
                fixture.Frames(1);
                window.PollInput(fixture.Scene.Input);
                window.Draw(fixture.Scene);
            }

            Assert.True(window.IsMouseHookSettled, "the mouse hook search did not end");

            // The counter covers this thread only, so allocations on a worker do not disturb it.
            // The game step is left out of the measured loop, which makes the result a statement
            // about polling and drawing alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++)
            {
                window.PollInput(fixture.Scene.Input);
                window.Draw(fixture.Scene);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [SkippableFact]
    public void TheWindowShowsTheFrameScaledIntoItsLetterboxWithBlackBars()
    {
        using var display = PrivateDisplay.Start(1366, 768);
        Skip.If(display is null, "No Xvfb or xprop to make a screen of its own.");
        WindowSceneBuilder.Build(fixture);
        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Title = "Stacklight letterbox test" }, out var window, out var error), error);
        using (window)
        {
            // A wide window: bars left and right, the frame at 0.625.
            Raylib.SetWindowSize(800, 600);
            for (var i = 0; i < 3; i++)
            {
                fixture.Frames(1);
                window!.PollInput(fixture.Scene.Input);
                window.Draw(fixture.Scene);
            }

            var path = Path.Combine(fixture.DataDir, "frame.png");
            window!.SaveScreenshot(path);
            // The saved file holds the frame at virtual size, while the screen image holds the
            // 800x600 window with its bars; comparing them tests the scaling alone.
            var frame = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(path));
            var shown = Raylib.LoadImageFromScreen();
            try
            {
                Assert.Equal((800, 600), (shown.Width, shown.Height));
                var box = RaylibWindow.CurrentLetterbox;
                // The height decides: 600 / 960 = 0.625. The 540-pixel width then becomes 337.5,
                // leaving bars of about 231 on each side, so x 50 and x 750 are well inside them.
                Assert.Equal(0.625f, box.Scale, 3);
                AssertColor(RlColor.Black, shown, 50, 300);
                AssertColor(RlColor.Black, shown, 750, 300);

                // The world, a mask clipping its child near the bar, a plain image: as in the screenshot.
                foreach (var (x, y) in new[] { (126, 192), (126, 576), (270, 480), (70, 890), (275, 890), (350, 890), (8, 8), (530, 950) })
                {
                    // The frame's centre (270, 480) scales to (168.75, 300); with the bar of about
                    // 231 added it lands at the window's centre (400, 300).
                    var at = box.Offset + (new System.Numerics.Vector2(x, y) * box.Scale);
                    AssertColor(Raylib.GetImageColor(frame, x, y), shown, (int)at.X, (int)at.Y);
                }
            }
            finally
            {
                Raylib.UnloadImage(shown);
                Raylib.UnloadImage(frame);
            }
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowRefusesWithAReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Environment variables belong to the whole process, so both are put back in the finally
        // block for the tests that follow.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            Assert.False(RaylibWindow.TryOpen(new WindowOptions(), out var window, out var error));
            Assert.Null(window);
            Assert.Contains("DISPLAY", error, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// Skips the test if no display can be had. Otherwise the caller owns both results and must
    /// unload the image and dispose the window.
    /// </summary>
    private Raylib_cs.Image DrawAndLoadScreenshot(out RaylibWindow window)
    {
        Skip.If(VirtualDisplay.Unavailable is not null, VirtualDisplay.Unavailable);
        WindowSceneBuilder.Build(fixture);
        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Hidden = true }, out var opened, out var error), error);
        window = opened!;
        for (var i = 0; i < 3; i++)
        {
            fixture.Frames(1);
            window.PollInput(fixture.Scene.Input);
            window.Draw(fixture.Scene);
        }

        var path = Path.Combine(fixture.DataDir, "shots", "frame.png");
        window.SaveScreenshot(path);
        var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(path));
        // The callers use virtual screen coordinates as image coordinates, which holds only while
        // the two sizes are the same.
        Assert.Equal(Screen.Width, image.Width);
        Assert.Equal(Screen.Height, image.Height);
        return image;
    }

    private static void AssertColor(Stacklight.Platform.Color expected, Raylib_cs.Image image, int x, int y) =>
        AssertColor(expected.ToRaylib(), image, x, y);

    private static void AssertColor(RlColor expected, Raylib_cs.Image image, int x, int y)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        // Each channel may differ by 6 to allow for rounding and blending, so 204 accepts
        // 198..210. Alpha is not compared.
        var close = Math.Abs(actual.R - expected.R) <= 6 && Math.Abs(actual.G - expected.G) <= 6 && Math.Abs(actual.B - expected.B) <= 6;
        Assert.True(close, $"Pixel ({x}, {y}) is {actual}, expected {expected}.");
    }

    /// <summary>
    /// Passes if the largest and smallest channels differ by at most 3, as in (130, 128, 129), and
    /// red is strictly less than the limit. With so small a spread, red can stand for all three.
    /// </summary>
    private static void AssertGrey(Raylib_cs.Image image, int x, int y, int below)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var spread = Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
        Assert.True(spread <= 3 && c.R < below, $"Pixel ({x}, {y}) is {c}, expected a grey darker than {below}.");
    }

    /// <summary>
    /// Rates each pixel by its weakest channel and returns the highest rating, so only something
    /// near white scores high: pure red counts as 0, the dark panel as about 26.
    /// </summary>
    private static int Brightest(Raylib_cs.Image image, int x, int y, int width, int height)
    {
        var best = 0;
        for (var py = y; py < y + height; py++)
        {
            for (var px = x; px < x + width; px++)
            {
                var c = Raylib.GetImageColor(image, px, py);
                best = Math.Max(best, Math.Min(c.R, Math.Min(c.G, c.B)));
            }
        }

        return best;
    }

    /// <summary>
    /// The counterpart of Brightest: each pixel is rated by its strongest channel and the lowest
    /// rating wins, so a saturated colour such as pure blue counts as 255 and is not taken for dark
    /// ink.
    /// </summary>
    private static int Darkest(Raylib_cs.Image image, int x, int y, int width, int height)
    {
        var least = 255;
        for (var py = y; py < y + height; py++)
        {
            for (var px = x; px < x + width; px++)
            {
                var c = Raylib.GetImageColor(image, px, py);
                least = Math.Min(least, Math.Max(c.R, Math.Max(c.G, c.B)));
            }
        }

        return least;
    }

    private void OnLog(LogMessage message)
    {
        // List is not safe for concurrent adds, and a message may be logged from a thread other
        // than the test's.
        lock (log)
        {
            log.Add(message);
        }
    }
}
