namespace TetherRun.Engine.Tests.Storage;

/// <summary>A clock stuck at one instant, so names of moved-aside files are known in advance.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
