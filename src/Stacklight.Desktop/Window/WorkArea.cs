using Raylib_cs;

namespace Stacklight.Desktop.Window;

/// <summary>
/// The part of a monitor that windows may use, without the task bar, panels and docks, in pixels. Raylib
/// gives only the whole monitor, so the system is asked: Windows for the monitor's work area, an X11
/// desktop for the one its window manager publishes. Elsewhere, or where the system does not say, it is
/// the whole monitor.
/// </summary>
internal static class WorkArea
{
    /// <summary>The work area of raylib's monitor <paramref name="monitor"/>; call with the window open.</summary>
    public static PixelRect Of(int monitor)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        var whole = new PixelRect((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        PixelRect? asked = null;
        if (OperatingSystem.IsWindows())
        {
            asked = Win32WorkArea.Find(whole);
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            asked = X11WorkArea.Find()?.Intersect(whole);
        }

        return asked is { Width: > 0, Height: > 0 } area ? area : whole;
    }

    /// <summary>The monitor whose work area holds the centre of <paramref name="placement"/>; null when none does.</summary>
    public static int? MonitorHolding(WindowPlacement placement)
    {
        var (x, y) = (placement.X + (placement.Width / 2), placement.Y + (placement.Height / 2));
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            if (Of(monitor).Contains(x, y))
            {
                return monitor;
            }
        }

        return null;
    }
}
