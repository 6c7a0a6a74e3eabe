using Jitter2;

namespace TetherRun.Engine.Physics;

/// <summary>The hook for engine layers that solve their own constraints inside the world's sub-steps.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The Jitter world; its sub-step events run on the stepping thread, between the solver's passes.</summary>
    internal World Native => jitter;
}
