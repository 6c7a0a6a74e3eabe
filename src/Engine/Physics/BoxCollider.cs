/*
 * Holds a box's local extents and turns them, times a scale, into a Jitter box. Creating and
 * refitting both go through Extents, so a new shape and a refitted one agree, and a usable new
 * size asks the collider's world to refit.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TetherRun.Engine.Physics;

/// <summary>An axis-aligned box in the object's frame, <see cref="Size"/> being its full extents.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                Reject(nameof(Size), value.ToString());
                return;
            }

            size = value;
            Refit();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Extents(scale));

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var box = (BoxShape)primitive;
        var extents = Extents(scale);
        if (box.Size == extents)
        {
            return false;
        }

        box.Size = extents;
        return true;
    }

    /// <summary>
    /// Zero is accepted as a size, so the minimum is applied here after scaling: a side of 0
    /// becomes PhysicsWorld.MinimumSize.
    /// </summary>
    private JVector Extents(Vector3 scale) => new(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
}
