using System.Numerics;

namespace TetherRun.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }

    public Collider? Collider { get; }

    /// <summary>The object that owns the collider hit (not its body's object).</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    public RigidBody? Body => Collider?.AttachedBody;
}
