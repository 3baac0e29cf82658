/*
 * Subscribes to GameLog.MessageLogged when constructed and unsubscribes on Dispose, so an instance
 * that is not disposed goes on collecting.
 */
using Stacklight.Platform;

namespace Stacklight.Tests.Services;

/// <summary>Collects every log line written while it is open, from any thread.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = [];

    public LogCapture() => GameLog.MessageLogged += OnMessage;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Returns a copy, so a caller can enumerate it while other threads add lines.
                return [.. lines];
            }
        }
    }

    public void Dispose() => GameLog.MessageLogged -= OnMessage;

    private void OnMessage(LogMessage message)
    {
        lock (lines)
        {
            lines.Add(message.Text);
        }
    }
}
