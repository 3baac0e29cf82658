namespace Stacklight.Server.Tests.Support;

/// <summary>A clock the test sets, so periods can be crossed without waiting.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2027, 1, 6, 12, 0, 0, TimeSpan.Zero);

    public DateTimeOffset Now
    {
        get => now;
        set => now = value;
    }

    public override DateTimeOffset GetUtcNow() => now;
}
