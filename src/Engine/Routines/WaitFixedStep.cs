namespace TetherRun.Engine;

/// <summary>Yielded by a routine to resume right after the next fixed step (after physics and contacts).</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep()
    {
    }
}
