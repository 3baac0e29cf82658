/*
 * Start builds an agent from fixed settings, and LogEvent and EndTimedEvent write debug lines when
 * LogEnabled is set. The profile properties are only stored here; neither method reads them.
 */
using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's second analytics agent: it takes the start-up settings and the user profile, and
/// writes what it is given to the debug log.
/// </summary>
internal sealed class AnalyticsAgent
{
    public const string AgentVersion = "1.0.0";
    public const string ReleaseVersion = "desktop-1";

    private AnalyticsAgent(string apiKey, bool crashReporting, bool logEnabled, LogLevel logLevel)
    {
        // Only whether a key was given is kept, not its text.
        HasApiKey = apiKey.Length > 0;
        CrashReporting = crashReporting;
        LogEnabled = logEnabled;
        LogLevel = logLevel;
    }

    public bool HasApiKey { get; }

    public bool CrashReporting { get; }

    public bool LogEnabled { get; }

    public LogLevel LogLevel { get; }

    public int Age { get; set; }

    public string Gender { get; set; } = string.Empty;

    public bool ReportLocation { get; set; }

    public Dictionary<string, string> UserProperties { get; } = [];

    public object? MessagingListener { get; set; }

    public static AnalyticsAgent Start(string apiKey, bool crashReporting, bool logEnabled, LogLevel logLevel) =>
        new(apiKey, crashReporting, logEnabled, logLevel);

    /// <summary>Records an event; answers its record status.</summary>
    public string LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null, bool timed = false)
    {
        // Comes before the logging test, so without a key nothing is logged even when LogEnabled
        // is set.
        if (!HasApiKey)
        {
            return "AgentNotStarted";
        }

        if (LogEnabled)
        {
            // Parameters a=1 and b=2 become " a=1, b=2"; the leading space separates them from the
            // event name.
            var text = parameters is null ? string.Empty : " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value));
            GameLog.Debug("[AnalyticsAgent][LogEvent]: " + name + text + (timed ? " (timed)" : string.Empty));
        }

        // Also the answer when logging is off: the status depends on the key alone.
        return "Recorded";
    }

    /// <summary>
    /// No start times are kept, so the line carries the name without a duration.
    /// </summary>
    public void EndTimedEvent(string name)
    {
        if (LogEnabled)
        {
            GameLog.Debug("[AnalyticsAgent][EndTimedEvent]: " + name);
        }
    }
}
