namespace Stacklight.Platform;

/// <summary>The kind of machine the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>A desktop computer (Linux, Windows, macOS).</summary>
    Desktop = 0,

    /// <summary>An Android phone; never reported on the desktop.</summary>
    Android = 1,
}
