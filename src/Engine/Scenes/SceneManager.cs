namespace TetherRun.Engine;

/// <summary>
/// Registered scenes and the single-mode loads between them. A load never happens in the middle of a frame:
/// a synchronous load takes effect at the end of the frame that asked for it, an asynchronous one at the end
/// of the next frame. Loading replaces every object except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = [];
    private readonly Scene persistent;
    private SceneLoad? pending;
    private bool collectAfterFrame;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        persistent = new Scene(runtime, "KeptAcrossLoads", -1);
        ActiveScene = new Scene(runtime, "Empty", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive loads live here.</summary>
    public Scene Persistent => persistent;

    public event Action<Scene>? Loaded;

    /// <summary>True from a load request until the new scene has replaced the old one.</summary>
    public bool IsLoadPending => pending is not null;

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!byName.TryAdd(definition.Name, definition) || !byIndex.TryAdd(definition.BuildIndex, definition))
        {
            throw new InvalidOperationException($"A scene named '{definition.Name}' or with build index {definition.BuildIndex} is already registered.");
        }
    }

    public bool IsRegistered(string name) => byName.ContainsKey(name);

    public void Load(string name) => Request(Resolve(name), runtime.Time.FrameCount);

    public void Load(int buildIndex) => Request(Resolve(buildIndex), runtime.Time.FrameCount);

    public SceneLoad LoadAsync(string name) => Request(Resolve(name), runtime.Time.FrameCount + 1);

    public SceneLoad LoadAsync(int buildIndex) => Request(Resolve(buildIndex), runtime.Time.FrameCount + 1);

    /// <summary>Loads a scene at once, outside the frame loop; for start-up and tests.</summary>
    public void LoadNow(string name) => Replace(Resolve(name));

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => ActiveScene.FindComponent<T>(includeInactive) ?? persistent.FindComponent<T>(includeInactive);

    /// <summary>The scene whose systems serve <paramref name="target"/>: its own, or the active one for an object kept across loads.</summary>
    internal Scene SystemsSceneOf(SceneObject target) => target.Scene == persistent ? ActiveScene : target.Scene;

    internal void Persist(SceneObject root)
    {
        if (root.Scene == persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        SetScene(root, persistent);
    }

    /// <summary>Takes a due load into effect; whether one did.</summary>
    internal bool ApplyPendingLoad()
    {
        if (pending is null || pending.ReadyFrame > runtime.Time.FrameCount)
        {
            return false;
        }

        var load = pending;
        pending = null;
        Replace(load.Definition);
        load.IsDone = true;
        return true;
    }

    /// <summary>
    /// At the end of the first frame of a newly loaded scene (after it was drawn): each load leaves the old scene's
    /// objects (~1 MB a race) as garbage, and left to the allocation budget the GC keeps committing memory for it
    /// (24 MB committed against 3 MB live after a few dozen races). One full compacting collection keeps the heap at
    /// what lives; here, rather than in the load itself, it does not hold back the new scene's first frame.
    /// </summary>
    internal void CollectReplacedScene()
    {
        if (!collectAfterFrame)
        {
            return;
        }

        collectAfterFrame = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        // Only while profiling: these measure the process, and a headless trace must repeat for a seed.
        if (runtime.Trace.IsEnabled && runtime.Profiler.Enabled)
        {
            runtime.Trace.Write("memory", MemoryFigures.Read().ToTraceFields());
        }
    }

    internal void UnloadAll()
    {
        Unload(ActiveScene);
        Unload(persistent);
    }

    private static void SetScene(SceneObject target, Scene scene)
    {
        target.Scene = scene;
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetScene(children[i].SceneObject, scene);
        }
    }

    private SceneLoad Request(SceneDefinition definition, int readyFrame)
    {
        // A later request replaces an earlier one that has not happened yet; only one scene can win.
        pending = new SceneLoad(definition, readyFrame);
        return pending;
    }

    private SceneDefinition Resolve(string name) =>
        byName.TryGetValue(name, out var definition)
            ? definition
            : throw new InvalidOperationException($"No scene named '{name}' is registered.");

    private SceneDefinition Resolve(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new InvalidOperationException($"No scene with build index {buildIndex} is registered.");

    private void Replace(SceneDefinition definition)
    {
        Unload(ActiveScene);
        var scene = new Scene(runtime, definition.Name, definition.BuildIndex);
        ActiveScene = scene;
        runtime.Trace.Write("scene", "name", definition.Name, "index", definition.BuildIndex);
        using (runtime.Lifecycle.Build())
        {
            definition.Build(scene);
        }

        collectAfterFrame = true;
        Loaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        runtime.Lifecycle.Teardown(roots);

        foreach (var root in roots)
        {
            scene.RemoveRoot(root);
        }

        scene.DisposeResources();
    }
}
