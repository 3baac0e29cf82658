namespace Stacklight.Desktop.Window;

/// <summary>How the game window opens: its size in window pixels, fullscreen, hidden (for tests) and title.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    public bool Hidden { get; init; }

    public string Title { get; init; } = "Stacklight";
}
