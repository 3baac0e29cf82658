using Serilog;
using Serilog.Events;
using Serilog.Parsing;

namespace Stacklight.Platform;

/// <summary>
/// The game's log: to the console and to a size-capped file in the data folder once
/// <see cref="Configure"/> has run. Listeners (an on-screen log, tests) receive every message.
/// </summary>
public static class GameLog
{
    private static readonly Lock Gate = new();
    private static readonly MessageTemplate TextTemplate = new MessageTemplateParser().Parse("{Text:l}");
    private static ILogger? logger;
    private static List<(DateTimeOffset Time, LogLevel Level, string Text, Exception? Exception)>? pending;
    private static Task? setUp;

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Action<LogMessage>? MessageLogged;

    /// <summary>Log file path, once configured.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Sends the log to the console (from <paramref name="consoleLevel"/> up) and to
    /// <c>stacklight.log</c> in <paramref name="dataFolder"/>, capped at 1 MB with two older files kept.
    /// The sinks are built on a worker, as that takes a good part of start-up; lines logged meanwhile
    /// wait and are written first, with the time they were logged.
    /// </summary>
    public static void Configure(string? dataFolder, LogLevel consoleLevel = LogLevel.Info)
    {
        string? filePath = null;
        if (dataFolder is not null)
        {
            Directory.CreateDirectory(dataFolder);
            filePath = System.IO.Path.Combine(dataFolder, "stacklight.log");
        }

        FinishSetUp();
        lock (Gate)
        {
            FilePath = filePath;
            pending = [];
            setUp = Task.Run(() => Install(Create(filePath, consoleLevel)));
        }
    }

    /// <summary>Flushes and closes the log file.</summary>
    public static void Close()
    {
        FinishSetUp();
        lock (Gate)
        {
            (logger as IDisposable)?.Dispose();
            logger = null;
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
            if (pending is not null)
            {
                pending.Add((Now(), level, text, exception));
                current = Serilog.Core.Logger.None;
            }
            else
            {
                current = logger ??= Unconfigured();
            }
        }

        current.Write(ToSerilog(level), exception, "{Text:l}", text);
        MessageLogged?.Invoke(new LogMessage(level, text, exception));
    }

    // A line that waits for the sinks keeps the time it was logged; in UTC, as the time zone is read later, by the sinks' worker.
#pragma warning disable RS0030 // the log stamps its own lines
    private static DateTimeOffset Now() => DateTimeOffset.UtcNow;
#pragma warning restore RS0030

    private static Serilog.Core.Logger Create(string? filePath, LogLevel consoleLevel) =>
        new LoggerConfiguration()
            .MinimumLevel.Debug()
            .WriteTo.Async(sinks =>
            {
                // The sinks write on a worker of their own, so a log line never waits on the console or the disk.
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
            })
            .CreateLogger();

    private static void Install(Serilog.Core.Logger created)
    {
        ILogger? previous;
        lock (Gate)
        {
            foreach (var (time, level, text, exception) in pending!)
            {
                created.Write(new LogEvent(time.ToLocalTime(), ToSerilog(level), exception, TextTemplate, [new LogEventProperty("Text", new ScalarValue(text))]));
            }

            pending = null;
            previous = logger;
            logger = created;
        }

        (previous as IDisposable)?.Dispose();
    }

    // Outside the gate: the set-up's last step takes it.
    private static void FinishSetUp()
    {
        Task? task;
        lock (Gate)
        {
            task = setUp;
            setUp = null;
        }

        task?.GetAwaiter().GetResult();
    }

    // Before a run configures the log (tests) or after it closed it (late worker lines): warnings and errors only.
    private static Serilog.Core.Logger Unconfigured() =>
        new LoggerConfiguration().MinimumLevel.Warning().WriteTo.Console(standardErrorFromLevel: LogEventLevel.Warning).CreateLogger();

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Info => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Error,
    };
}
