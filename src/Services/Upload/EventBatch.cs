using System.IO.Compression;
using System.Text.Json;

namespace TetherRun.Services.Upload;

/// <summary>The body of one upload: gzip of one JSON object per event and line, each with its stable event id.</summary>
internal static class EventBatch
{
    public static byte[] Gzip(IReadOnlyList<OutboxRow> rows, string installId)
    {
        using var compressed = new MemoryStream();
        using (var gzip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new Utf8JsonWriter(gzip))
        {
            foreach (var row in rows)
            {
                writer.WriteStartObject();
                writer.WriteString("event_id", installId + ":" + row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteString("install_id", installId);
                writer.WriteString("time", row.Time);
                writer.WriteString("client", row.Client);
                writer.WriteString("name", row.Name);
                writer.WritePropertyName("parameters");
                WriteParameters(writer, row.Parameters);
                writer.WriteEndObject();
                writer.Flush();
                writer.Reset();
                gzip.WriteByte((byte)'\n');
            }
        }

        return compressed.ToArray();
    }

    // Rows are written by the store as JSON objects; anything else (a hand-edited file) goes as an empty one.
    private static void WriteParameters(Utf8JsonWriter writer, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                doc.RootElement.WriteTo(writer);
                return;
            }
        }
        catch (JsonException)
        {
        }

        writer.WriteStartObject();
        writer.WriteEndObject();
    }
}
