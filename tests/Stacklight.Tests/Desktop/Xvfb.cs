using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stacklight.Tests.Desktop;

/// <summary>What the window tests' displays share: finding a program, starting an Xvfb on a display it picks, and making a display the one windows open on.</summary>
internal static class Xvfb
{
    /// <summary>The program's full path on PATH, or null.</summary>
    public static string? FindOnPath(string name)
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

    /// <summary>Starts Xvfb with <paramref name="arguments"/>; the display (":N") once it accepts connections, or null with the process ended.</summary>
    public static (Process Process, string? Display) Start(string binary, string arguments)
    {
        // -displayfd: Xvfb picks a free display and prints its number once it accepts connections.
        var start = new ProcessStartInfo(binary, "-displayfd 1 " + arguments)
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
            return (process, null);
        }

        return (process, ":" + number.Trim());
    }

    /// <summary>Makes <paramref name="display"/> the one windows open on (null: none).</summary>
    public static void Use(string? display)
    {
        // The window library reads the C environment, which .NET's own copy does not reach.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = display is null ? UnsetEnv("DISPLAY") : SetEnv("DISPLAY", display, 1);
    }

#pragma warning disable SYSLIB1054 // a source-generated import would need unsafe code in the test project
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv(string name);
#pragma warning restore SYSLIB1054
}
