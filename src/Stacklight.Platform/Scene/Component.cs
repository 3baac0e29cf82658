using System.Collections;

namespace Stacklight.Platform;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order the platform calls them:
/// <see cref="Awake"/> once when first in an active hierarchy; <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> each time it becomes or stops being enabled in an active hierarchy;
/// <see cref="Start"/> once before its first <see cref="Update"/>; <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame; <see cref="OnDestroy"/> when its object is destroyed
/// (at the end of the frame of the request).
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owning object's transform as an interface rectangle (null for world objects).</summary>
    public RectTransform? RectTransform => Owner.Transform as RectTransform;

    /// <summary>The scene the owner lives in.</summary>
    public Scene Scene => Owner.Scene;

    /// <summary>Name of the owning object.</summary>
    public string Name => Owner.Name;

    /// <summary>Whether the component wants to run; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner.Scene.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy, with its enable hook run.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && !Owner.IsDestroyed;

    internal bool IsDestroyed { get; set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal int LastUpdatedFrame { get; set; } = -1;

    /// <summary>Starts a resumable routine; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Owner.Scene.Scheduler.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Owner.Scene.Scheduler.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Owner.Scene.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Owner.Scene.Scheduler.Invoke(this, methodName, delay);

    /// <summary>Whether a delayed call by name is pending (any name when <paramref name="methodName"/> is null).</summary>
    public bool IsInvoking(string? methodName = null) => Owner.Scene.Scheduler.IsInvoking(this, methodName);

    /// <summary>Cancels delayed calls by name (all when <paramref name="methodName"/> is null).</summary>
    public void CancelInvoke(string? methodName = null) => Owner.Scene.Scheduler.CancelInvoke(this, methodName);

    /// <summary>Another component on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>A component on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs once, when the component is first in an active hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes enabled in an active hierarchy.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs every frame after all updates, routines and tweens.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs each time the component stops being enabled in an active hierarchy.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component's object is destroyed, if it was ever awake.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs on every live component when the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationQuit() => OnApplicationQuit();
    /// <summary>Runs when the component is attached, before any lifecycle hook.</summary>
    internal virtual void OnAttached()
    {
    }
}
