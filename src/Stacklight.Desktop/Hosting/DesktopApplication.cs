using System.Diagnostics;
using System.Globalization;
using Stacklight.Platform;

namespace Stacklight.Desktop;

/// <summary>The application services of the desktop process; a frame cap given on the command line (0: none) overrides the game's.</summary>
internal sealed class DesktopApplication(string assetsPath, string dataPath, bool isDevice, int? maxFps) : IApplicationHost
{
    public IGameWindow? Window { get; set; }

    public bool IsDevice { get; } = isDevice;

    public string Identifier => "app.stacklight.desktop";

    public string SystemLanguage { get; } = DetectLanguage();

    public string AssetsPath { get; } = assetsPath;

    public string DataPath { get; } = dataPath;

    public DateTime UtcNow => DateTime.UtcNow;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        // Only web links: a link is handed to the system's opener, never run as a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            GameLog.Warning($"[Application][OpenUrl]: refused '{url}'");
            return;
        }

        try
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            GameLog.Warning($"[Application][OpenUrl]: {ex.Message}");
        }
    }

    public void SetTargetFrameRate(int framesPerSecond) => Window?.SetTargetFps(maxFps ?? framesPerSecond);

    public void SetFullscreen(bool fullscreen) => Window?.SetFullscreen(fullscreen);

    private static string DetectLanguage()
    {
        // LANG=ja_JP.UTF-8 style first: the UI culture of a stripped-down system is often invariant.
        var lang = Environment.GetEnvironmentVariable("LANGUAGE")?.Split(':')[0] ?? Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
        {
            return lang.Split('.')[0].Replace('_', '-');
        }

        var name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? "en-US" : name;
    }
}
