
namespace Stacklight.Services.Standins;

/// <summary>A scheduled local notification: title, text and fire time; it goes away when tapped.</summary>
internal sealed record LocalNotification(string Title, string Text, DateTime FireTime)
{
    public bool ShouldAutoCancel { get; init; }

    /// <summary>Repeat interval; null fires once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
}
