/*
 * Moves components through their hooks and records the progress in flags on each component.
 * StartScene, activation, adding and enabling lead to Wake or EnableNow, which queues the
 * component for Start and puts it in the update lists; DisableNow takes it out of those lists, and
 * DestroyComponent ends its life. Each frame, RunStarts has to come before UpdatePass for a newly
 * enabled component to update in that frame, because the passes skip components that have not
 * started. Hooks can re-enter this code, so flags are set before the hook runs and loops walk
 * copies. An exception in a hook is logged and the remaining components still get theirs.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stacklight.Platform;

/// <summary>Runs the component hooks in the documented order and keeps the update lists.</summary>
internal sealed class Lifecycle(Scene scene)
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();

    private readonly List<Component> pendingStart = [];
    private readonly UpdateList updaters = new();
    private readonly UpdateList lateUpdaters = new();
    /// <summary>
    /// Scratch space for RunStarts, kept between frames to avoid allocating; slots are emptied as
    /// they are used.
    /// </summary>
    private Component[] buffer = new Component[64];

    public bool IsStarted { get; private set; }

    public void StartScene()
    {
        // Set before waking anything, so objects and components that Awake hooks add or activate
        // are handled at once instead of being ignored.
        IsStarted = true;
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                WakeTree(root);
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (IsStarted && component.Owner.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    public void OnComponentEnabledChanged(Component component)
    {
        // Before the scene starts, or while the object is inactive, the new value is only stored;
        // StartScene or OnObjectActivated reads it later.
        if (!IsStarted || !component.Owner.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            if (!component.IsAwake)
            {
                Wake(component);
            }
            else if (!component.IsActiveAndEnabled)
            {
                EnableNow(component);
            }
        }
        else if (component.IsActiveAndEnabled)
        {
            // Only the hooks and update lists are affected: routines and delayed calls of a
            // disabled component go on while its object stays active.
            DisableNow(component);
        }
    }

    public void OnObjectActivated(SceneObject obj)
    {
        if (!IsStarted)
        {
            return;
        }

        var count = obj.Components.Count;
        // The rented array can be longer than asked for, so loops and the return use the count
        // taken beforehand, even if hooks change the component list.
        var snapshot = RentSnapshot(obj);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = snapshot[i];
                // An earlier component's hook may have deactivated the object, in which case the
                // rest wait for its next activation.
                if (!obj.ActiveInHierarchy)
                {
                    break;
                }

                if (component.IsDestroyed)
                {
                    continue;
                }

                if (!component.IsAwake)
                {
                    // A disabled component is woken too; Wake then leaves out OnEnable.
                    Wake(component);
                }
                else if (component.Enabled && !component.IsActiveAndEnabled)
                {
                    EnableNow(component);
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot, count);
        }
    }

    public void OnObjectDeactivated(SceneObject obj)
    {
        // Runs before the OnDisable hooks and also cancels the object's delayed calls. Nothing
        // resumes them when the object is activated again.
        scene.Scheduler.StopAllOn(obj);
        var count = obj.Components.Count;
        var snapshot = RentSnapshot(obj);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (snapshot[i].IsActiveAndEnabled)
                {
                    DisableNow(snapshot[i]);
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot, count);
        }
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        var count = pendingStart.Count;
        if (buffer.Length < count)
        {
            // Growth at least doubles: 65 pending components give 128 slots, while 300 give
            // exactly 300.
            buffer = new Component[Math.Max(count, buffer.Length * 2)];
        }

        pendingStart.CopyTo(buffer);
        // Emptied before any hook runs, so components that a Start hook enables are queued for the
        // next call instead of changing this one.
        pendingStart.Clear();
        for (var i = 0; i < count; i++)
        {
            var component = buffer[i];
            buffer[i] = null!;
            // A component enabled, disabled and enabled again before this point is queued twice;
            // the flag set on the first entry makes the second a no-op.
            if (component.IsStarted || component.IsDestroyed)
            {
                continue;
            }

            // Dropping the entry loses nothing, because EnableNow queues the component again for
            // as long as IsStarted is false.
            if (!component.IsActiveAndEnabled)
            {
                // Started later, when it is enabled again.
                continue;
            }

            // Set before the hook, so a Start that throws is not retried and the component still
            // gets its updates.
            component.IsStarted = true;
            Guard(component, static c => c.RunStart(), "Start");
        }
    }

    public void UpdatePass() => RunPass(updaters, late: false);

    public void LateUpdatePass() => RunPass(lateUpdaters, late: true);

    /// <summary>Disables, then destroys, every component of a subtree, children first.</summary>
    public void DestroyTree(SceneObject obj)
    {
        // Walks from the last child to the first, so a child leaving the list does not shift those
        // still to be visited.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(obj.Transform.GetChild(i).Owner);
        }

        scene.Scheduler.StopAllOn(obj);
        var count = obj.Components.Count;
        var snapshot = RentSnapshot(obj);
        try
        {
            for (var i = 0; i < count; i++)
            {
                DestroyComponent(snapshot[i]);
            }
        }
        finally
        {
            ReturnSnapshot(snapshot, count);
        }

        // Set last, so while one component's OnDestroy runs, siblings not yet destroyed still
        // count as alive.
        obj.IsDestroyed = true;
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsActiveAndEnabled)
        {
            DisableNow(component);
        }

        // Comes after OnDisable, so routines and calls started by that hook are ended as well.
        scene.Scheduler.StopAll(component);
        scene.Scheduler.CancelInvoke(component, null);
        // Set before OnDestroy, so a repeated request from inside the hook returns at the top.
        component.IsDestroyed = true;
        pendingStart.Remove(component);
        // A component whose object was never active had no Awake, so it gets no OnDestroy either.
        if (component.IsAwake)
        {
            Guard(component, static c => c.RunOnDestroy(), "OnDestroy");
        }
    }

    private void WakeTree(SceneObject obj)
    {
        // Parents wake before their children, and each child's active state is read after the
        // parent's hooks have had a chance to change it. Objects already woken by a hook are
        // passed over through their components' flags.
        OnObjectActivated(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (child.Owner.ActiveInHierarchy)
            {
                WakeTree(child.Owner);
            }
        }
    }

    private void Wake(Component component)
    {
        component.IsAwake = true;
        Guard(component, static c => c.RunAwake(), "Awake");
        // Awake may have changed everything tested here. If it turned Enabled off and on again,
        // EnableNow has already run, and the IsActiveAndEnabled test prevents a second OnEnable.
        if (component.Enabled && component.Owner.ActiveInHierarchy && !component.IsActiveAndEnabled && !component.IsDestroyed)
        {
            EnableNow(component);
        }
    }

    private void EnableNow(Component component)
    {
        // The flag and the lists are set before OnEnable, so a hook that disables its own
        // component goes through DisableNow and is fully undone.
        component.IsActiveAndEnabled = true;
        scene.HierarchyChanged();
        var (update, late) = Overrides.GetOrAdd(component.GetType(), FindOverrides);
        if (update)
        {
            updaters.Add(component);
        }

        if (late)
        {
            lateUpdaters.Add(component);
        }

        if (!component.IsStarted)
        {
            pendingStart.Add(component);
        }

        Guard(component, static c => c.RunOnEnable(), "OnEnable");
    }

    private void DisableNow(Component component)
    {
        component.IsActiveAndEnabled = false;
        scene.HierarchyChanged();
        updaters.Remove(component);
        lateUpdaters.Remove(component);
        Guard(component, static c => c.RunOnDisable(), "OnDisable");
    }

    private static void RunPass(UpdateList list, bool late)
    {
        var (copy, count) = list.Snapshot();
        for (var i = 0; i < count; i++)
        {
            var component = copy[i];
            // The copy may hold components that were disabled or destroyed earlier in this pass,
            // so the flags are checked again right before each call.
            if (!component.IsActiveAndEnabled || !component.IsStarted || component.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    component.RunLateUpdate();
                }
                else
                {
                    component.RunUpdate();
                }
            }
            catch (Exception ex)
            {
                GameLog.Error(ex, $"{(late ? "LateUpdate" : "Update")} of {component.GetType().Name} on '{component.Owner.Path}' failed");
            }
        }
    }

    // Hooks may add or remove components, so they run over a copy; a rented one, as tiles and score texts
    // come and go in the middle of play. Nested calls rent their own.
    private static Component[] RentSnapshot(SceneObject obj)
    {
        var components = obj.Components;
        var snapshot = ArrayPool<Component>.Shared.Rent(components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            snapshot[i] = components[i];
        }

        return snapshot;
    }

    private static void ReturnSnapshot(Component[] snapshot, int count)
    {
        // Clearing the used slots keeps the shared pool from holding on to destroyed components.
        Array.Clear(snapshot, 0, count);
        ArrayPool<Component>.Shared.Return(snapshot);
    }

    private static void Guard(Component component, Action<Component> hook, string name)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            GameLog.Error(ex, $"{name} of {component.GetType().Name} on '{component.Owner.Path}' failed");
        }
    }

    private static (bool Update, bool LateUpdate) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The lookup always finds a method, since Component declares both. A type that overrides
        // only Update, itself or through a base class, gives (true, false) and stays out of the
        // late list.
        var update = type.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return (update, late);
    }

    // Hooks may add or remove updaters, so a pass runs over a copy; the copy is taken again only after the
    // list changed, as most frames change nothing.
    private sealed class UpdateList
    {
        private readonly List<Component> items = [];
        private Component[] copy = new Component[64];
        private int copied;
        private bool changed;

        public void Add(Component component)
        {
            items.Add(component);
            changed = true;
        }

        /// <summary>
        /// Removing a component that was not listed leaves the flag as it was, so it forces no new
        /// copy.
        /// </summary>
        public void Remove(Component component) => changed |= items.Remove(component);

        public (Component[] Copy, int Count) Snapshot()
        {
            if (changed)
            {
                if (copy.Length < items.Count)
                {
                    copy = new Component[Math.Max(items.Count, copy.Length * 2)];
                }

                items.CopyTo(copy);
                // Clears slots left from a longer copy: going from 10 components to 7 empties
                // slots 7 to 9, so removed ones can be collected.
                if (copied > items.Count)
                {
                    Array.Clear(copy, items.Count, copied - items.Count);
                }

                copied = items.Count;
                changed = false;
            }

            return (copy, copied);
        }
    }
}
