using System.Diagnostics;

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
        Xvfb.Use(name);
    }

    public string Name { get; }

    /// <summary>Starts an Xvfb with a screen of <paramref name="width"/> × <paramref name="height"/>; null when there is no Xvfb or xprop.</summary>
    public static PrivateDisplay? Start(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || Xvfb.FindOnPath("Xvfb") is not { } binary || Xvfb.FindOnPath("xprop") is null)
        {
            return null;
        }

        var (process, display) = Xvfb.Start(binary, $"-screen 0 {width}x{height}x24 -nolisten tcp -noreset -ac");
        if (display is null)
        {
            process.Dispose();
            return null;
        }

        return new PrivateDisplay(process, display);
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
        Xvfb.Use(previous);
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
