/*
 * Holds a node's identity, flags and component list, and hands each change that can affect
 * activation to Lifecycle.Sync, which decides what steps run. The constructor, SetActive, Attach
 * and OnParentChanged all end in that call, after their own state is complete, because steps may
 * run inside it. Transform holds the tree: Parent is read from it, searches walk its children, and
 * SetParent calls back into OnParentChanged to keep the scene's root list right. Lifecycle writes
 * ActiveInHierarchy and IsDestroyed back through the internal methods.
 */
using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, an own active flag, a transform and the components attached to it.
/// An object is active in the hierarchy when it and every ancestor are active; components only run then.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object in the running scene, optionally under a parent; engine code passes its runtime.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(Runtime.Current, name, parent)
    {
    }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        // Either the scene lists the object as a root or a parent holds it, not both. Scene is set
        // before SetParent because OnParentChanged reads it.
        if (parent is null)
        {
            Scene = runtime.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.Scene;
            // Local values are kept, so a new child starts exactly at its parent's placement.
            Transform.SetParent(parent.Transform, keepWorld: false);
        }

        // Outside a build scope the object can become active here, before it has any component.
        // For a child, SetParent has already synced once and this call finds nothing to change.
        runtime.Lifecycle.Sync(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // Setting the same layer again does not wake the watcher.
            if (layer != value)
            {
                layer = value;
                Transform.NotifyWatcher();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns the object; a child always belongs to its root's scene.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// A stored result, not computed on reading: an object made inside a build scope reads false
    /// here until the scope closes, although ActiveSelf is true.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// True as soon as teardown reaches the object, while the scene may list its root until the end
    /// of the frame.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy; after the object is destroyed it still holds the
    /// destroyed components.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent only this flag changes: Sync works out false for the hierarchy
        // flag as before, and no component is enabled until the parent becomes active.
        activeSelf = value;
        Runtime.Lifecycle.Sync(this);
    }

    /// <summary>
    /// On an active object outside a build scope, OnCreate and OnEnable run before this returns, so
    /// fields set on the result come too late for them.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>
    /// Takes an instance the caller made, whose fields can be filled before its first step runs.
    /// </summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of attachment; T may be an interface.
    /// </summary>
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

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // When the result is false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so the caller empties a reused one;
    /// GetComponentsInChildren depends on this to gather a whole tree.
    /// </summary>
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

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole branch, which loses nothing because its
        // descendants are inactive too.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed: a foreach over the read-only list would make an enumerator at every level of the tree.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and, unlike the searches downwards, takes no notice of
    /// activation.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame; components stop at once.</summary>
    public static void Destroy(SceneObject? target)
    {
        // A second call in the same frame stops here, so an object enters the destroy queue only
        // once.
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Runtime.Lifecycle.Destroy(target);
    }

    /// <summary>Keeps a root object alive when a scene load replaces the others.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can persist across loads; '{Name}' has a parent.");
        }

        Runtime.Scenes.Persist(this);
    }

    public override string ToString() => Name;

    /// <summary>
    /// Sets the flag alone and runs no step; the caller must bring the components in line.
    /// </summary>
    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>
    /// Called by Transform.SetParent once the new link is in place, so Parent is already the new
    /// one while Scene is still the old one.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Parent;
        if (parent is null)
        {
            // A detached object stays in the scene of its former parent; the test keeps it from
            // being listed twice.
            if (!Scene.Contains(this))
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            // Must come before the scene is reassigned, or the old scene would keep the object
            // among its roots.
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }

        // The new parent may be active where the old one was not, or the reverse.
        Runtime.Lifecycle.Sync(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        // Descendants store their scene themselves, so the whole subtree is rewritten.
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        // The component is bound and listed before Sync, which may run its OnCreate at once; that
        // step can then reach its object and be found by GetComponent.
        component.Bind(this);
        components.Add(component);
        Runtime.Lifecycle.Sync(this, component);
    }
}
