using Stacklight.Server.Storage;

namespace Stacklight.Server.Security;

/// <summary>Finds the player behind a request: the statistics client's "uid" cookie or a bearer token.</summary>
public static class Callers
{
    public static string? CookieToken(HttpRequest request)
    {
        foreach (var header in request.Headers.Cookie)
        {
            foreach (var part in (header ?? string.Empty).Split(';'))
            {
                var pair = part.Trim();
                if (pair.StartsWith("uid=", StringComparison.Ordinal) && pair.Length > 4)
                {
                    return pair[4..];
                }
            }
        }

        return null;
    }

    public static string? BearerToken(HttpRequest request)
    {
        var value = request.Headers.Authorization.ToString();
        return value.StartsWith("Bearer ", StringComparison.Ordinal) && value.Length > 7 ? value[7..].Trim() : null;
    }

    /// <summary>The player, or null for no token or one the store does not know.</summary>
    public static async Task<long?> PlayerAsync(StatisticsStore store, string? token, CancellationToken cancel) =>
        token is { Length: > 0 and <= 256 } ? await store.PlayerOfAsync(token, cancel) : null;
}
