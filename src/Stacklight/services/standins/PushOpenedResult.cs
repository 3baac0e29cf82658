
namespace Stacklight.Services.Standins;

/// <summary>What the push service tells about a notification the player opened.</summary>
public sealed record PushOpenedResult(string NotificationId, string Title);
