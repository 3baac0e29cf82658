using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Tests.Support;

/// <summary>
/// The game's scene host without a window, on its own temporary data folder and the shipped assets,
/// stepped at a fixed 1/60 s. Its scene starts empty for a test to fill, or holds the whole game
/// (<see cref="Game"/>); a frame in which the scene asks for another swaps it in, as in the game.
/// Dispose tears the scene down (resetting static game state) and deletes the folder.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public SceneFixture(string? dataDir = null, bool isDevice = false, string? assetsDir = null, IAudioBackend? audio = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        ownsDataDir = dataDir is null;
        AssetsDir = assetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Host = new HeadlessApplication(AssetsDir, DataDir) { IsDevice = isDevice };
        SceneHost = new SceneHost(Host, audio ?? new SilentAudio(), SceneCatalog.Build);
    }

    private readonly bool ownsDataDir;

    public string DataDir { get; }

    public string AssetsDir { get; }

    public HeadlessApplication Host { get; }

    /// <summary>The host that owns the services and swaps scenes.</summary>
    public SceneHost SceneHost { get; }

    public PreferenceStore Prefs => SceneHost.Services.Prefs;

    public Settings Settings => SceneHost.Services.Settings;

    /// <summary>The running scene (a new one after a swap).</summary>
    public Scene Scene => SceneHost.Scene;

    /// <summary>The whole game scene, started and stepped past start-up; the first tutorial counts as passed unless asked.</summary>
    public static SceneFixture Game(bool firstTutorialPassed = true)
    {
        var game = new SceneFixture();
        if (firstTutorialPassed)
        {
            game.Prefs.SetInt("TileMatch", 1);
        }

        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Frames(2);
        return game;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            SceneHost.Frame(Step);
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

            SceneHost.Frame(Step);
        }

        Assert.Fail($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        SceneHost.Dispose();
        // Every writer of the folder has finished with the scene: a file still appearing here is a fault.
        if (ownsDataDir)
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}
