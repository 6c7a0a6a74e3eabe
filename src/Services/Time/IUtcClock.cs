namespace TetherRun.Services.Time;

/// <summary>The wall clock the services and the game's ad rules read: one per running game.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
