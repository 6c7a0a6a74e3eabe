namespace TetherRun.Engine;

/// <summary>
/// Yielded by a routine to wait this many seconds of game time (scaled by the time scale). Immutable, so one
/// instance may be cached and yielded again; a wait always lasts at least until the next frame.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
