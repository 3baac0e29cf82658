using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// Where the window's drawing area sits on the desktop and how large it is, in pixels. A new window takes
/// the largest 9:16 size that fits the monitor's work area below its title bar; a window the player left
/// somewhere comes back there, moved and shrunk only as far as it must to stay on the work area.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    // The title bar and borders the system adds around the drawing area, at 100 % scale.
    private const int FrameAllowance = 40;

    /// <summary>The largest 9:16 window centred on <paramref name="workArea"/>, its title bar kept on it.</summary>
    public static WindowPlacement Largest(PixelRect workArea, float scale)
    {
        var frame = Frame(scale);
        var height = Math.Min(workArea.Height - frame, workArea.Width * Screen.DefaultHeight / Screen.Width);
        height = Math.Max(Screen.DefaultHeight / 4, height);
        var width = height * Screen.Width / Screen.DefaultHeight;
        var x = workArea.X + ((workArea.Width - width) / 2);
        var y = workArea.Y + frame + Math.Max(0, (workArea.Height - frame - height) / 2);
        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>
    /// This placement where it is when its drawing area lies on <paramref name="workArea"/>; else moved and
    /// shrunk onto it, room kept above for the title bar.
    /// </summary>
    public WindowPlacement FitInto(PixelRect workArea, float scale)
    {
        if (workArea.Intersect(new PixelRect(X, Y, Width, Height)) == new PixelRect(X, Y, Width, Height)
            && Width >= Screen.Width / 4 && Height >= Screen.DefaultHeight / 4)
        {
            return this;
        }

        var frame = Frame(scale);
        var width = Math.Clamp(Width, Screen.Width / 4, Math.Max(Screen.Width / 4, workArea.Width));
        var height = Math.Clamp(Height, Screen.DefaultHeight / 4, Math.Max(Screen.DefaultHeight / 4, workArea.Height - frame));
        var x = Math.Clamp(X, workArea.X, Math.Max(workArea.X, workArea.Right - width));
        var y = Math.Clamp(Y, workArea.Y + frame, Math.Max(workArea.Y + frame, workArea.Bottom - height));
        return new WindowPlacement(x, y, width, height);
    }

    private static int Frame(float scale) => (int)MathF.Ceiling(FrameAllowance * Math.Max(1f, scale));
}
