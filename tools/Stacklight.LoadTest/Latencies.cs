/*
 * Collects request times from many installs at once and reduces the chosen kinds to a count, a
 * median and a 99th percentile.
 */
using System.Collections.Concurrent;

namespace Stacklight.LoadTest;

/// <summary>Every request's time, by kind, and the figures made of them.</summary>
public sealed class Latencies
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<double>> byKind = new();

    public void Add(string kind, double milliseconds) => byKind.GetOrAdd(kind, _ => []).Add(milliseconds);

    public int Count => byKind.Values.Sum(b => b.Count);

    public IEnumerable<string> Kinds => byKind.Keys.Order(StringComparer.Ordinal);

    public (int Count, double P50, double P99) Of(params string[] kinds)
    {
        var all = kinds.SelectMany(k => byKind.TryGetValue(k, out var b) ? b : []).Order().ToArray();
        return all.Length == 0 ? (0, 0, 0) : (all.Length, At(all, 0.50), At(all, 0.99));
    }

    /// <summary>
    /// Nearest rank: of 10 times, 0.50 takes the 5th smallest (index 4) and 0.99 rounds 9.9 up to
    /// the 10th.
    /// </summary>
    private static double At(double[] sorted, double share) => sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];
}
