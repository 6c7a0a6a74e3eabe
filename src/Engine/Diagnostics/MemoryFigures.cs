using System.Globalization;

namespace TetherRun.Engine;

/// <summary>
/// The process's memory at one moment: resident set, live managed bytes, the GC heap's size and commit, and the
/// collections so far. Traced at each scene load (<c>memory</c> lines) so a long session shows what grows,
/// native or managed, and printed with the profile at exit.
/// </summary>
public readonly record struct MemoryFigures(long ResidentBytes, long ManagedBytes, long HeapBytes, long CommittedBytes, int Gen2Collections, TimeSpan GcPause)
{
    private const double Mebibyte = 1024.0 * 1024.0;

    public static MemoryFigures Read()
    {
        var info = GC.GetGCMemoryInfo();
        return new MemoryFigures(Environment.WorkingSet, GC.GetTotalMemory(false), info.HeapSizeBytes, info.TotalCommittedBytes, GC.CollectionCount(2), GC.GetTotalPauseDuration());
    }

    /// <summary>The trace fields, sizes in MiB.</summary>
    public KeyValuePair<string, TraceValue>[] ToTraceFields() =>
    [
        new("rss_mib", Mib(ResidentBytes)),
        new("managed_mib", Mib(ManagedBytes)),
        new("heap_mib", Mib(HeapBytes)),
        new("committed_mib", Mib(CommittedBytes)),
        new("gen2", Gen2Collections),
        new("gc_pause_ms", Math.Round(GcPause.TotalMilliseconds, 2)),
    ];

    /// <summary>One line for the profile table.</summary>
    public string ToText() => string.Create(
        CultureInfo.InvariantCulture,
        $"memory: resident {Mib(ResidentBytes):F1} MiB, managed {Mib(ManagedBytes):F1} MiB (GC heap {Mib(HeapBytes):F1}, committed {Mib(CommittedBytes):F1}), {Gen2Collections} full collections, {GcPause.TotalMilliseconds:F0} ms paused\n");

    private static double Mib(long bytes) => Math.Round(bytes / Mebibyte, 2);
}
