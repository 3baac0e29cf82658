using System.Globalization;
using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's local notification service: it keeps the registered channels and records every
/// scheduled notification, writing one log line each so a person can see what the game would show.
/// </summary>
internal sealed class LocalNotificationService
{
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<(string ChannelId, LocalNotification Notification)> scheduled = [];

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;

    public IReadOnlyList<(string ChannelId, LocalNotification Notification)> Scheduled => scheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        channels[channel.Id] = channel;
        GameLog.Debug("[LocalNotificationService][RegisterChannel]: " + channel.Id + " (" + channel.Name + "), importance " + channel.Importance);
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        if (!channels.ContainsKey(channelId))
        {
            // As on a phone, a notification on an unknown channel is not shown.
            GameLog.Debug("[LocalNotificationService][SendNotification]: no channel " + channelId);
            return;
        }

        scheduled.Add((channelId, notification));
        GameLog.Info("[LocalNotificationService][SendNotification]: \"" + notification.Title + "\" on " + channelId + " at "
            + notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }
}
