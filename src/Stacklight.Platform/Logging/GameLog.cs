using Serilog;
using Serilog.Events;

namespace Stacklight.Platform;

/// <summary>
/// The game's log: to the console and to a size-capped file in the data folder once
/// <see cref="Configure"/> has run. Listeners (an on-screen log, tests) receive every message.
/// </summary>
public static class GameLog
{
    private static readonly Lock Gate = new();
    private static ILogger logger = Unconfigured();

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Action<LogMessage>? MessageLogged;

    /// <summary>Log file path, once configured.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Sends the log to the console (from <paramref name="consoleLevel"/> up) and to
    /// <c>stacklight.log</c> in <paramref name="dataFolder"/>, capped at 1 MB with two older files kept.
    /// </summary>
    public static void Configure(string? dataFolder, LogLevel consoleLevel = LogLevel.Info)
    {
        // The sinks write on a worker of their own, so a log line never waits on the console or the disk.
        string? filePath = null;
        if (dataFolder is not null)
        {
            Directory.CreateDirectory(dataFolder);
            filePath = System.IO.Path.Combine(dataFolder, "stacklight.log");
        }

        FilePath = filePath;
        var config = new LoggerConfiguration()
            .MinimumLevel.Debug()
            .WriteTo.Async(sinks =>
            {
                sinks.Console(restrictedToMinimumLevel: ToSerilog(consoleLevel), standardErrorFromLevel: LogEventLevel.Warning);
                if (filePath is not null)
                {
                    sinks.File(
                        filePath,
                        fileSizeLimitBytes: 1_000_000,
                        rollOnFileSizeLimit: true,
                        retainedFileCountLimit: 3,
                        outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}");
                }
            });

        var previous = logger;
        lock (Gate)
        {
            logger = config.CreateLogger();
        }

        (previous as IDisposable)?.Dispose();
    }

    /// <summary>Flushes and closes the log file.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            (logger as IDisposable)?.Dispose();
            logger = Unconfigured();
            FilePath = null;
        }
    }

    /// <summary>Logs detail for developers.</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, text, null);

    /// <summary>Logs normal progress.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text, null);

    /// <summary>Logs a recoverable problem.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text, null);

    /// <summary>Logs a failure.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text, null);

    /// <summary>Logs a failure with its exception.</summary>
    public static void Error(Exception exception, string text) => Write(LogLevel.Error, text, exception);

    private static void Write(LogLevel level, string text, Exception? exception)
    {
        ILogger current;
        lock (Gate)
        {
            current = logger;
        }

        current.Write(ToSerilog(level), exception, "{Text:l}", text);
        MessageLogged?.Invoke(new LogMessage(level, text, exception));
    }

    // Before a run configures the log (tests) or after it closed it (late worker lines): warnings and errors only.
    private static ILogger Unconfigured() =>
        new LoggerConfiguration().MinimumLevel.Warning().WriteTo.Console(standardErrorFromLevel: LogEventLevel.Warning).CreateLogger();

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Info => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Error,
    };
}
