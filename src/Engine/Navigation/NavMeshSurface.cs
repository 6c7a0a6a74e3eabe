namespace TetherRun.Engine.Navigation;

/// <summary>
/// Puts a navigation mesh into its scene while enabled; the agents of the scene walk on the surface enabled last.
/// A level builds one from its track and carries it on its root.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavMesh? mesh;

    public NavMesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
            {
                return;
            }

            if (IsActiveAndEnabled)
            {
                NavigationWorld.FindFor(SceneObject)?.RemoveSurface(this);
                mesh = value;
                NavigationWorld.ForObject(SceneObject).AddSurface(this);
            }
            else
            {
                mesh = value;
            }
        }
    }

    protected internal override void OnEnable() => NavigationWorld.ForObject(SceneObject).AddSurface(this);

    protected internal override void OnDisable() => NavigationWorld.FindFor(SceneObject)?.RemoveSurface(this);
}
