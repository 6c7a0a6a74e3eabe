namespace TetherRun.Engine;

/// <summary>Receives notable events as flat key/value pairs; the host turns them into trace lines.</summary>
public interface ITraceSink
{
    void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields);
}
