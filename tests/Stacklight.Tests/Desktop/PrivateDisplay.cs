using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// An Xvfb of a given screen size for one test, made the display that windows open on until it is disposed.
/// It keeps its root window's properties (the work area, the font scale) when its clients leave.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process xvfb;
    private readonly string? previous = Environment.GetEnvironmentVariable("DISPLAY");

    private PrivateDisplay(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
        Use(name);
    }

    public string Name { get; }

    /// <summary>Starts an Xvfb with a screen of <paramref name="width"/> × <paramref name="height"/>; null when there is no Xvfb or xprop.</summary>
    public static PrivateDisplay? Start(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || !OnPath("Xvfb") || !OnPath("xprop"))
        {
            return null;
        }

        var start = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset -ac")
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
            process.Dispose();
            return null;
        }

        return new PrivateDisplay(process, ":" + number.Trim());
    }

    /// <summary>Sets a property of the root window, as a window manager or a desktop's settings would.</summary>
    public void SetRootProperty(string name, string format, string value)
    {
        using var process = Process.Start(new ProcessStartInfo("xprop", ["-display", Name, "-root", "-f", name, format, "-set", name, value]) { UseShellExecute = false })!;
        Assert.True(process.WaitForExit(10_000), "xprop did not finish");
        Assert.Equal(0, process.ExitCode);
    }

    public void Dispose()
    {
        Use(previous);
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, name)));

    // The window library reads the C environment, which .NET's own copy does not reach.
    private static void Use(string? display)
    {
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
