using Stacklight.Progress;
using Stacklight.Services.Standins;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>Registers the game's channel for local notifications and schedules reminders on it.</summary>
public sealed class LocalPushManager : Singleton<LocalPushManager>
{
    public const string ChannelId = "dafault";

    // High importance on the platform's scale.
    private const int HighImportance = 4;

    internal LocalNotificationService Service { get; } = new();

    /// <summary>Schedules a notification with <paramref name="title"/> and <paramref name="content"/> at <paramref name="dateTime"/>.</summary>
    public void Send(string title, string content, DateTime dateTime) =>
        Service.SendNotification(new LocalNotification(title, content, dateTime) { ShouldAutoCancel = true }, ChannelId);

    /// <summary>The same with the current language's texts of two keys.</summary>
    public void SendLocalization(string titleKey, string contentKey, DateTime dateTime)
    {
        var texts = LocalizationManager.Instance;
        Send(texts?.GetString(titleKey, "k_" + titleKey) ?? "k_" + titleKey, texts?.GetString(contentKey, "k_" + contentKey) ?? "k_" + contentKey, dateTime);
    }

    /// <inheritdoc/>
    protected override void Start() =>
        Service.RegisterChannel(new NotificationChannel(ChannelId, "Default Channel", "Generic notifications", HighImportance));
}
