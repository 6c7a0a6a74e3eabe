namespace TetherRun.Engine.Navigation;

/// <summary>How a navigation mesh is cut from walkable surfaces.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Open edges move inwards by this much, so an agent of this radius keeps its body over the surface.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Faces steeper than this, in degrees, are not walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Two surfaces whose edges meet within this height of each other are connected.</summary>
    public float StepHeight { get; init; } = 0.35f;

    /// <summary>Surfaces closer than this across a seam count as touching.</summary>
    public float SeamTolerance { get; init; } = 0.05f;
}
