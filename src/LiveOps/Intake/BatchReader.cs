/*
 * Takes an uploaded batch from raw request body to checked events. ReadBodyAsync collects the
 * compressed bytes in a pooled buffer, Parse inflates them and splits the text into lines, and
 * ParseLine checks each line. The buffer belongs to the caller after a successful read and goes
 * back through Return once Parse is done. Size limits are enforced while data arrives, before and
 * after decompression. One bad line refuses the batch, so no partial list of events gets out.
 */
using System.Buffers;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace TetherRun.LiveOps.Intake;

/// <summary>Turns a gzip body of JSON lines into checked events, or the first reason to refuse the whole batch.</summary>
internal sealed class BatchReader(LiveOpsOptions options)
{
    private static readonly DateTime Earliest = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Exclusive, so the last accepted moment falls in 2099.
    /// </summary>
    private static readonly DateTime Latest = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Every name here is required; "parameters" must be an object and the others strings.
    /// </summary>
    private static readonly string[] Fields = ["event_id", "install_id", "time", "client", "name", "parameters"];

    public const int MaxTextLength = 256;

    /// <summary>Reads the compressed body, never holding more than the limits allow.</summary>
    public async Task<(byte[]? Body, int Length, Refusal? Refusal)> ReadBodyAsync(Stream body, long? declaredLength, CancellationToken cancel)
    {
        // With no declared length this comparison is false, and the count kept in the loop below
        // decides alone.
        if (declaredLength > options.MaxCompressedBytes)
        {
            return (null, 0, TooLargeCompressed());
        }

        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        var length = 0;
        while (true)
        {
            // A full buffer must grow before the next read: reading into zero bytes returns 0,
            // which would pass for the end of the body.
            if (length == buffer.Length)
            {
                // The extra byte leaves room to notice a body over the limit. With a limit of
                // 100,000, a full 65,536-byte buffer asks for 100,001, not 131,072. Rent may
                // return more than asked.
                var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, options.MaxCompressedBytes + 1));
                buffer.AsSpan(0, length).CopyTo(bigger);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = bigger;
            }

            var read = await body.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                // The array is usually longer than the body; only the first length bytes are
                // valid.
                return (buffer, length, null);
            }

            length += read;
            if (length > options.MaxCompressedBytes)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                return (null, 0, TooLargeCompressed());
            }
        }
    }

    /// <summary>
    /// Call it once per body, after Parse, which keeps no reference to the array: it inflates from
    /// a copy.
    /// </summary>
    public static void Return(byte[] body) => ArrayPool<byte>.Shared.Return(body);

    public (List<IntakeEvent> Events, Refusal? Refusal) Parse(ReadOnlySpan<byte> compressed, string installId)
    {
        // These two bytes open every gzip stream. Testing the length first keeps the indexing in
        // range and refuses an empty body.
        if (compressed.Length < 2 || compressed[0] != 0x1f || compressed[1] != 0x8b)
        {
            return ([], Refusal.Malformed("not-gzip", "the body is not gzip"));
        }

        byte[]? text;
        try
        {
            text = Inflate(compressed);
        }
        catch (InvalidDataException)
        {
            return ([], Refusal.Malformed("not-gzip", "the body is not gzip"));
        }

        // Null here means only that the size limit was passed; corrupt data has already left
        // through the catch.
        return text is null
            ? ([], Refusal.TooLarge("too-large", $"the body is over {Mib(options.MaxUncompressedBytes)} uncompressed"))
            : ParseLines(text, installId);
    }

    private (List<IntakeEvent> Events, Refusal? Refusal) ParseLines(ReadOnlySpan<byte> text, string installId)
    {
        var events = new List<IntakeEvent>();
        var days = new HashSet<DateOnly>();
        var lineNumber = 0;
        while (!text.IsEmpty)
        {
            var end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? [] : text[(end + 1)..];
            lineNumber++;
            if (line.Length > 0 && line[^1] == '\r')
            {
                line = line[..^1];
            }

            if (line.IsEmpty)
            {
                continue;
            }

            // Tested before parsing the next line, so a batch of exactly the maximum passes.
            if (events.Count == options.MaxBatchLines)
            {
                return ([], Refusal.Malformed("too-many-lines", $"more than {options.MaxBatchLines} lines"));
            }

            var (item, refusal) = ParseLine(line, lineNumber, installId);
            if (refusal is not null)
            {
                return ([], refusal);
            }

            // Distinct UTC days are counted, not the span between them: events on the 1st and the
            // 20th make two.
            days.Add(DateOnly.FromDateTime(item!.Time));
            if (days.Count > options.MaxDaysPerBatch)
            {
                return ([], Refusal.Malformed("too-many-days", $"line {lineNumber}: the batch spans more than {options.MaxDaysPerBatch} days"));
            }

            events.Add(item);
        }

        return (events, null);
    }

    private static (IntakeEvent? Event, Refusal? Refusal) ParseLine(ReadOnlySpan<byte> line, int number, string installId)
    {
        JsonDocument doc;
        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, hence the
            // copy.
            doc = JsonDocument.Parse(line.ToArray().AsMemory());
        }
        catch (JsonException)
        {
            return (null, Refusal.Malformed("not-json-lines", $"line {number}: not a JSON object"));
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (null, Refusal.Malformed("not-json-lines", $"line {number}: not a JSON object"));
            }

            foreach (var field in Fields)
            {
                // A field of the wrong kind is reported as missing too, such as a number for
                // "time".
                if (!root.TryGetProperty(field, out var value) || value.ValueKind != (field == "parameters" ? JsonValueKind.Object : JsonValueKind.String))
                {
                    return (null, Refusal.Malformed("missing-field", $"line {number}: missing field '{field}'"));
                }
            }

            var eventId = root.GetProperty("event_id").GetString()!;
            var lineInstall = root.GetProperty("install_id").GetString()!;
            var client = root.GetProperty("client").GetString()!;
            var name = root.GetProperty("name").GetString()!;
            if (!string.Equals(lineInstall, installId, StringComparison.Ordinal))
            {
                return (null, Refusal.Malformed("install-mismatch", $"line {number}: install_id differs from the header"));
            }

            if (eventId.Length is 0 or > MaxTextLength || client.Length is 0 or > MaxTextLength || name.Length is 0 or > MaxTextLength)
            {
                return (null, Refusal.Malformed("bad-field", $"line {number}: event_id, client and name must be 1 to {MaxTextLength} characters"));
            }

            // PostgreSQL's text and jsonb hold no NUL character; such a line would fail the whole batch on every resend.
            var parameters = root.GetProperty("parameters").GetRawText();
            // GetString has decoded the first three, so they are searched for the character
            // itself; parameters is raw JSON, where it appears as an escape.
            if (eventId.Contains('\0', StringComparison.Ordinal) || client.Contains('\0', StringComparison.Ordinal)
                || name.Contains('\0', StringComparison.Ordinal) || parameters.Contains("\\u0000", StringComparison.Ordinal))
            {
                return (null, Refusal.Malformed("bad-field", $"line {number}: a text holds a NUL character"));
            }

            // A time without an offset is taken as UTC, and others are converted: 01:00+02:00
            // becomes 23:00 the day before, which is the day the batch limit counts.
            if (!DateTime.TryParse(root.GetProperty("time").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
                || time < Earliest || time >= Latest)
            {
                return (null, Refusal.Malformed("bad-field", $"line {number}: time is not a date between 2000 and 2099"));
            }

            return (new IntakeEvent(eventId, lineInstall, DateTime.SpecifyKind(time, DateTimeKind.Utc), client, name, parameters), null);
        }
    }

    /// <summary>The text, or null once it grows past the uncompressed limit.</summary>
    private byte[]? Inflate(ReadOnlySpan<byte> compressed)
    {
        using var input = new MemoryStream(compressed.ToArray(), writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = gzip.Read(chunk)) > 0)
        {
            // Checked before writing, so the output never exceeds the limit, however far a small
            // body expands.
            if (output.Length + read > options.MaxUncompressedBytes)
            {
                return null;
            }

            output.Write(chunk, 0, read);
        }

        return output.ToArray();
    }

    private Refusal TooLargeCompressed() => Refusal.TooLarge("too-large", $"the body is over {Mib(options.MaxCompressedBytes)} compressed");

    /// <summary>
    /// Keeps at most two decimals: 1,572,864 bytes reads "1.5 MiB".
    /// </summary>
    private static string Mib(int bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.##", CultureInfo.InvariantCulture) + " MiB";
}
