/*
 * Looks up a monitor by its centre point through user32 and turns the work area Windows reports
 * for it into a position and size, or null when either call fails.
 */
using System.Runtime.InteropServices;

namespace Stacklight.Desktop.Window;

/// <summary>A Windows monitor's work area, asked of the system by a point on the monitor.</summary>
internal static partial class Win32WorkArea
{
    private const uint MonitorDefaultToNull = 0;

    public static PixelRect? Find(PixelRect monitor)
    {
        // The centre is clear of the edges shared with neighbouring monitors; with this flag a
        // point on no monitor gives 0, not the nearest one.
        var handle = MonitorFromPoint(new Point { X = monitor.X + (monitor.Width / 2), Y = monitor.Y + (monitor.Height / 2) }, MonitorDefaultToNull);
        // Windows reads this size to recognise the struct, so it must be set before the call.
        var info = new MonitorInfo { Size = Marshal.SizeOf<MonitorInfo>() };
        if (handle == 0 || !GetMonitorInfoW(handle, ref info))
        {
            return null;
        }

        // Edges become a size: Top 0 and Bottom 1040 give a height of 1040.
        var work = info.Work;
        return new PixelRect(work.Left, work.Top, work.Right - work.Left, work.Bottom - work.Top);
    }

    [LibraryImport("user32.dll")]
    private static partial nint MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct Point
    {
        public int X;
        public int Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }
}
