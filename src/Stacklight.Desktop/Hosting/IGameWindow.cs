using Stacklight.Platform;

namespace Stacklight.Desktop;

/// <summary>A native window that shows the scene and feeds it input.</summary>
internal interface IGameWindow : IDisposable
{
    bool ShouldClose { get; }

    IAudioBackend Audio { get; }

    /// <summary>Starts the sound device; until then <see cref="Audio"/> keeps what it is asked.</summary>
    void StartAudio();

    void PollInput(InputRouter input);

    void Draw(Scene scene);

    void SaveScreenshot(string path);

    void SetFullscreen(bool fullscreen);

    void SetTargetFps(int framesPerSecond);
}
