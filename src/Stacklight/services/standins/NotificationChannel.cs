
namespace Stacklight.Services.Standins;

/// <summary>A local notification channel; every setting not given stays at zero, off or none.</summary>
internal sealed record NotificationChannel(string Id, string Name, string Description, int Importance)
{
    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public long[]? VibrationPattern { get; init; }

    public int LockScreenVisibility { get; init; }
}
