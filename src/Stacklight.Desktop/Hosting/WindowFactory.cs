/*
 * Turns a data folder and an audio backend into an open window, or into null plus a reason the
 * caller can log.
 */
using Stacklight.Desktop.Audio;
using Stacklight.Desktop.Window;

namespace Stacklight.Desktop;

/// <summary>Opens the native window.</summary>
internal static class WindowFactory
{
    public static IGameWindow? TryOpen(string dataDir, DeferredAudio audio, out string error)
    {
        var windowOptions = new WindowOptions
        {
            PlacementFile = Path.Combine(dataDir, WindowPlacementFile.FileName),
            Audio = audio,
        };
        if (RaylibWindow.TryOpen(windowOptions, out var window, out var message))
        {
            error = string.Empty;
            return window;
        }

        // The fallback keeps the reason non-null on failure, even when no message came back.
        error = message ?? "the window could not be opened";
        return null;
    }
}
