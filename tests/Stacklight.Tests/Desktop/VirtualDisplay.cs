using System.Diagnostics;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// A display for the window tests: the session's own when there is one, else a private Xvfb started once for
/// the test run (and stopped when it ends). <see cref="Unavailable"/> says why none could be had.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string?> Reason = new(Acquire);
    private static Process? xvfb;

    /// <summary>Null when windows can be opened; otherwise the reason they cannot.</summary>
    public static string? Unavailable => Reason.Value;

    private static string? Acquire()
    {
        if (!OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var binary = Xvfb.FindOnPath("Xvfb");
        if (binary is null)
        {
            return "No display (DISPLAY is not set) and no Xvfb to start one; install the xvfb package.";
        }

        var (process, display) = Xvfb.Start(binary, "-screen 0 1280x1024x24 -nolisten tcp -ac");
        if (display is null)
        {
            return $"Xvfb did not start (exit code {process.ExitCode}).";
        }

        xvfb = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        Xvfb.Use(display);
        return null;
    }

    private static void Stop()
    {
        if (xvfb is { HasExited: false } process)
        {
            process.Kill();
            process.WaitForExit();
        }
    }
}
