using System.Diagnostics;
using Stacklight.Core;
using Stacklight.Desktop.Window;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// Clicks the real window through the X server (xdotool), press and release back to back, so both reach
/// the window between two frames, as a touchpad tap or a quick click in a slow frame does.
/// </summary>
public sealed class RealClickTests
{
    [SkippableFact]
    public void AClickWhosePressAndReleaseArriveWithinOneFrameStillTakesTheTile()
    {
        Skip.If(VirtualDisplay.Unavailable is not null, VirtualDisplay.Unavailable);
        Skip.If(Xvfb.FindOnPath("xdotool") is null, "xdotool is not installed.");
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, OneLayer(9)));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Title = "Stacklight click test" }, out var window, out var error), error);
        using (window)
        {
            // The hook goes in once raylib's symbol table has been read beside start-up.
            var hooking = Stopwatch.StartNew();
            do
            {
                Frame(game, window!);
            }
            while (!window!.QueuesEveryClick && hooking.Elapsed < TimeSpan.FromSeconds(5));

            var tiles = TileReach.FreeTiles(game.Scene).Take(3).ToList();
            foreach (var tile in tiles)
            {
                Frame(game, window!);
                var at = game.Scene.Input.ToWindow(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
                Xdotool($"search --name \"Stacklight click test\" mousemove --window %1 {(int)at.X} {(int)at.Y} click 1");
                // The X server delivers the click on its own time; a loaded machine can take far longer than a few frames.
                var waited = Stopwatch.StartNew();
                while (!tile.isBuffered && waited.Elapsed < TimeSpan.FromSeconds(5))
                {
                    Frame(game, window!);
                }

                Assert.True(tile.isBuffered, $"the click at {at} was lost; {Output("search --name \"Stacklight\"")} / {Output("getmouselocation")}");
            }
        }
    }

    private static void Frame(SceneFixture game, RaylibWindow window)
    {
        window.PollInput(game.Scene.Input);
        game.Frames(1);
        window.Draw(game.Scene);
    }

    private static void Xdotool(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false })!;
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        Assert.Equal(0, process.ExitCode);
    }

    private static string Output(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return text.ReplaceLineEndings(" ");
    }

    private static string OneLayer(int records)
    {
        var cells = Enumerable.Range(0, records).Select(i => $$"""{"layer":0,"x":{{i % 7 * 2 % 7}},"y":{{i / 7 * 2}}}""");
        return $$"""{"levelFileTiles":[{{string.Join(",", cells)}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }
}
