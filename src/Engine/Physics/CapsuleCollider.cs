using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TetherRun.Engine.Physics;

/// <summary>
/// A capsule along the object's Y axis. <see cref="Height"/> is the full height including both caps; a height
/// below two radii gives a ball. The radius follows the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!Accepts(value, nameof(Radius)))
            {
                return;
            }

            radius = value;
            Refit();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (!Accepts(value, nameof(Height)))
            {
                return;
            }

            height = value;
            Refit();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return new CapsuleShape(r, length);
    }

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        var (r, length) = Dimensions(scale);
        if (capsule.Radius == r && capsule.Length == length)
        {
            return false;
        }

        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    /// <summary>Jitter's capsule takes the length of the straight part between the caps.</summary>
    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var length = MathF.Max(0f, (height * scale.Y) - (2f * r));
        return (r, length);
    }
}
