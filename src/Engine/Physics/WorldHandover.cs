namespace TetherRun.Engine.Physics;

/// <summary>
/// Bodies and colliders of objects kept across loads outlive the world of the scene they were made in; they wait
/// here and join the world of the next scene once it has loaded.
/// </summary>
internal sealed class WorldHandover
{
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];

    private WorldHandover(Runtime runtime)
    {
        runtime.Scenes.Loaded += OnLoaded;
    }

    public static WorldHandover Of(Runtime runtime)
    {
        var handover = runtime.GetService<WorldHandover>();
        if (handover is null)
        {
            handover = new WorldHandover(runtime);
            runtime.SetService(handover);
        }

        return handover;
    }

    public void Keep(RigidBody body) => bodies.Add(body);

    public void Keep(Collider collider) => colliders.Add(collider);

    private void OnLoaded(Scene scene)
    {
        // Bodies first, so the colliders attach to them instead of standing alone.
        foreach (var body in bodies)
        {
            if (body.IsActiveAndEnabled && body.World is null)
            {
                PhysicsWorld.ForObject(body.SceneObject).AddBody(body);
            }
        }

        foreach (var collider in colliders)
        {
            if (collider.IsActiveAndEnabled && collider.World is null)
            {
                PhysicsWorld.ForObject(collider.SceneObject).Join(collider);
            }
        }

        bodies.Clear();
        colliders.Clear();
    }
}
