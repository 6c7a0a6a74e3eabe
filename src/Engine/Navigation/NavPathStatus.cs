namespace TetherRun.Engine.Navigation;

/// <summary>How far an agent's current path gets: to its destination, short of it, or nowhere.</summary>
public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
