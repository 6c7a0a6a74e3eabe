using TetherRun.Engine.Ropes;

namespace TetherRun.Engine.Rendering;

/// <summary>
/// What a renderer draws, per runtime: the enabled renderers, texts, particle systems, cameras and lighting.
/// Components enter when enabled and leave when disabled or destroyed, so a frame walks flat lists instead of
/// the object hierarchy. Made on first use; it also sets up the particle simulation.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = [];
    private readonly List<SceneLighting> lightings = [];
    private readonly List<IDebugDrawing> debugDrawings = [];

    private RenderRegistry(Runtime runtime)
    {
        runtime.AddSystem(FramePhase.AfterLateUpdate, new ParticleSimulator(ParticleSystems, runtime.Random));
    }

    public ComponentSet<MeshRenderer> Meshes { get; } = new();

    public ComponentSet<WorldText> Texts { get; } = new();

    public ComponentSet<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Enabled ropes; their points are drawn as thick lines.</summary>
    public ComponentSet<Rope> Ropes { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The earliest enabled camera marked or tagged as main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CountsAsMain)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Debug overlays drawn over the 3D scene, in the order they were added.</summary>
    public IReadOnlyList<IDebugDrawing> DebugDrawings => debugDrawings;

    /// <summary>The lighting enabled last, or null for <see cref="LightingDefaults"/>.</summary>
    public SceneLighting? Lighting => lightings.Count == 0 ? null : lightings[^1];

    public static RenderRegistry Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var registry = runtime.GetService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry(runtime);
            runtime.SetService(registry);
        }

        return registry;
    }

    /// <summary>The registry if something has made one; never creates it.</summary>
    public static RenderRegistry? Find(Runtime runtime) => runtime.GetService<RenderRegistry>();

    public void AddDebugDrawing(IDebugDrawing drawing)
    {
        if (!debugDrawings.Contains(drawing))
        {
            debugDrawings.Add(drawing);
        }
    }

    public void RemoveDebugDrawing(IDebugDrawing drawing) => debugDrawings.Remove(drawing);

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddLighting(SceneLighting lighting) => lightings.Add(lighting);

    internal void RemoveLighting(SceneLighting lighting) => lightings.Remove(lighting);
}
