/*
 * Appends trace events to a file, one JSON object to a line. The constructor makes the folder and
 * opens the file, Write sends out one event, and Dispose closes both writers. A single
 * Utf8JsonWriter serves all events and is reset after each, so calls to Write must not overlap.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TetherRun.App.Hosting;

/// <summary>Writes each traced event as one JSON object per line, flushed at once so a crash keeps the lines.</summary>
internal sealed class TraceFileWriter : ITraceSink, IDisposable
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly FileStream stream;
    private readonly Utf8JsonWriter json;

    public TraceFileWriter(string path)
    {
        var directory = Path.GetDirectoryName(path);
        // A bare file name has an empty folder part, on which CreateDirectory would throw.
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // Create empties an existing trace, and FileShare.Read lets another program read along
        // during the run.
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        json = new Utf8JsonWriter(stream, WriterOptions);
    }

    public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, object?>> fields)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteNumber("t", Math.Round(time, 4));
        json.WriteString("kind", kind);
        foreach (var (key, value) in fields)
        {
            WriteValue(key, value);
        }

        json.WriteEndObject();
        // The order matters: Flush moves the object into the stream, Reset lets the writer begin
        // another root object, which it would otherwise refuse, and the line break goes straight
        // to the stream behind the object.
        json.Flush();
        json.Reset();
        stream.WriteByte((byte)'\n');
        stream.Flush();
    }

    public void Dispose()
    {
        // The JSON writer goes first, because disposing it flushes into the stream.
        json.Dispose();
        stream.Dispose();
    }

    private void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case string s:
                json.WriteString(key, s);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case float f:
                // Rounding as a double drops the float's tail: 0.1f is written as 0.1, not
                // 0.10000000149. Floats and doubles must be finite, as JSON has no NaN or infinity
                // and the writer throws on them.
                json.WriteNumber(key, Math.Round(f, 4));
                break;
            case double d:
                json.WriteNumber(key, Math.Round(d, 4));
                break;
            case System.Numerics.Vector3 v:
                json.WriteStartArray(key);
                json.WriteNumberValue(Math.Round(v.X, 2));
                json.WriteNumberValue(Math.Round(v.Y, 2));
                json.WriteNumberValue(Math.Round(v.Z, 2));
                json.WriteEndArray();
                break;
            // Types without a case, such as enums, are written as their text.
            default:
                json.WriteString(key, value.ToString());
                break;
        }
    }
}
