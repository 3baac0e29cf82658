using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Daily;

public sealed class DebugLogTests
{
    [Fact]
    public void F12ShowsTheLatestLogLinesWithErrorsInRedAndHidesThemAgain()
    {
        using var game = SceneFixture.Game();
        var log = game.Scene.FindObjectOfType<InAppDebug>(includeInactive: true)!;
        Assert.False(log.Owner.ActiveSelf);

        game.Scene.Input.EnqueueKey(Key.F12);
        game.Frames(1);
        Assert.True(log.Owner.ActiveSelf);

        for (var i = 0; i < 40; i++)
        {
            GameLog.Info("line " + i);
        }

        GameLog.Error("broken");
        game.Frames(2);
        var lines = log.textContainer!.Owner.GetComponentsInChildren<RichText>().Where(t => t.IsAlive).ToList();
        Assert.InRange(lines.Count, 1, log.maxLogSize + 1);
        // Lines from other threads may come in between; the oldest of ours are gone.
        Assert.Equal(log.errorColor, Assert.Single(lines, l => l.Text.EndsWith("broken", StringComparison.Ordinal)).Color);
        Assert.NotEqual(log.errorColor, Assert.Single(lines, l => l.Text.EndsWith("line 39", StringComparison.Ordinal)).Color);
        Assert.DoesNotContain(lines, l => l.Text.EndsWith("line 0", StringComparison.Ordinal));

        game.Scene.Input.EnqueueKey(Key.F12);
        game.Frames(1);
        Assert.False(log.Owner.ActiveSelf);
    }
}
