namespace Stacklight.Platform;

/// <summary>
/// Runs the game's scenes on one set of services: opens the preference store and settings of the data
/// folder, builds a scene by request, steps it, and after a frame in which the scene asked for another
/// (the editor's play-test and its way back) builds that one in its place on the same services and store.
/// The desktop runner, with or without a window, the tests and the benchmarks all drive the game through it.
/// </summary>
public sealed class SceneHost : IDisposable
{
    private readonly Action<Scene, SceneRequest> build;

    /// <summary>Opens the services and an empty scene; <paramref name="build"/> fills a scene for a request.</summary>
    public SceneHost(IApplicationHost app, IAudioBackend audio, Action<Scene, SceneRequest> build)
        : this(app, audio, build, OpenPreferences(app.DataPath), Settings.Load(app.AssetsPath, app.DataPath))
    {
    }

    /// <summary>Opens the services on a store and settings opened ahead, as the desktop does beside its window.</summary>
    public SceneHost(IApplicationHost app, IAudioBackend audio, Action<Scene, SceneRequest> build, PreferenceStore prefs, Settings settings)
    {
        this.build = build;
        Services = new PlatformServices(app, prefs, settings, audio);
        Scene = new Scene(Services);
    }

    /// <summary>Opens the data folder's preference store.</summary>
    public static PreferenceStore OpenPreferences(string dataPath) => new(Path.Combine(dataPath, "prefs.db"));

    /// <summary>The services every scene of the run shares.</summary>
    public PlatformServices Services { get; }

    /// <summary>The running scene; empty and not started until <see cref="Start"/>, unless the caller fills it.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Builds the requested scene into the empty first scene and starts it.</summary>
    public void Start(SceneRequest request)
    {
        if (Scene.Roots.Count > 0)
        {
            throw new InvalidOperationException("The first scene has been built already.");
        }

        Build(request);
        Scene.Start();
    }

    /// <summary>
    /// Builds the requested first scene without starting it: no component wakes yet, so a host may build
    /// on another thread while its window opens, then call <see cref="Scene.Start"/> on its own. Building
    /// again replaces a scene that has not started.
    /// </summary>
    public void Build(SceneRequest request)
    {
        if (Scene.IsStarted)
        {
            throw new InvalidOperationException("The first scene has started already.");
        }

        if (Scene.Roots.Count > 0)
        {
            Scene.Dispose();
            Scene = new Scene(Services);
        }

        build(Scene, request);
    }

    /// <summary>Runs one frame of the running scene; a host that draws does so next, then calls <see cref="EndFrame"/>.</summary>
    public void Step(float deltaSeconds) => Scene.Step(deltaSeconds);

    /// <summary>
    /// Ends the frame: when the scene asked for another, it is torn down and the requested one built and
    /// started on the same services. False once the game has asked to quit.
    /// </summary>
    public bool EndFrame()
    {
        if (Services.Host.QuitRequested)
        {
            return false;
        }

        if (Scene.PendingLoad is { } request)
        {
            Scene.Dispose();
            Scene = new Scene(Services);
            build(Scene, request);
            Scene.Start();
        }

        return true;
    }

    /// <summary>One frame for a run that draws nothing: <see cref="Step"/> then <see cref="EndFrame"/>.</summary>
    public bool Frame(float deltaSeconds)
    {
        Step(deltaSeconds);
        return EndFrame();
    }

    /// <summary>Runs the running scene's quit hooks and saves the store.</summary>
    public void Quit() => Scene.Quit();

    /// <summary>Tears the running scene down and closes the store.</summary>
    public void Dispose()
    {
        Scene.Dispose();
        Services.Dispose();
    }
}
