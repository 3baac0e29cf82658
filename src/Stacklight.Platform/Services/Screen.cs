using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// The game's virtual screen: 540 pixels wide and 960 high, taller when the window is taller than 2:1, so
/// such a window shows more play screen instead of bars above and below.
/// </summary>
public static class Screen
{
    /// <summary>Width in virtual pixels.</summary>
    public const int Width = 540;

    /// <summary>Height in virtual pixels up to a 2:1 window.</summary>
    public const int DefaultHeight = 960;

    // Up to this height / width the screen stays 540×960 and the window letterboxes it.
    private const float TallRatio = 2f;

    /// <summary>Height in virtual pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Size in virtual pixels.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>The virtual height for a window of <paramref name="windowSize"/>: 960, or 540 × its ratio above 2:1.</summary>
    public static int HeightFor(Vector2 windowSize)
    {
        var ratio = windowSize.Y / windowSize.X;
        return windowSize.X > 0f && ratio > TallRatio ? (int)MathF.Round(Width * ratio) : DefaultHeight;
    }

    /// <summary>Sets the virtual height (the host, on opening and resizing its window; tests).</summary>
    public static void SetHeight(int height) => Height = Math.Max(DefaultHeight, height);
}
