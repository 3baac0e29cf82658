namespace Stacklight.Platform;

/// <summary>An object of the scene: a name, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    /// <summary>Creates a world object in the current scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(Scene.Current ?? throw new InvalidOperationException("No scene is running."), name, parent, isUi: false)
    {
    }

    internal SceneObject(Scene scene, string name, Transform? parent, bool isUi)
    {
        Scene = scene;
        Name = name;
        Transform = isUi ? new RectTransform(this) : new Transform(this);
        scene.AddRoot(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            ActiveInHierarchy = true;
        }
    }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; paths join names from the root with '/'.</summary>
    public string Name { get; set; }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for interface objects).</summary>
    public Transform Transform { get; }

    /// <summary>The transform as an interface rectangle, or null for a world object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every ancestor.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Marked to live on when a new scene is loaded; kept for the game's singletons.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The path of names from the root, joined by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.Owner.Path + "/" + Name;

    /// <summary>Adds a new component; it wakes at once when the object is active in a started scene.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T { Owner = this };
        components.Add(component);
        component.OnAttached();
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would box its enumerator, and this runs every frame.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Switches the object on or off; descendants follow through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshHierarchyState();
    }

    /// <summary>Finds a descendant object by a '/'-joined path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Requests destruction at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <inheritdoc/>
    public override string ToString() => Path;

    internal void OnParentChanged() => RefreshHierarchyState();

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void RefreshHierarchyState()
    {
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool active)
    {
        ActiveInHierarchy = active;
        Scene.HierarchyChanged();
        if (active)
        {
            Scene.Lifecycle.OnObjectActivated(this);
        }
        else
        {
            Scene.Lifecycle.OnObjectDeactivated(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.activeSelf && child.ActiveInHierarchy != active)
            {
                child.SetHierarchyActive(active);
            }
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.CollectInChildren(results, includeInactive);
        }
    }
}
