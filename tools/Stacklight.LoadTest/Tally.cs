/*
 * Keeps running totals that many installs can raise at once. Every raise is an
 * Interlocked.Increment, so simultaneous calls lose no count. The properties are plain reads taken
 * one by one, so the totals form a consistent set only after the installs have finished.
 */
namespace Stacklight.LoadTest;

/// <summary>What the installs were told succeeded: the store must hold exactly this, no more, no less.</summary>
public sealed class Tally
{
    private int plays;
    private int records;
    private int ads;
    private int runsCreated;
    private int runsRepeated;
    private int failures;

    public int Plays => plays;

    public int Records => records;

    public int Ads => ads;

    public int RunsCreated => runsCreated;

    public int RunsRepeated => runsRepeated;

    public int Failures => failures;

    public void Play() => Interlocked.Increment(ref plays);

    public void Record() => Interlocked.Increment(ref records);

    public void Ad() => Interlocked.Increment(ref ads);

    public void RunCreated() => Interlocked.Increment(ref runsCreated);

    public void RunRepeated() => Interlocked.Increment(ref runsRepeated);

    public void Failure() => Interlocked.Increment(ref failures);
}
