namespace TetherRun.Services.Time;

/// <summary>
/// A UTC time that starts at a fixed moment and advances with the game's own seconds, so a headless run
/// is as fast as the CPU allows and repeats exactly: ten seconds of cooldown are ten seconds of game time.
/// </summary>
public sealed class SimulatedUtcClock(DateTime start, Func<double> elapsedSeconds) : IUtcClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow => start.AddSeconds(elapsedSeconds());
}
