/*
 * Opens the real window on a private display per test and checks its size, its place, the fit of
 * the picture and the reuse of a saved placement. Each test starts the display, sets any root
 * properties or placement file, and only then calls TryOpen, because the window takes its place
 * from them as it opens. Frames then runs the game and the window together so that pending window
 * changes can settle before anything is measured. The using scopes close the window before its
 * display goes away.
 */
using Raylib_cs;
using Stacklight.Desktop.Window;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// The window on screens of their own (a private Xvfb each): its size and place from the monitor's work
/// area and the display's scale factor, the picture unsquashed in it, and its last place kept.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly SceneFixture game = SceneFixture.Game();

    public void Dispose() => game.Dispose();

    [SkippableTheory]
    [InlineData(1366, 768, null, null)]
    [InlineData(1366, 768, "0, 0, 1366, 728", null)] // a panel along the bottom
    [InlineData(1366, 768, null, 144)] // 150 %
    [InlineData(1920, 1080, "0, 32, 1920, 1048", 144)] // 150 % with a panel along the top
    public void TheWindowFitsTheWorkAreaAndShowsTheWholeScreenUnsquashed(int width, int height, string? workArea, int? dpi)
    {
        using var display = PrivateDisplay.Start(width, height);
        Skip.If(display is null, "No Xvfb or xprop to make a screen of that size.");
        if (workArea is not null)
        {
            // xprop's 32c format means 32-bit cardinals, here left, top, width and height, the
            // layout a window manager publishes.
            display.SetRootProperty("_NET_WORKAREA", "32c", workArea);
        }

        if (dpi is not null)
        {
            // Xft.dpi counts 96 as 100 %, so 144 must come out as a scale of 144 / 96 = 1.5 below.
            display.SetRootProperty("RESOURCE_MANAGER", "8s", $"Xft.dpi:\t{dpi}\n");
        }

        // With no work area published, the whole screen is what the window may use.
        var area = workArea is null ? new PixelRect(0, 0, width, height) : Parse(workArea);
        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Title = "Stacklight size test" }, out var window, out var error), error);
        using (window)
        {
            Frames(window!, 3);
            var placement = window!.Placement;
            Assert.Equal(dpi is null ? 1f : dpi.Value / 96f, Raylib.GetWindowScaleDPI().Y, 2);

            // All of the window on the work area, nothing scaled behind the game's back.
            var onScreen = new PixelRect(placement.X, placement.Y, placement.Width, placement.Height);
            // The intersection equals the window only if no edge sticks out of the work area; any
            // overhang would make it smaller.
            Assert.Equal(onScreen, onScreen.Intersect(area));
            Assert.Equal((placement.Width, placement.Height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            // With the 728-pixel work area the window must be at least 648 high, so a tiny window
            // that merely fits does not pass.
            Assert.True(placement.Height >= area.Height - 80, $"the window {placement} leaves much of {area} unused");

            // The picture fills the window at the virtual screen's shape: round stays round.
            var box = RaylibWindow.CurrentLetterbox.Destination;
            // Z and W of the rectangle are its width and height. The ratio may be off by one
            // virtual pixel of width either way.
            Assert.InRange(box.Z / box.W, (Screen.Width - 1f) / Screen.Height, (Screen.Width + 1f) / Screen.Height);
            Assert.True(box.X >= 0f && box.Y >= 0f && box.X + box.Z <= placement.Width + 0.01f && box.Y + box.W <= placement.Height + 0.01f);
        }
    }

    [SkippableFact]
    public void TheWindowComesBackWhereThePlayerLeftIt()
    {
        using var display = PrivateDisplay.Start(1366, 768);
        Skip.If(display is null, "No Xvfb or xprop to make a screen of that size.");
        var file = Path.Combine(game.DataDir, WindowPlacementFile.FileName);
        var options = new WindowOptions { Title = "Stacklight place test", PlacementFile = file };

        Assert.True(RaylibWindow.TryOpen(options, out var first, out var error), error);
        using (first)
        {
            Frames(first!, 2);
            Raylib.SetWindowSize(500, 700);
            Raylib.SetWindowPosition(100, 50);
            // Size and position are requests to the display server, so a few frames pass before
            // the window closes with them.
            Frames(first!, 3);
        }

        // The first window is closed by now, and the same options name the same placement file,
        // which carries the place over.
        Assert.True(RaylibWindow.TryOpen(options, out var second, out error), error);
        using (second)
        {
            Frames(second!, 2);
            Assert.Equal(new WindowPlacement(100, 50, 500, 700), second!.Placement);
            // Asking raylib as well shows that the window really stands there, not only that
            // Placement says so.
            Assert.Equal(new System.Numerics.Vector2(100, 50), Raylib.GetWindowPosition());
        }
    }

    [SkippableTheory]
    [InlineData("""{"x":3000,"y":2000,"width":500,"height":700}""")] // on a monitor that is gone
    [InlineData("not json")]
    [InlineData("""{"x":10,"y":10,"width":0,"height":0}""")]
    public void ALastPlaceThatCannotBeUsedGivesTheDefaultWindow(string saved)
    {
        // This display gets no work area and no dpi, hence the full 1366x768 at scale 1 in the
        // expected placement.
        using var display = PrivateDisplay.Start(1366, 768);
        Skip.If(display is null, "No Xvfb or xprop to make a screen of that size.");
        var file = Path.Combine(game.DataDir, WindowPlacementFile.FileName);
        File.WriteAllText(file, saved);

        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Title = "Stacklight place test", PlacementFile = file }, out var window, out var error), error);
        using (window)
        {
            Frames(window!, 2);
            Assert.Equal(WindowPlacement.Largest(new PixelRect(0, 0, 1366, 768), 1f), window!.Placement);
        }
    }

    private void Frames(RaylibWindow window, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Input is polled before the game steps, so the step sees this frame's input and Draw
            // shows its result.
            window.PollInput(game.Scene.Input);
            game.Frames(1);
            window.Draw(game.Scene);
        }
    }

    private static PixelRect Parse(string area)
    {
        // int.Parse accepts the blank after each comma: "0, 32, 1920, 1048" gives x 0, y 32, width
        // 1920, height 1048.
        var v = area.Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new PixelRect(v[0], v[1], v[2], v[3]);
    }
}
