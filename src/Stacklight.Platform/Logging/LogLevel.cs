namespace Stacklight.Platform;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers.</summary>
    Debug = 0,

    /// <summary>Normal progress.</summary>
    Info = 1,

    /// <summary>Something unexpected that the game recovers from.</summary>
    Warning = 2,

    /// <summary>A failure.</summary>
    Error = 3,
}
