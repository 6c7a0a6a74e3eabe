/*
 * Turns one recording into a byte stream and back. WriteTo and Read walk the same parts in the
 * same order, and in the compressed body only counts and lengths tell where a part ends, so a
 * change to one needs the same change in the other. Save and Load put files around them. Loading
 * leaves the frames encoded; Frames decodes them later, so damage inside them shows only at that
 * call.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace TetherRun.App.Replay;

/// <summary>
/// A recording on disk: a first line that names the format, the header as one line of JSON (readable with
/// <c>head -2</c>), then, Brotli-compressed, the data files the run began with, the encoded frames, and the
/// player's track in each race of the header (for the ghost).
/// </summary>
internal sealed record ReplayFile(ReplayHeader Header, IReadOnlyList<ReplayDataFile> DataFiles, byte[] FrameBytes, IReadOnlyList<GhostTrack>? Tracks = null)
{
    public const string Extension = ".replay";
    private const string Magic = "TETHERRUN REPLAY";
    /// <summary>
    /// 256 MiB (268,435,456 bytes). ReadBytes checks it before it allocates, and since it is below
    /// int.MaxValue the cast to int there loses nothing.
    /// </summary>
    private const ulong MaxPartBytes = 256UL << 20;

    /// <summary>
    /// Null until the first call of Frames; later calls hand out this same array, not a copy, so a
    /// caller that changes it changes it for the others.
    /// </summary>
    private ReplayFrame[]? frames;

    /// <summary>The frames, as many as the header says, decoded on first use; cut short, <see cref="InvalidDataException"/>.</summary>
    public ReplayFrame[] Frames() => frames ??= Decode();

    private ReplayFrame[] Decode()
    {
        // The header's count decides the length, and a negative one gives an empty array. Bytes
        // left over after the last counted frame are not looked at.
        var decoded = new ReplayFrame[Math.Max(0, Header.Frames)];
        var codec = new FrameCodec();
        using var stream = new MemoryStream(FrameBytes, writable: false);
        try
        {
            for (var i = 0; i < decoded.Length; i++)
            {
                decoded[i] = codec.Read(stream);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"damaged frames ({e.Message})", e);
        }

        return decoded;
    }

    /// <summary>Writes to a temporary file beside the path, then renames it over, so no reader sees half a file.</summary>
    public void Save(string path)
    {
        // The full path is taken first because a bare file name has no folder part.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // Being in the target's folder makes the move a plain rename. For "run-1.replay" in
        // process 42 the name is ".run-1.replay.42.tmp", which the ring's "run-*" pattern does not
        // match when it prunes.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            // The inner block closes the file before the move, so its buffer is written out by
            // then.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                WriteTo(stream);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // After a successful move there is nothing under this name and the delete does
            // nothing; after a failure it clears away the half-written file.
            File.Delete(temporary);
        }
    }

    public void WriteTo(Stream stream)
    {
        stream.Write(Encoding.UTF8.GetBytes(Magic + "\n"));
        // The serializer does not indent and escapes line breaks inside strings, so the newline
        // written next is the first one ReadLine meets.
        stream.Write(JsonSerializer.SerializeToUtf8Bytes(Header, ReplayJson.Default.ReplayHeader));
        stream.WriteByte((byte)'\n');
        // Disposing the compressor at the end of the method writes its last block; the caller's
        // stream stays open.
        using var body = new BrotliStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        FrameCodec.WriteVarint(body, (ulong)DataFiles.Count);
        foreach (var file in DataFiles)
        {
            WriteBytes(body, Encoding.UTF8.GetBytes(file.Name));
            WriteBytes(body, file.Bytes);
        }

        WriteBytes(body, FrameBytes);
        // Missing tracks are written as a count of 0 and so come back from Read as an empty list,
        // not null.
        var tracks = Tracks ?? [];
        FrameCodec.WriteVarint(body, (ulong)tracks.Count);
        foreach (var track in tracks)
        {
            track.Write(body);
        }
    }

    /// <summary>Reads a recording; a file that is not one, or is cut short, throws <see cref="InvalidDataException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Read(stream);
    }

    public static ReplayFile Read(Stream stream)
    {
        if (ReadLine(stream, "not a TetherRun recording") != Magic)
        {
            throw new InvalidDataException("not a TetherRun recording");
        }

        ReplayHeader header;
        try
        {
            // The JSON text "null" deserializes to null and is refused here; that exception is no
            // JsonException, so it passes the catch below unchanged.
            header = JsonSerializer.Deserialize(ReadLine(stream, "a damaged header (it ends early)"), ReplayJson.Default.ReplayHeader) ?? throw new InvalidDataException("an empty header");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"a damaged header ({e.Message})", e);
        }

        // Checked before the body is opened, so the parts of another format are not parsed by this
        // layout.
        if (header.Format != ReplayHeader.CurrentFormat)
        {
            throw new InvalidDataException($"format {header.Format}, this build reads format {ReplayHeader.CurrentFormat}");
        }

        try
        {
            using var body = new BrotliStream(stream, CompressionMode.Decompress, leaveOpen: true);
            var count = (int)FrameCodec.ReadVarint(body);
            var files = new List<ReplayDataFile>(Math.Min(count, 64));
            for (var i = 0; i < count; i++)
            {
                // Arguments are evaluated left to right, so the name is read before the bytes, as
                // WriteTo wrote them.
                files.Add(new ReplayDataFile(Encoding.UTF8.GetString(ReadBytes(body)), ReadBytes(body)));
            }

            var frameBytes = ReadBytes(body);
            var trackCount = FrameCodec.ReadVarint(body);
            // Fewer tracks than races are accepted, more are not. Three tracks for two races end
            // as "damaged data (3 ghost tracks for 2 races)", because the catch below wraps this
            // exception too. The bound also keeps the cast to int exact.
            if (trackCount > (ulong)Math.Max(header.Races.Count, 0))
            {
                throw new InvalidDataException($"{trackCount} ghost tracks for {header.Races.Count} races");
            }

            var tracks = new List<GhostTrack>((int)trackCount);
            for (var i = 0UL; i < trackCount; i++)
            {
                tracks.Add(GhostTrack.Read(body));
            }

            return new ReplayFile(header, files, frameBytes, tracks);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or OverflowException or InvalidOperationException or InvalidDataException)
        {
            throw new InvalidDataException($"damaged data ({e.Message})", e);
        }
    }

    private static void WriteBytes(Stream stream, byte[] bytes)
    {
        FrameCodec.WriteVarint(stream, (ulong)bytes.Length);
        stream.Write(bytes);
    }

    private static byte[] ReadBytes(Stream stream)
    {
        var length = FrameCodec.ReadVarint(stream);
        if (length > MaxPartBytes)
        {
            throw new InvalidDataException($"a part of {length} bytes, more than a recording holds");
        }

        // ReadExactly throws EndOfStreamException when the stream ends before the array is full,
        // so a short part is not returned padded with zeros.
        var bytes = new byte[(int)length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Reads byte by byte so that it stops right behind the newline: the next line or the
    /// compressed body starts there, and a buffering reader would swallow part of it. The newline
    /// is dropped.
    /// </summary>
    private static string ReadLine(Stream stream, string unreadable)
    {
        var bytes = new List<byte>(256);
        for (var b = stream.ReadByte(); b != '\n'; b = stream.ReadByte())
        {
            // ReadByte gives -1 at the end of the stream, which must be caught before the cast
            // would turn it into 255. The limit of about 1 MiB stops a large file without a
            // newline from being collected whole.
            if (b < 0 || bytes.Count > 1 << 20)
            {
                throw new InvalidDataException(unreadable);
            }

            bytes.Add((byte)b);
        }

        return Encoding.UTF8.GetString(bytes.ToArray());
    }
}

/// <summary>A file of the data folder as it stood when the run began (the preferences, the services' settings).</summary>
internal sealed record ReplayDataFile(string Name, byte[] Bytes);
