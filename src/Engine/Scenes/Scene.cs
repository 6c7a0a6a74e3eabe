namespace TetherRun.Engine;

/// <summary>A loaded scene: its root objects and the per-scene services (physics) that live and die with it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<IDisposable> resources = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime the scene runs in; scene builders make their objects with it.</summary>
    public Runtime Runtime { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Services attached by engine systems, looked up by type (one of each).</summary>
    public T? Service<T>()
        where T : class
    {
        // The first match in attach order wins. AddService does not check for duplicates, so a
        // second service of the same type is hidden here but still disposed.
        foreach (var resource in resources)
        {
            if (resource is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Attaches a service that is disposed when the scene unloads.</summary>
    public void AddService(IDisposable service) => resources.Add(service);

    /// <summary>
    /// The scene's system of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use, attached
    /// as a service and advanced in <paramref name="phase"/>; it takes itself out of the frame loop when disposed.
    /// </summary>
    internal T GetOrAddSystem<T>(FramePhase phase, Func<Scene, T> create)
        where T : class, IEngineSystem, IDisposable
    {
        var system = Service<T>();
        if (system is null)
        {
            system = create(this);
            AddService(system);
            Runtime.AddSystem(phase, system);
        }

        return system;
    }

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>
    /// Matches inactive objects too, since only destroyed ones are skipped. The search goes depth
    /// first: with roots A (child X) and X, asking for "X" returns A's child.
    /// </summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in roots)
        {
            var found = Find(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";

    internal bool Contains(SceneObject root) => roots.Contains(root);

    internal void AddRoot(SceneObject root) => roots.Add(root);

    /// <summary>
    /// Changing the list during a foreach over Roots throws, which is why SceneManager unloads from
    /// a copy.
    /// </summary>
    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void DisposeResources()
    {
        // Runs backwards so that a service is disposed before those attached earlier, which it may
        // rely on.
        for (var i = resources.Count - 1; i >= 0; i--)
        {
            resources[i].Dispose();
        }

        resources.Clear();
    }

    private static SceneObject? Find(SceneObject target, string name)
    {
        if (target.IsDestroyed)
        {
            return null;
        }

        if (target.Name == name)
        {
            return target;
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = Find(children[i].SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
