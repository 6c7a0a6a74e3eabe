/*
 * Checks that a FrameCodec gives back every recorded frame exactly and that its output compresses
 * well. The round-trip test writes a named run with one codec and reads it with a second, fresh
 * one, so the reader has nothing but the bytes and the order of the frames to go by. The size test
 * feeds one writer a made-up minute of play and puts the result through Brotli. Both build their
 * frames with Frame, and Same compares them by bits.
 */
using System.IO.Compression;
using System.Numerics;
using TetherRun.App.Replay;
using TetherRun.Engine;

namespace TetherRun.App.Tests.Replay;

public sealed class FrameCodecTests
{
    /// <summary>
    /// The base frame that the cases vary with "with" expressions, so each run differs from it only
    /// in the fields it names.
    /// </summary>
    private static readonly HostFrame Window = new(1.0 / 60.0, 638_000_000_000_000_000, 540, 960, false, false, 60);

    /// <summary>
    /// Kept by name because the theory passes only the key, which then labels the case in the test
    /// output. The 166_667 in the first run is one sixtieth of a second in 100 ns ticks (10,000,000
    /// / 60, rounded).
    /// </summary>
    private static readonly Dictionary<string, ReplayFrame[]> RunsByName = new()
    {
        { "fixed headless frames", [Frame(Window), Frame(Window with { UtcTicks = Window.UtcTicks + 166_667 })] },
        { "stopwatch frame lengths and a clock that strays", [Frame(Window with { Delta = 0.0166712 }), Frame(Window with { Delta = 0.0333, UtcTicks = Window.UtcTicks + 10 }), Frame(Window with { Delta = 1.5, UtcTicks = Window.UtcTicks - 5_000_000 })] },
        { "a clock set back and a resize to full screen", [Frame(Window), Frame(Window with { UtcTicks = 1, Width = 1920, Height = 1080, Fullscreen = true, Paused = true, RefreshRate = 144 })] },
        { "keys, pad buttons and the stick", [Frame(Window, keys: 1u << 20 | 2), Frame(Window, pad: 0b10101, stick: new Vector2(-0.35f, 1f)), Frame(Window)] },
        { "a pointer off whole pixels, then back on them", [Frame(Window, pointer: new Vector2(270.25f, -3.5f), held: true), Frame(Window, pointer: new Vector2(-12, 959), held: true), Frame(Window, pointer: new Vector2(-12, 959))] },
        { "odd floats", [Frame(Window, stick: new Vector2(float.NaN, float.Epsilon), pointer: new Vector2(float.MaxValue, 1e7f)), Frame(Window with { Delta = 1e-300 })] },
    };

    public static TheoryData<string> Runs() => [.. RunsByName.Keys];

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_ReadBackExactlyAsWritten(string run)
    {
        var frames = RunsByName[run];
        var writer = new FrameCodec();
        using var bytes = new MemoryStream();
        foreach (var frame in frames)
        {
            writer.Write(bytes, frame);
        }

        bytes.Position = 0;
        var reader = new FrameCodec();
        foreach (var frame in frames)
        {
            var read = reader.Read(bytes);
            Assert.True(Same(frame, read), $"{run}: wrote {frame}, read {read}");
        }

        // Frames could match and still leave bytes behind; the reader must stop exactly where the
        // writer did.
        Assert.Equal(bytes.Length, bytes.Position);
    }

    [Fact]
    public void AMinuteOfSteadyDraggingInTheWindow_CompressesToAFewKilobytes()
    {
        var writer = new FrameCodec();
        using var bytes = new MemoryStream();
        var utc = Window.UtcTicks;
        // A fixed seed, so the measured size does not change from run to run.
        var random = new Random(5);
        for (var i = 0; i < 3600; i++)
        {
            // The upper bound is exclusive: 160,000 to 174,999 ticks, or 16 to just under 17.5 ms.
            // The clock below moves by the same length, give or take up to 3 ticks, so it cannot
            // be worked out exactly from the deltas.
            var delta = random.Next(160_000, 175_000) / 1e7;
            utc += (long)(delta * 1e7) + random.Next(-3, 4);
            // Whole pixels only: x swings up to 80 either side of 270, and y climbs from 700 to
            // 401, then jumps back every 300 frames.
            var drag = new Vector2(270 + (int)(80 * MathF.Sin(i * 0.02f)), 700 - (i % 300));
            writer.Write(bytes, Frame(Window with { Delta = delta, UtcTicks = utc }, keys: i % 90 < 5 ? 2u : 0u, pointer: drag, held: i % 600 > 20));
        }

        using var compressed = new MemoryStream();
        // Brotli writes its last block when disposed, so this block must close before the length
        // is read; leaveOpen keeps the target stream usable afterwards.
        using (var brotli = new BrotliStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            brotli.Write(bytes.ToArray());
        }

        // 40,960 bytes over 3,600 frames allows about 11 bytes a frame; the lower bound rules out
        // an empty result.
        Assert.InRange(compressed.Length, 1, 40 * 1024);
    }

    private static ReplayFrame Frame(HostFrame host, uint keys = 0, byte pad = 0, Vector2 stick = default, Vector2 pointer = default, bool held = false) =>
        new(host, new RecordingSnapshot(keys, pad, stick, pointer, held));

    // Bit for bit, so NaN matches itself and -0 is told from 0.
    private static bool Same(ReplayFrame a, ReplayFrame b) =>
        BitConverter.DoubleToInt64Bits(a.Host.Delta) == BitConverter.DoubleToInt64Bits(b.Host.Delta)
        && a.Host with { Delta = 0 } == b.Host with { Delta = 0 }
        && a.Input.Keys == b.Input.Keys && a.Input.PadButtons == b.Input.PadButtons && a.Input.PointerHeld == b.Input.PointerHeld
        && Bits(a.Input.Stick) == Bits(b.Input.Stick) && Bits(a.Input.Pointer) == Bits(b.Input.Pointer);

    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
