namespace TetherRun.Engine.Navigation;

/// <summary>
/// The navigation of one scene: the mesh its enabled surfaces provide and the agents that are on. Made on first
/// use and disposed with the scene; it advances every agent once per frame, after routines resume and before the
/// after-update steps: plan where needed, pick velocities that keep clear of the others and of the scene's
/// <see cref="NavObstacle"/>s, then move over the surface.
/// </summary>
public sealed partial class NavigationWorld : IEngineSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly List<NavMeshSurface> surfaces = [];
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<NavObstacle> obstacles = [];
    private NavMeshAgent[] stepping = new NavMeshAgent[16];
    private NavQuery? query;
    private bool disposed;

    private NavigationWorld(Scene scene)
    {
        runtime = scene.Runtime;
        Scene = scene;
        Hazards = new HazardField(runtime.Time);
        NavDebugView.Of(runtime).Add(this);
    }

    public Scene Scene { get; }

    /// <summary>The knockers and slowing volumes the agents steer round.</summary>
    public HazardField Hazards { get; }

    internal MeshTrackProbe TrackProbe { get; } = new();

    /// <summary>The mesh of the surface enabled last, or null.</summary>
    public NavMesh? Mesh => surfaces.Count == 0 ? null : surfaces[^1].Mesh;

    /// <summary>Path requests on the current mesh; null without one.</summary>
    public NavQuery? Query
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                return null;
            }

            if (query?.Mesh != mesh)
            {
                query = new NavQuery(mesh);
            }

            return query;
        }
    }

    /// <summary>The agents that are on, in the order they were switched on.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    public static NavigationWorld Get(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Runtime != runtime)
        {
            throw new ArgumentException($"The scene '{scene.Name}' runs in another runtime.", nameof(scene));
        }

        return Of(scene);
    }

    /// <summary>The navigation of <paramref name="scene"/>, made and registered for the frame on first use.</summary>
    internal static NavigationWorld Of(Scene scene) => scene.GetOrAddSystem(FramePhase.BeforeLateUpdate, static s => new NavigationWorld(s));

    public static NavigationWorld? Find(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Service<NavigationWorld>();
    }

    public void Advance(float deltaTime)
    {
        if (disposed || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }

        // Watched every frame, asked or not, so the first runner to ask finds how the knockers move.
        Hazards.Sample();
        if (Query is not { } current)
        {
            return;
        }

        if (stepping.Length < agents.Count)
        {
            Array.Resize(ref stepping, Math.Max(agents.Count, stepping.Length * 2));
        }

        TrackProbe.Mesh = current.Mesh;

        var count = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i].PrepareStep(current, deltaTime))
            {
                stepping[count++] = agents[i];
            }
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].Sample(deltaTime);
        }

        Avoid(stepping.AsSpan(0, count));
        for (var i = 0; i < count; i++)
        {
            stepping[i].Move(current.Mesh, deltaTime);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        runtime.RemoveSystem(FramePhase.BeforeLateUpdate, this);
        NavDebugView.Of(runtime).Remove(this);
        agents.Clear();
        obstacles.Clear();
        surfaces.Clear();
        Hazards.Clear();
    }

    /// <summary>The navigation <paramref name="target"/> takes part in; objects kept across loads walk on the active scene's mesh.</summary>
    internal static NavigationWorld ForObject(SceneObject target) => Of(target.Runtime.Scenes.SystemsSceneOf(target));

    internal static NavigationWorld? FindFor(SceneObject target) => Find(target.Runtime.Scenes.SystemsSceneOf(target));

    internal void AddSurface(NavMeshSurface surface)
    {
        if (surface.Mesh is null || surfaces.Contains(surface))
        {
            return;
        }

        surfaces.Add(surface);
        MeshChanged();
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        if (surfaces.Remove(surface))
        {
            MeshChanged();
        }
    }

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void RemoveAgent(NavMeshAgent agent) => agents.Remove(agent);

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    internal void RemoveObstacle(NavObstacle obstacle) => obstacles.Remove(obstacle);

    private void MeshChanged()
    {
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Replace();
        }
    }
}
