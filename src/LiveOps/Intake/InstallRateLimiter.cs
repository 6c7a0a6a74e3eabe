using System.Collections.Concurrent;

namespace TetherRun.LiveOps.Intake;

/// <summary>
/// At most a number of batches per install in each minute, counted from the install's first batch of that minute.
/// Windows that have run out are swept now and then, so installs that went away are not kept.
/// </summary>
internal sealed class InstallRateLimiter(LiveOpsOptions options, TimeProvider time)
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, Counter> counters = new(StringComparer.Ordinal);
    private long nextSweep;

    /// <summary>Null when the batch may go on, else how long the install should wait.</summary>
    public TimeSpan? TryTake(string installId)
    {
        var now = time.GetUtcNow().UtcTicks;
        Sweep(now);
        var counter = counters.GetOrAdd(installId, static (_, start) => new Counter(start), now);
        lock (counter)
        {
            if (now - counter.Start >= Window.Ticks)
            {
                counter.Start = now;
                counter.Count = 0;
            }

            if (counter.Count >= options.BatchesPerMinute)
            {
                return TimeSpan.FromTicks(counter.Start + Window.Ticks - now);
            }

            counter.Count++;
            return null;
        }
    }

    private void Sweep(long now)
    {
        var due = Interlocked.Read(ref nextSweep);
        if (now < due || Interlocked.CompareExchange(ref nextSweep, now + Window.Ticks, due) != due)
        {
            return;
        }

        foreach (var (key, counter) in counters)
        {
            if (now - counter.Start >= Window.Ticks)
            {
                counters.TryRemove(key, out _);
            }
        }
    }

    private sealed class Counter(long start)
    {
        public long Start = start;
        public int Count;
    }
}
