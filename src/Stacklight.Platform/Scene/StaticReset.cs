namespace Stacklight.Platform;

/// <summary>
/// Static state that must not outlive a scene (singletons, mode flags) registers a reset here;
/// the scene runs every reset when it is torn down, so one run or test never leaks into the next.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Registers an action run at every scene teardown.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    internal static void RunAll()
    {
        Action[] snapshot;
        lock (Gate)
        {
            snapshot = [.. Resets];
        }

        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
