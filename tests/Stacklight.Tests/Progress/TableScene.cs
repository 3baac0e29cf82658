using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Tests.Progress;

/// <summary>
/// A headless scene over a temporary assets folder that holds only the given files, with its own data folder.
/// Build objects, then <see cref="Start"/>; WaitForTable steps frames until the table has loaded.
/// </summary>
internal sealed class TableScene : IDisposable
{
    private readonly string root;

    public TableScene(params (string Name, string Text)[] files)
    {
        // A space and a '#' in the path: the table's file URL must escape them.
        root = Directory.CreateTempSubdirectory("stacklight table #").FullName;
        var assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        foreach (var (name, text) in files)
        {
            File.WriteAllText(Path.Combine(assets, name), text);
        }

        Scene = new Scene(new PlatformServices(
            new HeadlessApplication(assets, data),
            new PreferenceStore(null),
            Settings.Load(assets, data),
            new SilentAudio()));
    }

    public Scene Scene { get; }

    /// <summary>A manager reading <paramref name="fileName"/>.json; the scene is not started yet.</summary>
    public LocalizationManager AddManager(string fileName = "localization")
    {
        var manager = Scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.fileName = fileName;
        return manager;
    }

    public void Start() => Scene.Start();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Step(1f / 60f);
        }
    }

    /// <summary>Steps frames until the table is loaded, blocking between frames until the file read hands over.</summary>
    public static void WaitForTable(Scene scene, LocalizationManager manager)
    {
        // The read runs on a worker: block once for its hand-over, so the frame count never races it; the
        // routine then resumes within a frame or two.
        var handedOver = false;
        for (var frame = 0; frame < 10 && !manager.IsInit; frame++)
        {
            if (!handedOver && scene.MainThread.Pending == 0)
            {
                Assert.True(SpinWait.SpinUntil(() => scene.MainThread.Pending > 0, TimeSpan.FromSeconds(20)), "the table's read never finished");
            }

            handedOver = true;
            scene.Step(1f / 60f);
        }

        Assert.True(manager.IsInit, "the table did not finish loading");
    }

    public void WaitForTable(LocalizationManager manager) => WaitForTable(Scene, manager);

    public void Dispose()
    {
        Scene.Dispose();
        // Every writer of the folder has finished by now: a file still appearing in it is a fault.
        Directory.Delete(root, recursive: true);
    }
}
