namespace TetherRun.Engine.Navigation;

/// <summary>How hard an agent looks for a way past others: more neighbours and more trial velocities per step.</summary>
public enum AvoidanceQuality
{
    /// <summary>No avoidance: the agent walks its path and ignores the others.</summary>
    None,
    Low,
    Medium,
    Good,
    High,
}
