namespace Stacklight.Platform;

/// <summary>
/// The one scene of the game: its objects and the frame loop that drives them. One frame runs, in order:
/// input events, the update pass (with pending <c>Start</c> hooks first), routines and delayed calls,
/// tweens, the late-update pass, work handed over from worker threads, the preference store's timed save,
/// and the destruction requested during the frame. Drawing is the host's, after <see cref="Step"/>.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];

    /// <summary>Creates a scene and makes it current; fill it, then call <see cref="Start"/>.</summary>
    public Scene(PlatformServices services)
    {
        Services = services;
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler();
        Tweens = new TweenRunner();
        Input = new InputRouter(this);
        Current = this;
        Time.Reset();
    }

    /// <summary>The scene that is running.</summary>
    public static Scene? Current { get; private set; }

    /// <summary>Application services, preference store and settings of this run.</summary>
    public PlatformServices Services { get; }

    /// <summary>Top-level objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The camera the world is drawn and tapped through.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Work handed over from worker threads, run on the main thread once a frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool IsStarted => Lifecycle.IsStarted;

    /// <summary>Set once the application has been asked to quit.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Input routing: the host feeds events, the game reads keys and pointer.</summary>
    public InputRouter Input { get; }

    /// <summary>Hears each frame's step and input while set; null when nothing records.</summary>
    public IFrameRecorder? Recorder { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Number of routines currently known to the scheduler.</summary>
    public int RoutineCount => Scheduler.RoutineCount;

    /// <summary>Creates a world object.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent, isUi: false);

    /// <summary>Creates an interface object with a <see cref="RectTransform"/>.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null) => new(this, name, parent, isUi: true);

    /// <summary>Wakes every object of the built scene: creation hooks, then enable hooks.</summary>
    public void Start() => Lifecycle.StartScene();

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        Recorder?.OnStep(deltaSeconds);
        Input.BeginFrame();
        Lifecycle.RunStarts();
        Lifecycle.UpdatePass();
        Scheduler.Step(Time.FrameCount);
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.LateUpdatePass();
        MainThread.Drain();
        Services.Prefs.Tick(Time.RealtimeSinceStartup);
        FlushDestroy();
    }

    /// <summary>Requests destruction of an object at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed && !pendingDestroy.Contains(obj))
        {
            pendingDestroy.Add(obj);
        }
    }

    /// <summary>Requests removal of one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed && !pendingComponentDestroy.Contains(component))
        {
            pendingComponentDestroy.Add(component);
        }
    }

    /// <summary>Destroys an object at once (for teardown and tools; the game uses <see cref="Destroy(SceneObject?)"/>).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        Lifecycle.DestroyTree(obj);
        Tweens.CancelOwnedBy(obj);
        if (obj.Transform.Parent is { } parent)
        {
            parent.DetachChild(obj.Transform);
        }
        else
        {
            RemoveRoot(obj);
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, searching inactive objects too.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = true)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in roots)
        {
            results.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return results;
    }

    /// <summary>Finds an object by its path of names from the root.</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs the quit hooks of every component and saves the preference store.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        foreach (var root in roots.ToArray())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                try
                {
                    component.RunOnApplicationQuit();
                }
                catch (Exception ex)
                {
                    GameLog.Error(ex, $"OnApplicationQuit of {component.GetType().Name} failed");
                }
            }
        }

        Services.Prefs.Save();
    }

    /// <summary>A scene asked to replace this one after the current frame, or null.</summary>
    public SceneRequest? PendingLoad { get; private set; }

    /// <summary>Asks the host to tear this scene down after the frame and build the named one with an argument.</summary>
    public void RequestLoad(string sceneName, object? argument = null) => PendingLoad = new SceneRequest(sceneName, argument);

    /// <summary>Destroys every object, saves the store and resets static game state; the services stay with their owner.</summary>
    public void Dispose()
    {
        foreach (var root in roots.ToArray())
        {
            DestroyImmediate(root);
        }

        Scheduler.Clear();
        Tweens.Clear();
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        Services.Prefs.Save();
        StaticReset.RunAll();
        Application.Reset();
        if (Current == this)
        {
            Current = null;
        }

        Time.Reset();
    }

    /// <summary>
    /// Moves whenever the tree's order or what is active in it changes, so that walks over the whole tree
    /// (the input's canvases and colliders) can keep what they found while it holds.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        HierarchyChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        HierarchyChanged();
    }

    internal void MoveRootToEnd(SceneObject obj)
    {
        roots.Remove(obj);
        roots.Add(obj);
        HierarchyChanged();
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    private void FlushDestroy()
    {
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            if (pendingComponentDestroy.Count > 0)
            {
                var component = pendingComponentDestroy[^1];
                pendingComponentDestroy.RemoveAt(pendingComponentDestroy.Count - 1);
                Lifecycle.DestroyComponent(component);
                component.Owner.RemoveComponent(component);
                continue;
            }

            var obj = pendingDestroy[^1];
            pendingDestroy.RemoveAt(pendingDestroy.Count - 1);
            DestroyImmediate(obj);
        }
    }
}
