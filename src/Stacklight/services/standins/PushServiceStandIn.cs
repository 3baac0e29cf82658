using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's remote push service. No push server reaches a desktop, so it only takes its set-up and
/// answers the permission prompt in the next frame with the setting "pushPermissionStandIn" (default
/// granted), writing the prompt to the log instead of showing a system dialog.
/// </summary>
internal sealed class PushServiceStandIn(MainThreadQueue mainThread, bool permissionAnswer)
{
    private readonly Dictionary<string, bool> settings = new(StringComparer.Ordinal);
    private Action<PushOpenedResult>? openedHandler;

    public enum Level
    {
        NONE = 0,
        FATAL = 1,
        ERROR = 2,
        WARN = 3,
        INFO = 4,
        DEBUG = 5,
        VERBOSE = 6,
    }

    public enum InFocusDisplay
    {
        None = 0,
        InAppAlert = 1,
        Notification = 2,
    }

    public Level LogLevel { get; private set; } = Level.WARN;

    public Level VisualLevel { get; private set; } = Level.NONE;

    public string? AppId { get; private set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyDictionary<string, bool> Settings => settings;

    public InFocusDisplay InFocusDisplaying { get; private set; } = InFocusDisplay.InAppAlert;

    public bool PermissionAsked { get; private set; }

    public void SetLogLevel(Level logLevel, Level visualLevel)
    {
        LogLevel = logLevel;
        VisualLevel = visualLevel;
    }

    public void StartInit(string appId) => AppId = appId;

    public void HandleNotificationOpened(Action<PushOpenedResult> handler) => openedHandler = handler;

    public void WithSettings(IReadOnlyDictionary<string, bool> values)
    {
        foreach (var (key, value) in values)
        {
            settings[key] = value;
        }
    }

    public void EndInit() => IsInitialized = AppId is { Length: > 0 };

    public void SetInFocusDisplaying(InFocusDisplay display) => InFocusDisplaying = display;

    public void PromptForPushNotificationsWithUserResponse(Action<bool> onAnswer)
    {
        PermissionAsked = true;
        GameLog.Info("[PushServiceStandIn][Prompt]: may Stacklight show notifications? (answered by the setting pushPermissionStandIn)");
        mainThread.Post(() => onAnswer(permissionAnswer));
    }

    /// <summary>The player opened a notification of this service.</summary>
    public void OpenNotification(PushOpenedResult result) => openedHandler?.Invoke(result);
}
