using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// Holds the one <see cref="IPuzzleLinks"/> of the running scene. There is no fallback: a core that was
/// never wired fails at its first call with a message that says so, instead of quietly skipping a feature.
/// </summary>
public static class PuzzleLinks
{
    private static IPuzzleLinks? current;

    static PuzzleLinks() => StaticReset.Register(() => current = null);

    /// <summary>The links of the running scene.</summary>
    public static IPuzzleLinks Current => current
        ?? throw new InvalidOperationException("The puzzle core is not wired: the game scene sets its links when it is built, and a test without it sets a double.");

    /// <summary>Whether the running scene has set its links.</summary>
    public static bool IsSet => current is not null;

    /// <summary>Sets the links, once per scene.</summary>
    public static void Set(IPuzzleLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        if (current is not null)
        {
            throw new InvalidOperationException("The puzzle core is already wired for this scene.");
        }

        current = links;
    }

    public static ITutorialGuide Tutorial => Current.Tutorial;

    public static void Log(string eventName) => Current.Log(eventName, null, 0);

    public static void Log(string eventName, string paramName, int paramValue) => Current.Log(eventName, paramName, paramValue);
}
