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

        if (!HasStandardOutput)
        {
            AttachConsole(AttachParentProcess);
        }
    }

    /// <summary>Whether what the game prints reaches anything: a console, a file or a pipe (always, off Windows).</summary>
    public static bool HasOutput => !OperatingSystem.IsWindows() || GetConsoleWindow() != 0 || HasStandardOutput;

    private static bool HasStandardOutput => GetStdHandle(StdOutputHandle) is not (0 or -1) || GetStdHandle(StdErrorHandle) is not (0 or -1);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
