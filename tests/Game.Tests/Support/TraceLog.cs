/*
 * Collects trace events in the order they are written and lets tests filter them by kind or pull
 * out one field as text.
 */
namespace TetherRun.Game.Tests.Support;

/// <summary>Keeps every traced event in memory so tests can ask what happened.</summary>
internal sealed class TraceLog : ITraceSink
{
    public List<TraceEvent> Events { get; } = [];

    public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
    {
        // The span is valid only during the call, so the fields are copied; a repeated key keeps
        // its last value.
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in fields)
        {
            copy[key] = value.Boxed;
        }

        Events.Add(new TraceEvent(frame, kind, copy));
    }

    public IEnumerable<TraceEvent> OfKind(string kind) => Events.Where(e => e.Kind == kind);

    /// <summary>
    /// A null value becomes "null", but an event of this kind without the key throws.
    /// </summary>
    public List<string> Values(string kind, string key) => OfKind(kind).Select(e => e.Fields[key]?.ToString() ?? "null").ToList();
}

internal sealed record TraceEvent(int Frame, string Kind, IReadOnlyDictionary<string, object?> Fields);
