namespace Stacklight.Platform;

/// <summary>One message as handed to log listeners.</summary>
public readonly record struct LogMessage(LogLevel Level, string Text, Exception? Exception);
