using Stacklight.Automation;
using Stacklight.Desktop.Window;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>The world at rest is drawn once into a picture; only what moves is drawn again each frame.</summary>
public sealed class WorldPictureTests
{
    [SkippableFact]
    public void ABoardAtRestComesFromItsPictureWhileTheTimeBarAboveItShrinks()
    {
        Skip.If(VirtualDisplay.Unavailable is not null, VirtualDisplay.Unavailable);
        using var game = SceneFixture.Game();
        var loader = game.Scene.FindObjectOfType<LevelFileLoader>()!;
        var failed = false;
        LevelEntry.Load(game.Scene, loader, 140, () => failed = true);
        game.Until(() => !loader.isDuringLoading);
        Assert.False(failed);
        game.Seconds(2);

        Assert.True(RaylibWindow.TryOpen(new WindowOptions { Hidden = true }, out var window, out var error), error);
        using (window)
        {
            for (var i = 0; i < 10; i++)
            {
                window!.PollInput(game.Scene.Input);
                game.Frames(1);
                window.Draw(game.Scene);
            }

            // Hundreds of renderers on the board; the shrinking bar (and what lies over it) drawn alone.
            Assert.True(window!.LastWorldCount > 300, $"only {window.LastWorldCount} renderers drawn");
            Assert.InRange(window.LastWorldOnTop, 1, 10);
        }
    }
}
