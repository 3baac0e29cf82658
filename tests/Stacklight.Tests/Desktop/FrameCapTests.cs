/*
 * Starts the game with a recording window in place of a real one and checks the frame rate the
 * window is left with. No cap on the command line gives 60, while a given number, 0 included, is
 * passed on as it is.
 */
using Stacklight.Desktop;
using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Tests.Desktop;

public sealed class FrameCapTests
{
    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    public void TheWindowRunsAtTheCommandLineCapWhateverTheGameAsksFor(int? maxFps, int expected)
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-test-");
        var window = new RecordingWindow();
        var app = new DesktopApplication(Path.Combine(AppContext.BaseDirectory, "assets"), folder.FullName, isDevice: false, maxFps) { Window = window };
        // The block disposes the host before the folder given to the application is deleted.
        using (var host = new SceneHost(app, window.Audio, SceneCatalog.Build))
        {
            host.Start(new SceneRequest(SceneCatalog.Game, null));
            host.Frame(1f / 60f);
        }

        folder.Delete(recursive: true);
        Assert.Equal(expected, window.TargetFps);
    }

    private sealed class RecordingWindow : IGameWindow
    {
        /// <summary>
        /// Null until a rate is set, so the case expecting 0 cannot pass merely because nothing was
        /// called.
        /// </summary>
        public int? TargetFps { get; private set; }

        public bool ShouldClose => false;

        public IAudioBackend Audio { get; } = new SilentAudio();

        public void PollInput(InputRouter input)
        {
        }

        public void StartAudio()
        {
        }

        public void Draw(Scene scene)
        {
        }

        public void SaveScreenshot(string path)
        {
        }

        public void SetFullscreen(bool fullscreen)
        {
        }

        /// <summary>
        /// Keeps the latest rate only: a later request from the game would replace the cap and fail
        /// the test.
        /// </summary>
        public void SetTargetFps(int framesPerSecond) => TargetFps = framesPerSecond;

        public void Dispose()
        {
        }
    }
}
