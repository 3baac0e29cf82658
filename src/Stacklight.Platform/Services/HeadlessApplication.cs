namespace Stacklight.Platform;

/// <summary>
/// The host without a window: a clock that starts at a fixed or given time and advances with the frames,
/// quit and open-link requests recorded for whoever drives the run.
/// </summary>
public sealed class HeadlessApplication(string assetsPath, string dataPath) : IApplicationHost
{
    private readonly List<string> openedUrls = [];

    /// <inheritdoc/>
    public bool IsDevice { get; init; }

    /// <inheritdoc/>
    public string Identifier { get; init; } = "app.stacklight.desktop";

    /// <inheritdoc/>
    public string SystemLanguage { get; set; } = "en-US";

    /// <inheritdoc/>
    public string AssetsPath { get; } = assetsPath;

    /// <inheritdoc/>
    public string DataPath { get; } = dataPath;

    /// <summary>The device clock at the first frame; it then runs with real frame time.</summary>
    public DateTime StartUtc { get; set; } = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <inheritdoc/>
    public DateTime UtcNow => StartUtc.AddSeconds(Time.RealtimeSinceStartup);

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <summary>Links the game asked to open.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void OpenUrl(string url) => openedUrls.Add(url);

    /// <inheritdoc/>
    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    /// <inheritdoc/>
    public void SetFullscreen(bool fullscreen)
    {
    }
}
