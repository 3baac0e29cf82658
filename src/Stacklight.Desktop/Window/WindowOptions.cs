using Stacklight.Desktop.Audio;

namespace Stacklight.Desktop.Window;

/// <summary>How the game window opens: hidden (for tests), title, and the file that keeps its last size and place.</summary>
public sealed record WindowOptions
{
    public bool Hidden { get; init; }

    public string Title { get; init; } = "Stacklight";

    /// <summary>Where the window's last size and place are kept; null: it always opens at the size that fits the monitor.</summary>
    public string? PlacementFile { get; init; }

    /// <summary>
    /// What the window's audio keeps until its device starts; given by a host whose scene asks for sound
    /// before the window is open. Null: the window makes its own.
    /// </summary>
    public DeferredAudio? Audio { get; init; }
}
