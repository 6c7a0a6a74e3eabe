using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TetherRun.Engine.Physics;

/// <summary>
/// A collider's primitive placed in its body's frame. Jitter shapes carry no user data, so the owner rides here
/// and every proxy the broad phase, a query or a ray cast hands back leads straight to its collider.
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
}
