using System.Runtime.InteropServices;

namespace Stacklight.Desktop;

/// <summary>
/// A message the player must see before the game exits without a window. On Windows, a copy started by a
/// double-click has no console, so the message comes in a box; elsewhere, and wherever the output goes to
/// a console, a file or a pipe, the log's line on the console is enough.
/// </summary>
internal static partial class MessageBox
{
    private const uint OkButton = 0x0;
    private const uint InformationIcon = 0x40;

    /// <summary>Shows <paramref name="text"/> in a box when nothing else would show it; waits for the player's OK.</summary>
    public static void ShowWhereNoConsole(string title, string text)
    {
        if (OperatingSystem.IsWindows() && !ParentConsole.HasOutput)
        {
            _ = MessageBoxW(0, text, title, OkButton | InformationIcon);
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
