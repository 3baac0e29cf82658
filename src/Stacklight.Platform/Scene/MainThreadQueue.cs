using System.Collections.Concurrent;

namespace Stacklight.Platform;

/// <summary>Work posted from any thread and run on the main thread during the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Number of actions waiting.</summary>
    public int Pending => queue.Count;

    /// <summary>Number of actions run so far, so a caller can tell a frame that ran outside work from one that did not.</summary>
    public long Ran { get; private set; }

    internal void Drain()
    {
        // Only what was queued before this frame's drain runs now; later posts wait a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            Ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                GameLog.Error(ex, "Work handed to the main thread failed");
            }
        }
    }
}
