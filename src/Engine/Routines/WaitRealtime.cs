namespace TetherRun.Engine;

/// <summary>Yielded by a routine to wait this many seconds of unscaled time; immutable and cacheable.</summary>
public sealed class WaitRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
