namespace Stacklight.Platform;

/// <summary>What the host (window or headless runner) offers the game.</summary>
public interface IApplicationHost
{
    /// <summary>True in the shipped game; false in tests and the development mode.</summary>
    bool IsDevice { get; }

    /// <summary>The application identifier, as an app store would list it.</summary>
    string Identifier { get; }

    /// <summary>The system language as a culture name ("en-US", "zh-TW", "ja").</summary>
    string SystemLanguage { get; }

    /// <summary>The read-only folder of files that ship with the game.</summary>
    string AssetsPath { get; }

    /// <summary>The player's writable data folder.</summary>
    string DataPath { get; }

    /// <summary>The device clock in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Set once the game has asked to end the run.</summary>
    bool QuitRequested { get; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    void Quit();

    /// <summary>Opens a link in the system's browser (or records it, headless).</summary>
    void OpenUrl(string url);

    /// <summary>Asks for a frame rate; the headless host ignores it.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Switches between window and fullscreen where the host has a window.</summary>
    void SetFullscreen(bool fullscreen);
}
