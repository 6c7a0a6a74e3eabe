/*
 * Turns trace events into a file of JSON lines. Write builds one object through a JSON writer that
 * sits on the file stream, with frame, time and kind ahead of the caller's fields, and WriteValue
 * picks the JSON form from each value's kind. The stream and writer are shared by every call
 * without a lock, so calls must not overlap.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TetherRun.App.Hosting;

/// <summary>Writes each traced event as one JSON object per line, flushed at once so a crash keeps the lines.</summary>
internal sealed class TraceFileWriter : ITraceSink, IDisposable
{
    /// <summary>
    /// Leaves non-ASCII letters and characters such as &lt; readable instead of escaping them. Line
    /// breaks inside a text are still escaped, so an event stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly FileStream stream;
    private readonly Utf8JsonWriter json;

    public TraceFileWriter(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // Create empties a trace already at this path; FileShare.Read lets another program read
        // along during the run.
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        json = new Utf8JsonWriter(stream, WriterOptions);
    }

    public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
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
        // Flush hands the finished object to the stream before the newline goes there directly.
        // Reset is needed because the writer refuses a second root object otherwise.
        json.Flush();
        json.Reset();
        stream.WriteByte((byte)'\n');
        stream.Flush();
    }

    public void Dispose()
    {
        json.Dispose();
        stream.Dispose();
    }

    private void WriteValue(string key, TraceValue value)
    {
        switch (value.Kind)
        {
            case TraceValueKind.Text:
                json.WriteString(key, value.Text);
                break;
            case TraceValueKind.Flag:
                json.WriteBoolean(key, value.Flag);
                break;
            case TraceValueKind.Int32:
            case TraceValueKind.Int64:
                json.WriteNumber(key, value.Integer);
                break;
            case TraceValueKind.Single:
                json.WriteNumber(key, Math.Round((float)value.Number, 4));
                break;
            case TraceValueKind.Double:
                json.WriteNumber(key, Math.Round(value.Number, 4));
                break;
            case TraceValueKind.Vector:
                json.WriteStartArray(key);
                // Vectors become three-element arrays with two decimals: (1.234, 0, -5.678) is
                // written as [1.23,0,-5.68].
                json.WriteNumberValue(Math.Round(value.Vector.X, 2));
                json.WriteNumberValue(Math.Round(value.Vector.Y, 2));
                json.WriteNumberValue(Math.Round(value.Vector.Z, 2));
                json.WriteEndArray();
                break;
            case TraceValueKind.VectorText:
                Span<char> text = stackalloc char[64];
                TraceValue.TryFormatVectorText(value.Vector, text, out var written);
                json.WriteString(key, text[..written]);
                break;
            default:
                json.WriteNull(key);
                break;
        }
    }
}
