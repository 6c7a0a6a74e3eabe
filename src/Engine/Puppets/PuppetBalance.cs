namespace TetherRun.Engine.Puppets;

/// <summary>A puppet stands (balanced), tumbles with weak muscles (lost balance), or rises back to its pose (getting up).</summary>
public enum PuppetBalance
{
    Balanced,
    LostBalance,
    GettingUp,
}
