using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Daily;

/// <summary>
/// The whole game on a device, its network time from a loopback time server at a chosen time (or from no
/// server at all), on a data folder that a later run on another date can reuse.
/// </summary>
public sealed class DailyGame : IDisposable
{
    private SntpResponder? responder;

    private DailyGame(string dataDir, DateTime? serverTime, Action<SceneFixture>? before)
    {
        DataDir = dataDir;
        Fixture = Launch(serverTime, before);
    }

    public SceneFixture Fixture { get; private set; }

    public string DataDir { get; }

    public Scene Scene => Fixture.Scene;

    public DailyMission Missions => Scene.FindObjectOfType<DailyMission>(includeInactive: true)!;

    /// <summary>A run on a new data folder, with network time <paramref name="serverTime"/> (none when null).</summary>
    public static DailyGame Fresh(DateTime? serverTime, Action<SceneFixture>? before = null) =>
        new(Directory.CreateTempSubdirectory("stacklight-daily-").FullName, serverTime, before);

    /// <summary>Ends this run and starts the next on the same data folder, with network time <paramref name="serverTime"/>.</summary>
    public void Relaunch(DateTime? serverTime, Action<SceneFixture>? before = null)
    {
        DisposeRun();
        Fixture = Launch(serverTime, before);
    }

    private SceneFixture Launch(DateTime? serverTime, Action<SceneFixture>? before)
    {
        responder = serverTime is { } time ? new SntpResponder(SntpAnswer.Correct, time) : null;
        var fixture = new SceneFixture(DataDir, isDevice: true);
        fixture.Settings.Set("ntpServers", new JsonArray(responder?.Entry ?? "127.0.0.1:9"));
        fixture.Prefs.SetInt("TileMatch", 1);
        before?.Invoke(fixture);
        fixture.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        fixture.Frames(2);
        var ntp = NTPManager.Instance!;
        if (serverTime is not null)
        {
            ntp.Query!.GetAwaiter().GetResult();
            fixture.Until(() => ntp.IsInitialized);
        }

        fixture.FramesUntilAsync(() => RemoteServicesManager.Instance!.IsFetchDone).GetAwaiter().GetResult();
        fixture.Frames(2);
        return fixture;
    }

    public DailyReward Reward => Scene.FindObjectOfType<DailyReward>(includeInactive: true)!;

    /// <summary>Closes the gift panel that the title opens by itself on a date with a gift waiting.</summary>
    public void CloseGift()
    {
        Reward.Owner.SetActive(false);
        Fixture.Frames(1);
    }

    public void Press(string path)
    {
        var target = Scene.FindByPath(path) ?? throw new InvalidOperationException("no object at " + path);
        Fixture.Until(() => target.ActiveInHierarchy);
        Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(target.RectTransform!.CanvasRect.Center));
        Fixture.Frames(1);
    }

    public void Dispose()
    {
        DisposeRun();
        // Every writer of the folder has finished by now: a file still appearing in it is a fault.
        Directory.Delete(DataDir, recursive: true);
    }

    private void DisposeRun()
    {
        Fixture.Dispose();
        responder?.Dispose();
    }
}
