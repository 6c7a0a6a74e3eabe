using Jitter2;

namespace TetherRun.Engine.Physics;

/// <summary>The Jitter world itself, for engine layers that add their own constraints (rag-doll joints).</summary>
public sealed partial class PhysicsWorld
{
    internal World Native => jitter;
}
