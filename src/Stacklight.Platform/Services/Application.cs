namespace Stacklight.Platform;

/// <summary>Application services of the running scene's host.</summary>
public static class Application
{
    private static IApplicationHost Host => Scene.Current?.Services.Host ?? throw new InvalidOperationException("No scene is running.");

    /// <summary>Always <see cref="RuntimePlatform.Desktop"/> here.</summary>
    public static RuntimePlatform Platform => RuntimePlatform.Desktop;

    /// <summary>True in the shipped game; false in tests and the development mode.</summary>
    public static bool IsDevice => Host.IsDevice;

    /// <summary>The application identifier.</summary>
    public static string Identifier => Host.Identifier;

    /// <summary>The system language as a culture name.</summary>
    public static string SystemLanguage => Host.SystemLanguage;

    /// <summary>The read-only folder of shipped files.</summary>
    public static string AssetsPath => Host.AssetsPath;

    /// <summary>The player's writable data folder.</summary>
    public static string DataPath => Host.DataPath;

    /// <summary>The device clock in UTC.</summary>
    public static DateTime UtcNow => Host.UtcNow;

    /// <summary>The frame rate last asked for.</summary>
    public static int TargetFrameRate { get; private set; } = 60;

    /// <summary>Whether the game last asked for fullscreen.</summary>
    public static bool IsFullscreen { get; private set; }

    /// <summary>Runs the quit hooks, saves the store and asks the host to end the run.</summary>
    public static void Quit()
    {
        Scene.Current?.Quit();
        Host.Quit();
    }

    /// <summary>Opens a link.</summary>
    public static void OpenUrl(string url) => Host.OpenUrl(url);

    /// <summary>Asks the host for a frame rate.</summary>
    public static void SetTargetFrameRate(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        Host.SetTargetFrameRate(framesPerSecond);
    }

    /// <summary>Switches fullscreen on or off.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        IsFullscreen = fullscreen;
        Host.SetFullscreen(fullscreen);
    }

    internal static void Reset()
    {
        TargetFrameRate = 60;
        IsFullscreen = false;
    }
}
