namespace TetherRun.Engine;

/// <summary>
/// Runs a component type's per-frame steps before (negative) or after (positive) the others; components of
/// equal order keep the order in which they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StepOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
