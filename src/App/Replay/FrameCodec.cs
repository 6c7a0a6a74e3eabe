/*
 * Codes a run's frames to a byte stream and back, one frame a call. Write and Read both lean on
 * the last frame held in the instance, so an instance serves one stream in one direction, from its
 * first frame and with none skipped. The two walk the parts in the same order (mask, frame length,
 * clock drift, host, keys, pad, stick, pointer), so a change to one needs its mirror in the other.
 * GhostTrack stores its samples with the static varint methods, so their format is shared with the
 * tracks.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace TetherRun.App.Replay;

/// <summary>
/// Writes frames as changes from the frame before: a byte saying which parts changed, then only those. A
/// frame length that is a whole number of 100 ns ticks (the window's) is a varint; the wall clock is kept as
/// its drift from the frame length; a pointer on whole pixels moves as varints. The bytes are compressed
/// afterwards, so a steady run costs well under a byte a frame.
/// </summary>
internal sealed class FrameCodec
{
    /// <summary>
    /// These values are the stored format, and the eight flags fill the mask byte; a ninth would be
    /// cut off by the cast in Write. DeltaAsTicks is set only together with DeltaChanged, and
    /// PointerToggled has no bytes after the mask.
    /// </summary>
    private const int DeltaChanged = 1;
    private const int DeltaAsTicks = 2;
    private const int HostChanged = 4;
    private const int KeysChanged = 8;
    private const int PadChanged = 16;
    private const int StickChanged = 32;
    private const int PointerMoved = 64;
    private const int PointerToggled = 128;
    private const double TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>
    /// Writer and reader must start from the same blank frame. Its clock is zero, so the first
    /// frame's drift carries nearly the whole wall clock reading.
    /// </summary>
    private ReplayFrame previous = new(default, default);
    /// <summary>
    /// Only Write needs this: it forces the frame length and host part out on the first frame, even
    /// where they equal the blank one. Read just follows the mask.
    /// </summary>
    private bool first = true;

    public static void WriteVarint(Stream stream, ulong value)
    {
        // Seven bits a byte, lowest first, with the high bit meaning more follow: 300 becomes AC
        // 02.
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        stream.WriteByte((byte)value);
    }

    public static ulong ReadVarint(Stream stream)
    {
        ulong value = 0;
        // Shifts run from 0 to 63, so ten bytes at most, enough for 64 bits; a tenth byte that
        // still asks for more is refused.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                throw new InvalidDataException("the frames end in the middle of a number");
            }

            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new InvalidDataException("a number in the frames is too long");
    }

    public void Write(Stream stream, in ReplayFrame frame)
    {
        var host = frame.Host;
        var input = frame.Input;
        var was = previous;
        var mask = 0;
        var exactTicks = AsTicks(host.Delta, out var deltaTicks);
        // Compared by bits, so that a replay gets the identical double: 0.0 and -0.0 count as a
        // change, and a repeated NaN does not.
        if (first || BitConverter.DoubleToInt64Bits(host.Delta) != BitConverter.DoubleToInt64Bits(was.Host.Delta))
        {
            mask |= DeltaChanged | (exactTicks ? DeltaAsTicks : 0);
        }

        // Frame length and clock are blanked because they have their own coding; left in, the
        // ticking clock would mark the host part as changed on nearly every frame.
        if (first || host with { Delta = 0, UtcTicks = 0 } != was.Host with { Delta = 0, UtcTicks = 0 })
        {
            mask |= HostChanged;
        }

        mask |= input.Keys != was.Input.Keys ? KeysChanged : 0;
        mask |= input.PadButtons != was.Input.PadButtons ? PadChanged : 0;
        mask |= input.Stick != was.Input.Stick ? StickChanged : 0;
        mask |= input.Pointer != was.Input.Pointer ? PointerMoved : 0;
        mask |= input.PointerHeld != was.Input.PointerHeld ? PointerToggled : 0;
        stream.WriteByte((byte)mask);
        if ((mask & DeltaChanged) != 0)
        {
            if (exactTicks)
            {
                WriteVarint(stream, (ulong)deltaTicks);
            }
            else
            {
                WriteDouble(stream, host.Delta);
            }
        }

        // The wall clock moves with the frame length; what is kept is how far it strayed from that.
        WriteSigned(stream, host.UtcTicks - was.Host.UtcTicks - (long)Math.Round(host.Delta * TicksPerSecond));
        if ((mask & HostChanged) != 0)
        {
            WriteVarint(stream, (ulong)host.Width);
            WriteVarint(stream, (ulong)host.Height);
            stream.WriteByte((byte)((host.Fullscreen ? 1 : 0) | (host.Paused ? 2 : 0)));
            WriteVarint(stream, (ulong)host.RefreshRate);
        }

        if ((mask & KeysChanged) != 0)
        {
            WriteVarint(stream, input.Keys);
        }

        if ((mask & PadChanged) != 0)
        {
            stream.WriteByte(input.PadButtons);
        }

        if ((mask & StickChanged) != 0)
        {
            WriteVector(stream, input.Stick);
        }

        if ((mask & PointerMoved) != 0)
        {
            WritePointer(stream, input.Pointer, was.Input.Pointer);
        }

        previous = frame;
        first = false;
    }

    public ReplayFrame Read(Stream stream)
    {
        var mask = stream.ReadByte();
        if (mask < 0)
        {
            throw new InvalidDataException("the frames end early");
        }

        var was = previous;
        var delta = was.Host.Delta;
        if ((mask & DeltaChanged) != 0)
        {
            delta = (mask & DeltaAsTicks) != 0 ? ReadVarint(stream) / TicksPerSecond : ReadDouble(stream);
        }

        // Undoes Write's drift with the same rounding. For a 0.016 s frame, 160,000 ticks are
        // expected; if the clock moved 160,250, the stream holds 250. The drift has no mask bit
        // and is present in every frame.
        var utc = was.Host.UtcTicks + (long)Math.Round(delta * TicksPerSecond) + ReadSigned(stream);
        var host = was.Host with { Delta = delta, UtcTicks = utc };
        if ((mask & HostChanged) != 0)
        {
            var width = (int)ReadVarint(stream);
            var height = (int)ReadVarint(stream);
            var flags = ReadByte(stream);
            host = host with { Width = width, Height = height, Fullscreen = (flags & 1) != 0, Paused = (flags & 2) != 0, RefreshRate = (int)ReadVarint(stream) };
        }

        var input = was.Input;
        if ((mask & KeysChanged) != 0)
        {
            input = input with { Keys = (uint)ReadVarint(stream) };
        }

        if ((mask & PadChanged) != 0)
        {
            input = input with { PadButtons = ReadByte(stream) };
        }

        if ((mask & StickChanged) != 0)
        {
            input = input with { Stick = ReadVector(stream) };
        }

        if ((mask & PointerMoved) != 0)
        {
            input = input with { Pointer = ReadPointer(stream, was.Input.Pointer) };
        }

        if ((mask & PointerToggled) != 0)
        {
            input = input with { PointerHeld = !was.Input.PointerHeld };
        }

        previous = new ReplayFrame(host, input);
        return previous;
    }

    /// <summary>Whether the length is exactly a whole number of ticks, as a stopwatch reading is.</summary>
    private static bool AsTicks(double delta, out long ticks)
    {
        // 0.016 gives 160,000 ticks and divides back to the same bits, so a varint will do. 1/60
        // rounds to 166,667, which divides back to another double, so all eight bytes are written.
        // Negative lengths go that way too, as the varint is unsigned.
        ticks = (long)Math.Round(delta * TicksPerSecond);
        return ticks >= 0 && BitConverter.DoubleToInt64Bits(ticks / TicksPerSecond) == BitConverter.DoubleToInt64Bits(delta);
    }

    private static void WritePointer(Stream stream, Vector2 pointer, Vector2 before)
    {
        // Both positions must be whole for their difference to be exact, and below a million a
        // float still holds each integer. From (640, 360) to (643, 358) the bytes are 1, 6, 3.
        var whole = float.IsInteger(pointer.X) && float.IsInteger(pointer.Y) && float.IsInteger(before.X) && float.IsInteger(before.Y)
            && MathF.Abs(pointer.X) < 1e6f && MathF.Abs(pointer.Y) < 1e6f && MathF.Abs(before.X) < 1e6f && MathF.Abs(before.Y) < 1e6f;
        stream.WriteByte(whole ? (byte)1 : (byte)0);
        if (whole)
        {
            WriteSigned(stream, (long)pointer.X - (long)before.X);
            WriteSigned(stream, (long)pointer.Y - (long)before.Y);
        }
        else
        {
            WriteVector(stream, pointer);
        }
    }

    private static Vector2 ReadPointer(Stream stream, Vector2 before) =>
        ReadByte(stream) == 1
            ? new Vector2((long)before.X + ReadSigned(stream), (long)before.Y + ReadSigned(stream))
            : ReadVector(stream);

    /// <summary>
    /// Folds the sign into the lowest bit, so small steps either way stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3, and -64 to 63 fit one byte.
    /// </summary>
    public static void WriteSigned(Stream stream, long value) => WriteVarint(stream, (ulong)((value << 1) ^ (value >> 63)));

    public static long ReadSigned(Stream stream)
    {
        var raw = ReadVarint(stream);
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    private static void WriteDouble(Stream stream, double value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(bytes, value);
        stream.Write(bytes);
    }

    private static double ReadDouble(Stream stream)
    {
        Span<byte> bytes = stackalloc byte[8];
        // A stream that ends here throws EndOfStreamException, not the InvalidDataException of the
        // varint and single byte reads.
        stream.ReadExactly(bytes);
        return BinaryPrimitives.ReadDoubleLittleEndian(bytes);
    }

    private static void WriteVector(Stream stream, Vector2 value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], value.Y);
        stream.Write(bytes);
    }

    private static Vector2 ReadVector(Stream stream)
    {
        Span<byte> bytes = stackalloc byte[8];
        stream.ReadExactly(bytes);
        return new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes), BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]));
    }

    private static byte ReadByte(Stream stream)
    {
        var b = stream.ReadByte();
        return b >= 0 ? (byte)b : throw new InvalidDataException("the frames end early");
    }
}
