using System.IO.Compression;

namespace TetherRun.App.Replay;

/// <summary>
/// Where a session's frames are written as they finish: fixed chunks, each compressed once it fills, so an
/// hour of play holds a few hundred kilobytes instead of a buffer that doubles as it grows (a 4 MiB recording
/// held 8). Write-only; <see cref="ToArray"/> gives back every byte written, in order.
/// </summary>
internal sealed class FrameBuffer : Stream
{
    public const int ChunkSize = 256 * 1024;

    // Fast settings: a full chunk is compressed on the frame that fills it, once every few minutes of play.
    private const int Quality = 4;
    private const int Window = 18;

    private readonly List<byte[]> packed = [];
    private readonly byte[] chunk = new byte[ChunkSize];
    private readonly byte[] scratch = new byte[BrotliEncoder.GetMaxCompressedLength(ChunkSize)];
    private int used;
    private long length;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => length;

    public override long Position
    {
        get => length;
        set => throw new NotSupportedException();
    }

    /// <summary>Bytes held for what was written.</summary>
    internal long HeldBytes
    {
        get
        {
            long held = chunk.Length + scratch.Length;
            foreach (var part in packed)
            {
                held += part.Length;
            }

            return held;
        }
    }

    public override void WriteByte(byte value)
    {
        chunk[used++] = value;
        length++;
        if (used == ChunkSize)
        {
            Seal();
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            var take = Math.Min(buffer.Length, ChunkSize - used);
            buffer[..take].CopyTo(chunk.AsSpan(used));
            used += take;
            length += take;
            buffer = buffer[take..];
            if (used == ChunkSize)
            {
                Seal();
            }
        }
    }

    public byte[] ToArray()
    {
        var all = GC.AllocateUninitializedArray<byte>(checked((int)length));
        var at = 0;
        foreach (var part in packed)
        {
            if (!BrotliDecoder.TryDecompress(part, all.AsSpan(at, ChunkSize), out var written) || written != ChunkSize)
            {
                throw new InvalidDataException("a recorded chunk does not read back");
            }

            at += ChunkSize;
        }

        chunk.AsSpan(0, used).CopyTo(all.AsSpan(at));
        return all;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    private void Seal()
    {
        if (!BrotliEncoder.TryCompress(chunk, scratch, out var written, Quality, Window))
        {
            throw new InvalidOperationException("a recorded chunk did not compress");
        }

        packed.Add(scratch.AsSpan(0, written).ToArray());
        used = 0;
    }
}
