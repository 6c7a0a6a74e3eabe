using TetherRun.App.Replay;

namespace TetherRun.App.Tests.Replay;

public sealed class FrameBufferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(FrameBuffer.ChunkSize - 1)]
    [InlineData(FrameBuffer.ChunkSize)]
    [InlineData((3 * FrameBuffer.ChunkSize) + 17)]
    public void Gives_back_every_byte_written_in_order_across_chunks(int total)
    {
        var random = new Random(total);
        var expected = new MemoryStream();
        var buffer = new FrameBuffer();
        while (expected.Length < total)
        {
            // Frames are a few bytes, written byte by byte and in short runs.
            var run = new byte[Math.Min(random.Next(1, 40), total - (int)expected.Length)];
            random.NextBytes(run);
            if (run.Length == 1)
            {
                buffer.WriteByte(run[0]);
            }
            else
            {
                buffer.Write(run);
            }

            expected.Write(run);
        }

        Assert.Equal(total, buffer.Length);
        Assert.Equal(expected.ToArray(), buffer.ToArray());
    }

    [Fact]
    public void An_hour_of_frames_is_held_in_far_less_than_it_takes()
    {
        // Input frames repeat much of themselves: an hour of steady play at 60 Hz, a dozen bytes a frame.
        var buffer = new FrameBuffer();
        var frame = new byte[12];
        for (var i = 0; i < 60 * 60 * 60; i++)
        {
            frame[0] = (byte)(i % 3);
            frame[5] = (byte)(i / 600);
            frame[9] = (byte)((i * 7) % 5);
            buffer.Write(frame);
        }

        Assert.True(buffer.HeldBytes < buffer.Length / 4, $"{buffer.HeldBytes} bytes held for {buffer.Length}");
    }
}
