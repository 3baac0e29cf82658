using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Warns about a damaged stored entry once a run: its readers run every frame, and one line tells as much
/// as a thousand.
/// </summary>
public static class DamageLog
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    static DamageLog() => StaticReset.Register(() =>
    {
        lock (Gate)
        {
            Reported.Clear();
        }
    });

    /// <summary>Logs <paramref name="message"/> as a warning unless <paramref name="key"/> was reported already this run.</summary>
    public static void Once(string key, string message)
    {
        lock (Gate)
        {
            if (!Reported.Add(key))
            {
                return;
            }
        }

        GameLog.Warning(message);
    }
}
