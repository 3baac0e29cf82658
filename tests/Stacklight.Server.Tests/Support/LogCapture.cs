/*
 * Gives each category a logger of its own, all adding to one shared queue, which Text joins in
 * order of arrival.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Stacklight.Server.Tests.Support;

/// <summary>Keeps every line the server logs, at every level, so a test can look for secrets in them.</summary>
public sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Server threads may log while a test reads Text, so the collection must allow both at once.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    public string Text => string.Join("\n", lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture capture, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is written out in full because formatters usually leave it out, and a
        /// secret could be in its text.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            capture.lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
