/*
 * Turns the state of scene objects and their components into step calls: OnCreate, OnEnable,
 * OnStart, OnDisable and OnDestroy. Sync is the entry for a new object, an added component or a
 * changed active flag or parent; it works down the tree and compares each component's wanted state
 * with its recorded one before calling a step. Enabling a component puts it in the step lists and
 * the start queue, which RunStartPass empties. Destroying disables and marks at once, but the
 * scene drops the root and the step lists close their holes in FlushDestroyed. While a Build scope
 * is open, Sync only queues.
 */
namespace TetherRun.Engine;

/// <summary>
/// Brings components in line with their object's activation: create, enable, disable, destroy, and the
/// per-step lists that the frame loop walks. Sync is idempotent, so nested changes made by a step are safe.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Component> startQueue = [];
    private readonly List<SceneObject> pendingActivation = [];
    private readonly List<SceneObject> destroyQueue = [];
    /// <summary>
    /// Number of open build scopes; with two nested, closing the inner one takes it from 2 to 1 and
    /// activates nothing.
    /// </summary>
    private int buildDepth;

    internal Lifecycle(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// The number is the index in Component.Slots where the list keeps a component's position, so
    /// each of the four lists needs its own.
    /// </summary>
    internal StepList Updates { get; } = new(0);

    internal StepList FixedUpdates { get; } = new(1);

    internal StepList LateUpdates { get; } = new(2);

    internal StepList Guis { get; } = new(3);

    internal List<Component> PauseListeners { get; } = [];

    public bool IsBuilding => buildDepth > 0;

    /// <summary>
    /// While the scope is open, new objects wait: a builder wires fields first, and every component is
    /// created and enabled when the outermost scope closes.
    /// </summary>
    public BuildScope Build()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }

        // Indexed because a step run by Sync may open and close its own scope. That inner EndBuild
        // walks the queue from the start and clears it, which ends this loop as well; an object
        // synced twice gets no step twice.
        for (var i = 0; i < pendingActivation.Count; i++)
        {
            var target = pendingActivation[i];
            if (!target.IsDestroyed)
            {
                Sync(target);
            }
        }

        pendingActivation.Clear();
    }

    internal void Sync(SceneObject target, Component? added = null)
    {
        if (IsBuilding)
        {
            // The same object may be queued several times, once per change; the later passes find
            // nothing left to do.
            pendingActivation.Add(target);
            if (added is not null)
            {
                return;
            }

            // Without an added component this is a new, re-parented or toggled object: its subtree
            // counts as inactive until the scope closes.
            UpdateHierarchyFlags(target);
            return;
        }

        // Adding a component normally touches that component alone. The whole tree is synced only
        // when the object's flag is out of date, as when a step during EndBuild adds a component
        // to an object further down the queue: its flag is still false though it should be active.
        if (added is not null)
        {
            SyncComponent(added, target.ActiveInHierarchy);
            if (target.ActiveInHierarchy == ShouldBeActive(target))
            {
                return;
            }
        }

        SyncTree(target, ParentActive(target));
    }

    internal void Destroy(SceneObject target)
    {
        // Teardown must come first: SetParent ends in another Sync, which would enable the tree
        // again if it were not yet marked destroyed. Detaching makes the target a root of its
        // scene, so FlushDestroyed can remove it as one; descendants stay attached below it and
        // are not queued themselves.
        Teardown(target);
        target.Transform.SetParent(null, keepWorld: true);
        destroyQueue.Add(target);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsEnabledState)
        {
            SetEnabledState(component, false);
        }

        runtime.Routines.StopAll(component);
        runtime.DelayedCalls.Cancel(component);
        // A component whose object was never active has had no OnCreate, so it gets no OnDestroy
        // either.
        if (component.IsCreated)
        {
            component.OnDestroy();
        }

        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    internal void Teardown(SceneObject root)
    {
        if (!root.IsDestroyed)
        {
            DisableTree(root);
            DestroyTree(root);
        }
    }

    /// <summary>Disables every component of every tree first, then destroys them, as a scene unload does.</summary>
    internal void Teardown(IReadOnlyList<SceneObject> roots)
    {
        // Two passes, so that an OnDisable in the last tree still finds the objects of the first
        // one undestroyed. The flag is tested again in the second pass because a step in between
        // may have destroyed a root.
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                DisableTree(root);
            }
        }

        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                DestroyTree(root);
            }
        }
    }

    internal void RunStartPass()
    {
        // Objects created by a start step start in the same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            // Cleared before the test, so a component that is disabled now is dropped here and can
            // be queued again by its next enabling.
            component.StartQueued = false;
            if (component.IsDestroyed || component.IsStarted || !component.IsEnabledState)
            {
                continue;
            }

            // Set before the call, so a component that is switched off and on within its own
            // OnStart is not queued a second time.
            component.IsStarted = true;
            component.OnStart();
        }

        startQueue.Clear();
    }

    internal void FlushDestroyed()
    {
        foreach (var target in destroyQueue)
        {
            target.Scene.RemoveRoot(target);
        }

        destroyQueue.Clear();
        // Compacting shifts positions, so this must not run while one of the lists is being
        // walked.
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
        Guis.Compact();
    }

    private static bool ParentActive(SceneObject target) => target.Parent?.ActiveInHierarchy ?? true;

    private static bool ShouldBeActive(SceneObject target) => target.ActiveSelf && ParentActive(target) && !target.IsDestroyed;

    private static void UpdateHierarchyFlags(SceneObject target)
    {
        // Clears the flag throughout the subtree instead of working it out; SyncTree computes the
        // real value when the scope closes.
        target.SetActiveInHierarchy(false);
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            UpdateHierarchyFlags(children[i].SceneObject);
        }
    }

    private void SyncTree(SceneObject target, bool parentActive)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var active = parentActive && target.ActiveSelf;
        var wasActive = target.ActiveInHierarchy;
        // The flag changes before any step runs, so OnCreate, OnEnable and OnDisable already see
        // the new value.
        target.SetActiveInHierarchy(active);
        var components = target.Components;
        if (wasActive && !active)
        {
            // Routines end when their object leaves the hierarchy, not when a component is switched off.
            for (var i = 0; i < components.Count; i++)
            {
                runtime.Routines.StopAll(components[i]);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            // The flag is read anew for each component, since a step may have called SetActive on
            // this object. If the first component's OnCreate deactivates it, the second is neither
            // created nor enabled.
            SyncComponent(components[i], target.ActiveInHierarchy);
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SyncTree(children[i].SceneObject, target.ActiveInHierarchy);
        }
    }

    private void SyncComponent(Component component, bool objectActive)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (objectActive && !component.IsCreated)
        {
            // Marked before the call, so a nested Sync started by OnCreate does not create the
            // component again.
            component.IsCreated = true;
            component.OnCreate();
            // OnCreate may have changed the object's activation, so the argument is out of date
            // here.
            objectActive = component.SceneObject.ActiveInHierarchy;
        }

        var shouldEnable = objectActive && component.Enabled && !component.IsDestroyed;
        // Also covers a nested Sync that has already enabled the component during OnCreate: the
        // states then match and OnEnable is not repeated.
        if (shouldEnable != component.IsEnabledState)
        {
            SetEnabledState(component, shouldEnable);
        }
    }

    private void SetEnabledState(Component component, bool value)
    {
        // State and lists are updated before the step is called, and nothing follows the step. An
        // OnEnable that switches its own component off therefore runs a complete nested disable,
        // and that result stands.
        component.IsEnabledState = value;
        var steps = component.Steps;
        if (value)
        {
            Register(component, steps);
            // Start happens once in a component's life. StartQueued keeps one that is toggled off
            // and on before the start pass from entering the queue twice.
            if (!component.IsStarted && !component.StartQueued)
            {
                component.StartQueued = true;
                startQueue.Add(component);
            }

            component.OnEnable();
        }
        else
        {
            Unregister(component, steps);
            component.OnDisable();
        }
    }

    private void Register(Component component, ComponentSteps steps)
    {
        if ((steps & ComponentSteps.Update) != 0)
        {
            Updates.Add(component);
        }

        if ((steps & ComponentSteps.FixedUpdate) != 0)
        {
            FixedUpdates.Add(component);
        }

        if ((steps & ComponentSteps.LateUpdate) != 0)
        {
            LateUpdates.Add(component);
        }

        if ((steps & ComponentSteps.Gui) != 0)
        {
            Guis.Add(component);
        }

        // PauseListeners does not filter duplicates as StepList.Add does; it relies on callers
        // calling SetEnabledState only when the state really changes.
        if ((steps & ComponentSteps.AppPause) != 0)
        {
            PauseListeners.Add(component);
        }
    }

    private void Unregister(Component component, ComponentSteps steps)
    {
        // Needs no test of the steps: StepList.Remove ignores a component that has no position in
        // the list.
        Updates.Remove(component);
        FixedUpdates.Remove(component);
        LateUpdates.Remove(component);
        Guis.Remove(component);
        if ((steps & ComponentSteps.AppPause) != 0)
        {
            PauseListeners.Remove(component);
        }
    }

    private void DisableTree(SceneObject target)
    {
        // Indexed loops here and above: a foreach over the read-only lists would make an enumerator per object.
        var components = target.Components;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            // Done for disabled components too, because switching a component off does not end its
            // routines.
            runtime.Routines.StopAll(component);
            runtime.DelayedCalls.Cancel(component);
            if (component.IsEnabledState)
            {
                SetEnabledState(component, false);
            }
        }

        // Cleared after the components are disabled, so unlike in SyncTree, OnDisable still sees
        // the object's previous flag.
        target.SetActiveInHierarchy(false);
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].SceneObject);
        }
    }

    private void DestroyTree(SceneObject target)
    {
        // Marked before any OnDestroy, so a step that tries to reactivate the object is ignored
        // and one that adds a component to it gets an exception.
        target.MarkDestroyed();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            // Set before OnDestroy, so GetComponent on this object no longer returns the component
            // to its own step. It stays in the object's list, unlike after DestroyComponent.
            component.IsDestroyed = true;
            if (component.IsCreated)
            {
                component.OnDestroy();
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].SceneObject);
        }
    }
}
