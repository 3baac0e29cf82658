/*
 * Exercises the in-app log panel in a full game scene. Each test builds a game, finds the panel
 * although it starts inactive, queues F12 and steps a frame so that the key is handled. It then
 * writes through GameLog, steps two more frames and reads back the live RichText components under
 * the panel's text container. The checks therefore see the texts as laid out, not the messages as
 * sent.
 */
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

    [Fact]
    public void ALongLineWrapsAtTheSizeOfTheOthersAndTheOldestMakeRoomForIt()
    {
        using var game = SceneFixture.Game();
        var log = game.Scene.FindObjectOfType<InAppDebug>(includeInactive: true)!;
        game.Scene.Input.EnqueueKey(Key.F12);
        game.Frames(1);

        for (var i = 0; i < 20; i++)
        {
            GameLog.Info("short " + i);
        }

        // The path is 161 characters long and holds no space.
        var path = "/a/folder/with/a/long/name/" + new string('x', 120) + "/settings.json";
        GameLog.Warning("[RemoteServicesManager][FetchDataAsync]: FileNotFoundException: Could not find file '" + path + "'.");
        GameLog.Info("last");
        game.Frames(2);

        var box = log.textContainer!.Owner.RectTransform!.CanvasRect;
        var lines = log.textContainer.Owner.GetComponentsInChildren<RichText>().Where(t => t.IsAlive).ToList();
        Assert.InRange(lines.Count, 2, log.maxLogSize + 1);
        var wrapped = Assert.Single(lines, l => l.Text.Contains(path, StringComparison.Ordinal));
        Assert.True(wrapped.LineCount >= 3, $"{wrapped.LineCount} lines");
        // Sharing one size of at least 16 rules out that the long line was shrunk to fit instead
        // of wrapped.
        Assert.All(lines, l => Assert.True(l.Fits && l.RenderedFontSize == wrapped.RenderedFontSize && l.RenderedFontSize >= 16f, $"'{l.Text}' at {l.RenderedFontSize}"));

        // Top to bottom, oldest first, none on another, all on the paper.
        var rects = lines.Select(l => l.RectTransform!.CanvasRect).ToList();
        // FindIndex gives -1 when no text is exactly "last", so this also fails if the newest line
        // is missing.
        Assert.True(lines.FindIndex(l => l.Text == "last") > lines.IndexOf(wrapped));
        for (var i = 1; i < rects.Count; i++)
        {
            // Y grows upwards: if the line above has its bottom at 100, this one's top may reach
            // 100.01, the slack being for rounding.
            Assert.True(rects[i].Max.Y <= rects[i - 1].Min.Y + 0.01f, $"'{lines[i].Text}' overlaps the line above");
        }

        Assert.True(rects[0].Max.Y <= box.Max.Y + 0.01f && rects[^1].Min.Y >= box.Min.Y - 0.01f, "the log runs off its paper");
        Assert.DoesNotContain(lines, l => l.Text.EndsWith("short 0", StringComparison.Ordinal));
    }
}
