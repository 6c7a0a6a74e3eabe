/*
 * Passes events to an optional sink, adding the frame count and unscaled time read at the moment
 * of the call. Without a sink, every Write overload does nothing, so callers need not test
 * IsEnabled first, though doing so can spare them building the fields.
 */
namespace TetherRun.Engine;

/// <summary>The runtime's trace: stamps each event with the frame and unscaled time.</summary>
public sealed class Trace
{
    private readonly GameTime time;

    internal Trace(GameTime time, ITraceSink? sink)
    {
        this.time = time;
        Sink = sink;
    }

    public ITraceSink? Sink { get; }

    public bool IsEnabled => Sink is not null;

    public void Write(string kind, string key, TraceValue value)
    {
        if (Sink is null)
        {
            return;
        }

        // The span is valid only during this call, so a sink must copy whatever it keeps.
        Span<KeyValuePair<string, TraceValue>> fields = [new(key, value)];
        Sink.Write(time.FrameCount, time.UnscaledTimeAsDouble, kind, fields);
    }

    public void Write(string kind, string key1, TraceValue value1, string key2, TraceValue value2)
    {
        if (Sink is null)
        {
            return;
        }

        Span<KeyValuePair<string, TraceValue>> fields = [new(key1, value1), new(key2, value2)];
        Sink.Write(time.FrameCount, time.UnscaledTimeAsDouble, kind, fields);
    }

    public void Write(string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
    {
        Sink?.Write(time.FrameCount, time.UnscaledTimeAsDouble, kind, fields);
    }
}
