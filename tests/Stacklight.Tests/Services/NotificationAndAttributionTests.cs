using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;
using Level = Stacklight.Services.Standins.PushServiceStandIn.Level;

namespace Stacklight.Tests.Services;

public sealed class NotificationAndAttributionTests
{
    /// <summary>
    /// The key the game's settings are expected to hold: 32 characters, capital letters and digits
    /// only.
    /// </summary>
    private const string ShippedKey = "STACKLIGHTDESKTOPATTRIBUTION0001";

    [Fact]
    public void TheChannelIsRegisteredAtStartAndNotificationsAreScheduledOnIt()
    {
        using var fixture = new SceneFixture();
        var push = fixture.Scene.CreateObject("Managers").AddComponent<LocalPushManager>();
        fixture.Scene.Start();
        fixture.Frames(1);
        var at = new DateTime(2026, 12, 2, 9, 0, 0, DateTimeKind.Utc);

        push.Send("Gift", "Come back", at);
        push.SendLocalization("NoSuchTitle", "NoSuchText", at.AddDays(1));

        // Both notifications below must carry this channel's id letter for letter, since the id is
        // what links them to the channel.
        Assert.Equal(new NotificationChannel("dafault", "Default Channel", "Generic notifications", 4), Assert.Single(push.Service.Channels).Value);
        // A text key with no translation comes out as the key with k_ in front, so NoSuchTitle is
        // scheduled as k_NoSuchTitle. The plain Send passes its texts through unchanged.
        Assert.Equal(
            [
                ("dafault", new LocalNotification("Gift", "Come back", at) { ShouldAutoCancel = true }),
                ("dafault", new LocalNotification("k_NoSuchTitle", "k_NoSuchText", at.AddDays(1)) { ShouldAutoCancel = true }),
            ],
            push.Service.Scheduled);
    }

    /// <summary>
    /// isDebugMode picks the two levels, while the permission setting only decides the answer that
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(true, true, "INFO", "INFO")]
    [InlineData(false, false, "WARN", "NONE")]
    public void ThePushServiceStartsAsksOnceAndLogsTheAnswer(bool isDebugMode, bool granted, string logLevel, string visualLevel)
    {
        using var log = new LogCapture();
        using var fixture = new SceneFixture();
        fixture.Settings.Set("pushPermissionStandIn", granted);
        var push = fixture.Scene.CreateObject("Managers").AddComponent<PushServiceManager>();
        push.isDebugMode = isDebugMode;
        push.pushAppId = "stacklight-test";
        fixture.Scene.Start();
        fixture.Frames(2);
        var service = push.Service!;

        Assert.Equal((Enum.Parse<Level>(logLevel), Enum.Parse<Level>(visualLevel)), (service.LogLevel, service.VisualLevel));
        Assert.Equal(("stacklight-test", true), (service.AppId, service.IsInitialized));
        Assert.Equal(new Dictionary<string, bool> { ["autoPrompt"] = false, ["inAppLaunchUrl"] = false }, service.Settings);
        Assert.Equal(PushServiceStandIn.InFocusDisplay.Notification, service.InFocusDisplaying);
        Assert.True(service.PermissionAsked);
        // Assert.Single with a predicate fails on no match and on a second one, so the answer must
        // be logged exactly once.
        Assert.Single(log.Lines, l => l == "[PushServiceManager][PromptForPushNotificationsWithUserResponse]: " + (granted ? "True" : "False"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOpenedNotificationReachesTheSceneOnlyWhenItListens(bool listens)
    {
        using var fixture = new SceneFixture();
        var push = fixture.Scene.CreateObject("Managers").AddComponent<PushServiceManager>();
        var opened = 0;
        // Without a listener the event field is left as the component starts with it; opening a
        // notification must then pass without an exception.
        if (listens)
        {
            push.onNotificationOpened = new UiEvent();
            push.onNotificationOpened.AddListener(() => opened++);
        }

        fixture.Scene.Start();
        fixture.Frames(1);
        push.Service!.OpenNotification(new PushOpenedResult("n1", "Gift"));

        Assert.Equal(listens ? 1 : 0, opened);
    }

    [Fact]
    public void TheGameConnectsAttributionWithTheShippedKeyAndNeverLogsIt()
    {
        // The capture opens before the scene is built, so lines logged during building and start
        // are searched for the key as well.
        using var log = new LogCapture();
        using var game = new SceneFixture();
        game.Prefs.SetInt("TileMatch", 1);
        GameScene.Build(game.Scene);
        game.Scene.Start();
        game.Seconds(2);

        var sdk = AttributionManager.Instance!.Sdk!;
        Assert.Equal((ShippedKey, true), (sdk.ApiKey, sdk.IsConnected));
        Assert.Contains("[AttributionManager][Connect]: connected", log.Lines);
        // Confirms that the settings hold the very key that the log is searched for next.
        Assert.Equal(ShippedKey, game.Settings.GetString("attributionKey", string.Empty));
        Assert.DoesNotContain(log.Lines, l => l.Contains(ShippedKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows with text each break one rule of the key's form: lower-case letters, 31 characters
    /// instead of 32, and hyphens within the right length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("stacklightdesktopattribution0001")]
    [InlineData("STACKLIGHTDESKTOPATTRIBUTION001")]
    [InlineData("STACKLIGHT-DESKTOP-ATTRIBUTION01")]
    public void AMalformedKeyLeavesAttributionOffWithOneLineThatDoesNotHoldIt(string key)
    {
        using var log = new LogCapture();
        using var fixture = new SceneFixture();
        fixture.Settings.Set("attributionKey", key);
        var attribution = fixture.Scene.CreateObject("Managers").AddComponent<AttributionManager>();
        fixture.Scene.Start();
        fixture.Frames(1);

        Assert.Null(attribution.Sdk);
        // Matches every line of the component, so a second message about the same key would fail
        // the test.
        var line = Assert.Single(log.Lines, l => l.StartsWith("[AttributionManager]", StringComparison.Ordinal));
        Assert.StartsWith("[AttributionManager][Connect]: ", line);
        // Contains is true for a zero-length argument, so that case is let through before the
        // search.
        Assert.True(key.Length == 0 || !line.Contains(key, StringComparison.Ordinal));
    }
}
