namespace Stacklight.Server.Storage;

/// <summary>Times are kept as milliseconds since 1970 (UTC): one integer type both engines compare alike.</summary>
public static class Clock
{
    public static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    public static DateTimeOffset FromMillis(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);
}
