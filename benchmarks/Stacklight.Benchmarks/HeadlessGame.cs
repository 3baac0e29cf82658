using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Benchmarks;

/// <summary>The whole game on the scene host without a window, on a data folder of its own in which the tutorials are passed.</summary>
public sealed class HeadlessGame : IDisposable
{
    private static readonly string[] PassedTutorials = ["TileMatch", Skills.Rollback.Name, Skills.AutoSolve.Name, Skills.ResetClass.Name, "Challenge"];

    private readonly string dataDir;

    public HeadlessGame()
    {
        dataDir = Directory.CreateTempSubdirectory("stacklight-bench-").FullName;
        AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        Host = new SceneHost(new HeadlessApplication(AssetsDir, dataDir), new SilentAudio(), SceneCatalog.Build);
        foreach (var tutorial in PassedTutorials)
        {
            Host.Services.Prefs.SetInt(tutorial, 1);
        }

        Host.Start(new SceneRequest(SceneCatalog.Game, null));
    }

    public string AssetsDir { get; }

    /// <summary>The host the frames are stepped through.</summary>
    public SceneHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
