using TetherRun.Services.Time;

namespace TetherRun.App.Replay;

/// <summary>
/// The wall clock as the services see it in a recorded run: read once per frame by the host and held for the
/// whole frame, so a recording can keep each frame's reading and a replay can give the same ones back.
/// </summary>
internal sealed class FrameClock(DateTime start) : IUtcClock
{
    private long ticks = start.Ticks;

    public DateTime UtcNow => new(Interlocked.Read(ref ticks), DateTimeKind.Utc);

    public long Ticks => Interlocked.Read(ref ticks);

    public void Set(long utcTicks) => Interlocked.Exchange(ref ticks, utcTicks);
}
