/*
 * Reads the desktop's work area through libX11. Find wraps Read and turns a missing library or
 * entry point into null; Read opens its own display connection, copies four numbers out of the
 * property and releases everything before it returns. The area is not tied to one monitor, so
 * WorkArea.Of intersects it with the monitor's bounds.
 */
using System.Runtime.InteropServices;

namespace Stacklight.Desktop.Window;

/// <summary>
/// The work area an X11 window manager publishes on the root window (<c>_NET_WORKAREA</c>, the first
/// desktop's); null with no window manager that does, no X server or no libX11.
/// </summary>
internal static unsafe partial class X11WorkArea
{
    private const string Library = "libX11.so.6";
    /// <summary>
    /// The predefined CARDINAL atom; a property of another type comes back with no items, which
    /// Read turns down.
    /// </summary>
    private const nint Cardinal = 6;

    public static PixelRect? Find()
    {
        try
        {
            return Read();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static PixelRect? Read()
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            return null;
        }

        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0)
            {
                return null;
            }

            // Offset and length count 32-bit units, so this asks for x, y, width and height of the
            // first desktop; delete 0 leaves the property in place.
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, Cardinal, out _, out var format, out var items, out _, out var data);
            try
            {
                // 32-bit items come back as C longs.
                if (status != 0 || format != 32 || items < 4 || data == null)
                {
                    return null;
                }

                // In a 64-bit process each item takes 8 bytes, so stepping by int would read half
                // of x as y.
                var values = (nint*)data;
                return new PixelRect((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
            }
            finally
            {
                // Xlib may allocate data even for an empty property, so the early return needs
                // this too.
                if (data != null)
                {
                    _ = XFree(data);
                }
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(
        nint display,
        nint window,
        nint property,
        nint offset,
        nint length,
        int delete,
        nint type,
        out nint actualType,
        out int format,
        out nuint items,
        out nuint bytesAfter,
        out byte* data);

    [LibraryImport(Library)]
    private static partial int XFree(void* data);
}
