using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// Where the virtual screen sits in the window: the largest rectangle of the virtual aspect that fits,
/// centred, with bars on the two other sides.
/// </summary>
public readonly record struct Letterbox(Vector2 Offset, float Scale)
{
    /// <summary>The fit of the virtual screen into a window of <paramref name="windowSize"/>.</summary>
    public static Letterbox Fit(Vector2 windowSize)
    {
        var scale = MathF.Min(windowSize.X / Screen.Width, windowSize.Y / Screen.Height);
        if (!(scale > 0f))
        {
            // A minimised window has no size; keep the mapping finite.
            return new Letterbox(Vector2.Zero, 1f);
        }

        var size = Screen.Size * scale;
        return new Letterbox((windowSize - size) * 0.5f, scale);
    }

    /// <summary>The virtual screen's rectangle in window units: x, y, width, height.</summary>
    public Vector4 Destination => new(Offset.X, Offset.Y, Screen.Width * Scale, Screen.Height * Scale);

    /// <summary>Maps a window point to virtual screen pixels (origin top-left, y down); points on the bars map outside.</summary>
    public Vector2 ToVirtual(Vector2 windowPoint) => (windowPoint - Offset) / Scale;
}
