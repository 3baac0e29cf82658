using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Benchmarks;

/// <summary>The whole game without a window, on a data folder of its own in which the tutorials are passed.</summary>
public sealed class HeadlessGame : IDisposable
{
    private static readonly string[] PassedTutorials = ["TileMatch", "Rollback", "AutoSolve", "ResetClass", "Challenge"];

    private readonly string dataDir;
    private readonly PreferenceStore prefs;

    public HeadlessGame()
    {
        dataDir = Directory.CreateTempSubdirectory("stacklight-bench-").FullName;
        AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.db"));
        foreach (var tutorial in PassedTutorials)
        {
            prefs.SetInt(tutorial, 1);
        }

        var host = new HeadlessApplication(AssetsDir, dataDir);
        Scene = new Scene(new PlatformServices(host, prefs, Settings.Load(AssetsDir, dataDir), new SilentAudio()));
        GameScene.Build(Scene);
        Scene.Start();
    }

    public string AssetsDir { get; }

    public Scene Scene { get; }

    public void Dispose()
    {
        Scene.Dispose();
        prefs.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
