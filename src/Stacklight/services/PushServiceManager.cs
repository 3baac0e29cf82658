using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Level = Stacklight.Services.Standins.PushServiceStandIn.Level;

namespace Stacklight.Services;

/// <summary>Starts the remote push service, asks for permission to notify, and passes opened notifications to the scene.</summary>
public sealed class PushServiceManager : Singleton<PushServiceManager>
{
    /// <summary>Raise the push service's logging.</summary>
    public bool isDebugMode;

    /// <summary>The game's identifier at the push service.</summary>
    public string pushAppId = string.Empty;

    /// <summary>What the scene does when the player opens a notification; optional.</summary>
    public UiEvent? onNotificationOpened;

    internal PushServiceStandIn? Service { get; private set; }

    public static void HandleNotificationOpened(PushOpenedResult result) => InstanceOrNull?.onNotificationOpened?.Invoke();

    /// <inheritdoc/>
    protected override void Start()
    {
        var service = new PushServiceStandIn(Scene.MainThread, Scene.Services.Settings.GetBool("pushPermissionStandIn", true));
        Service = service;
        if (isDebugMode)
        {
            service.SetLogLevel(Level.INFO, Level.INFO);
        }

        service.StartInit(pushAppId);
        service.HandleNotificationOpened(HandleNotificationOpened);
        service.WithSettings(new Dictionary<string, bool> { ["autoPrompt"] = false, ["inAppLaunchUrl"] = false });
        service.EndInit();
        service.SetInFocusDisplaying(PushServiceStandIn.InFocusDisplay.Notification);
        service.PromptForPushNotificationsWithUserResponse(accepted =>
            GameLog.Debug("[PushServiceManager][PromptForPushNotificationsWithUserResponse]: " + (accepted ? "True" : "False")));
    }
}
