using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TetherRun.Engine.Physics;

/// <summary>
/// A collider's primitive placed in its body's frame. Jitter shapes carry no user data, so the owner rides here
/// and every proxy the broad phase, a query or a ray cast hands back leads straight to its collider. What decides
/// whether two shapes may meet is copied here too: the broad phase and the trigger queries test it for every
/// overlapping pair, and with many bodies a trip to the collider and its body for each missed the caches.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private static readonly JMatrix Identity = JMatrix.Identity;

    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, Identity)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The owner's trigger flag as the world applied it.</summary>
    public bool ActsAsTrigger { get; private set; }

    public int Layer { get; private set; }

    /// <summary>The collision group of the owner's body; 0 without one.</summary>
    public int Group { get; private set; }

    /// <summary>Copies what the owner and its body say now; they call this whenever it changes.</summary>
    public void Refresh()
    {
        ActsAsTrigger = Owner.ActsAsTrigger;
        Layer = Owner.Layer;
        Group = Owner.Body?.CollisionGroup ?? 0;
    }
}
