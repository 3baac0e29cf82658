using System.Diagnostics;
using System.Runtime.InteropServices;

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

        var binary = FindOnPath("Xvfb");
        if (binary is null)
        {
            return "No display (DISPLAY is not set) and no Xvfb to start one; install the xvfb package.";
        }

        // -displayfd: Xvfb picks a free display and prints its number once it accepts connections.
        var start = new ProcessStartInfo(binary, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -ac")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            process.WaitForExit();
            return $"Xvfb did not start (exit code {process.ExitCode}).";
        }

        xvfb = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var display = ":" + number.Trim();

        // The window library reads the C environment, which .NET's own copy does not reach.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = SetEnv("DISPLAY", display, 1);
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

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

#pragma warning disable SYSLIB1054 // a source-generated import would need unsafe code in the test project
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
