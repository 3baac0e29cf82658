namespace Stacklight.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public string? DataDir { get; init; }

    public string? Language { get; init; }

    public bool Fullscreen { get; init; }

    public bool Editor { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? ScriptFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? DumpStateFile { get; init; }

    /// <summary>A challenge run log to replay instead of playing.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Where the logs of the challenge runs played in this run go, one JSON line each.</summary>
    public string? RecordRunFile { get; init; }

    /// <summary>The window's frame cap when given (0: none); else the game's own, 60.</summary>
    public int? MaxFps { get; init; }

    /// <summary>The data folder: the one given, else the user's local application data.</summary>
    public string ResolveDataDir() => Path.GetFullPath(DataDir ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Stacklight"));
}
