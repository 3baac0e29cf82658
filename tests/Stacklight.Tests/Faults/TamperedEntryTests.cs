using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>A hand-edited free-draw time: the play screen runs, the draw counts as ready (the epoch default), one log line, and the next claim repairs it.</summary>
public sealed class TamperedEntryTests
{
    public static TheoryData<string, string> Tamperings => new()
    {
        { "not Base64", "this is not base64!" },
        { "bad padding", Convert.ToBase64String(new byte[16]) },
        { "empty", string.Empty },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void APlayScreenOverATamperedTimeRunsAndShowsTheDrawReady(string what, string stored)
    {
        using var game = SceneFixture.Game();
        using var log = new LogCapture();
        PlayerPrefsEx.SetString(StoreMenu.FreeDrawTimeKey, "2026-12-24 10:00:00");
        PlayerPrefs.SetString(Crypto.En(StoreMenu.FreeDrawTimeKey), stored);
        // The title already asked for the draw at start; the store reads its time again as after a restart.
        game.Scene.FindObjectOfType<StoreMenu>(includeInactive: true)!.freeDrawTimeInited = false;

        LevelFileLoader.Instance!.Load(5, null, null);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage);
        game.Frames(120);

        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        Assert.True(stage.storeButtonTip!.ActiveSelf, what);
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains(StoreMenu.FreeDrawTimeKey, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Exception is not null);

        // Claiming the draw writes a sound time in its place.
        stage.storeMenu!.FreeDraw();
        Assert.Equal(Application.UtcNow.ToString(StoreMenu.TimeFormat, System.Globalization.CultureInfo.InvariantCulture), PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, string.Empty));
        Assert.False(stage.storeMenu.IsFreeDrawActived);
    }
}
