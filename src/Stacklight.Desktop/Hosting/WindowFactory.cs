/*
 * Opens the Raylib window, passing on just the fullscreen choice, and turns failure into a null
 * window with a message that is never null.
 */
using Stacklight.Desktop.Window;

namespace Stacklight.Desktop;

/// <summary>Opens the native window.</summary>
internal static class WindowFactory
{
    public static IGameWindow? TryOpen(RunOptions options, out string error)
    {
        if (RaylibWindow.TryOpen(new WindowOptions { Fullscreen = options.Fullscreen }, out var window, out var message))
        {
            error = string.Empty;
            return window;
        }

        error = message ?? "the window could not be opened";
        return null;
    }
}
