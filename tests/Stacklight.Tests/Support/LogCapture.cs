/*
 * Listens to the static GameLog event from construction until Dispose, so an undisposed capture
 * stays attached and keeps recording; handler and reader share one lock.
 */
using Stacklight.Platform;

namespace Stacklight.Tests.Support;

/// <summary>Collects the game's log messages while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> messages = [];

    public LogCapture() => GameLog.MessageLogged += OnMessage;

    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (messages)
            {
                // Copies under the lock, so a caller enumerates a fixed snapshot while later
                // messages are still being added.
                return [.. messages];
            }
        }
    }

    /// <summary>The texts of the messages.</summary>
    public IReadOnlyList<string> Lines => [.. Messages.Select(message => message.Text)];

    public IEnumerable<LogMessage> AtLeast(LogLevel level) => Messages.Where(message => message.Level >= level);

    public void Dispose() => GameLog.MessageLogged -= OnMessage;

    private void OnMessage(LogMessage message)
    {
        lock (messages)
        {
            messages.Add(message);
        }
    }
}
