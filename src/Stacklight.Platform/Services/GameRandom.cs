namespace Stacklight.Platform;

/// <summary>
/// The global uniform random generator. The game never seeds it; tests and the automation interface do,
/// so that a run can be repeated.
/// </summary>
public static class GameRandom
{
    private static readonly Lock Gate = new();
#pragma warning disable RS0030 // the one place that owns the generator
    private static Random random = new();
#pragma warning restore RS0030

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lock (Gate)
        {
            random = new Random(seed);
        }
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        lock (Gate)
        {
            return random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        lock (Gate)
        {
            return minInclusive + ((float)random.NextDouble() * (maxInclusive - minInclusive));
        }
    }

    /// <summary>A float from 0 to 1.</summary>
    public static float Value => Range(0f, 1f);
}
