namespace TetherRun.Services.Time;

/// <summary>The machine's own UTC time, for play in the window.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
