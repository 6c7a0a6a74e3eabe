using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// A body that agents steer round although it is not an agent, such as the runner the player steers. Its velocity
/// is read from how its object moved since the last frame; agents give way to it fully, since it will not give way.
/// </summary>
public sealed class NavObstacle : Component
{
    private NavigationWorld? world;
    private Vector3 lastPosition;

    public float Radius { get; set => field = float.IsFinite(value) && value >= 0f ? value : field; } = 0.4f;

    /// <summary>How the object moved in the last frame, seen from above (X, Z), in units per second.</summary>
    public Vector2 Velocity { get; private set; }

    internal Vector3 Position { get; private set; }

    internal void Sample(float deltaTime)
    {
        Position = Transform.Position;
        var moved = Position - lastPosition;
        Velocity = new Vector2(moved.X, moved.Z) / deltaTime;
        lastPosition = Position;
    }

    protected internal override void OnEnable()
    {
        world = NavigationWorld.ForObject(SceneObject);
        world.AddObstacle(this);
        Position = lastPosition = Transform.Position;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDisable() => world?.RemoveObstacle(this);
}
