using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Tests.Support;

/// <summary>
/// A fresh headless scene with its own temporary data folder and the shipped assets, stepped at a fixed
/// 1/60 s. Dispose tears the scene down (resetting static game state) and deletes the folder.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public SceneFixture(string? dataDir = null, bool isDevice = false, int lockWaitSeconds = 2)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        ownsDataDir = dataDir is null;
        AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        Host = new HeadlessApplication(AssetsDir, DataDir) { IsDevice = isDevice };
        Prefs = new PreferenceStore(Path.Combine(DataDir, "prefs.db"), lockWaitSeconds: lockWaitSeconds);
        Settings = Settings.Load(AssetsDir, DataDir);
        Scene = new Scene(new PlatformServices(Host, Prefs, Settings, new SilentAudio()));
    }

    private readonly bool ownsDataDir;

    public string DataDir { get; }

    public string AssetsDir { get; }

    public HeadlessApplication Host { get; }

    public PreferenceStore Prefs { get; }

    public Settings Settings { get; }

    public Scene Scene { get; }

    /// <summary>The whole game scene, started and stepped past start-up; the first tutorial counts as passed unless asked.</summary>
    public static SceneFixture Game(bool firstTutorialPassed = true)
    {
        var game = new SceneFixture();
        if (firstTutorialPassed)
        {
            game.Prefs.SetInt("TileMatch", 1);
        }

        GameScene.Build(game.Scene);
        game.Scene.Start();
        game.Frames(2);
        return game;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Scene.Step(Step);
        }

        Assert.Fail($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Scene.Dispose();
        Prefs.Dispose();
        if (ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by the OS; the temp folder is cleaned later.
            }
        }
    }
}
