namespace TetherRun.Engine.Puppets;

/// <summary>How a bone hangs from its parent: free within a cone and a twist range, or bending about one axis.</summary>
internal enum JointKind
{
    None,
    Socket,
    Hinge,
}
