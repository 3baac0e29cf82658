using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>
/// Windows: the game window's procedure is subclassed, so every left and right button message reaches
/// <see cref="MouseButtonHook"/>'s queue in order, with the point the message carries, before it goes on
/// unchanged to the procedure raylib's window library installed. A press and a release that arrive
/// between two frames are then both seen.
/// </summary>
internal static unsafe partial class WindowMessageHook
{
    private const int WindowProcedureIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint RightButtonDown = 0x0204;
    private const uint RightButtonUp = 0x0205;

    private static nint previous;

    /// <summary>Subclasses the window <paramref name="handle"/>; false (with a log line) when Windows refuses.</summary>
    public static bool TryInstall(nint handle)
    {
        previous = 0;
        if (handle == 0)
        {
            GameLog.Info("Mouse clicks are read once a frame: the window has no handle.");
            return false;
        }

        previous = SetWindowLongPtrW(handle, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&Procedure);
        if (previous == 0)
        {
            GameLog.Info($"Mouse clicks are read once a frame: the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()}).");
            return false;
        }

        return true;
    }

    // Runs inside raylib's event polling, on the window's thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case LeftButtonDown or LeftButtonUp:
                MouseButtonHook.Enqueue(0, message == LeftButtonDown, PointOf(lParam));
                break;
            case RightButtonDown or RightButtonUp:
                MouseButtonHook.Enqueue(1, message == RightButtonDown, PointOf(lParam));
                break;
        }

        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    // The client-area point in the message: two signed 16-bit halves, the same pixels the window library reports.
    private static Vector2 PointOf(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
