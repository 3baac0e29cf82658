using System.Runtime.InteropServices;

namespace Stacklight.Desktop;

/// <summary>
/// The Windows release is a windowed program, so Windows opens no console beside the game. Started from a
/// console, it writes to that one instead (help, version, a headless run's messages, the log); output
/// already sent to a file or a pipe stays there. Nothing happens elsewhere or with no console to join.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || GetConsoleWindow() != 0)
        {
            return;
        }

        if (GetStdHandle(StdOutputHandle) is 0 or -1 && GetStdHandle(StdErrorHandle) is 0 or -1)
        {
            AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
