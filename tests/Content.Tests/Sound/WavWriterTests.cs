/*
 * Writes clips to an in-memory stream and reads the bytes back, once field by field for a tiny
 * clip and once as samples for a library clip. Both tests depend on the 44-byte header: the first
 * walks through it in order, the second seeks past it.
 */
using System.Text;
using TetherRun.Content.Sound;
using TetherRun.Engine.Audio;

namespace TetherRun.Content.Tests.Sound;

public sealed class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_mono_pcm_header_and_clamped_samples()
    {
        var clip = new AudioClip("tiny", [0f, 1f, -1f, 0.5f, 2f], 8000);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        // A disposed MemoryStream reports CanWrite as false, so this detects a writer that closes
        // the stream.
        Assert.True(stream.CanWrite, "the writer must leave the caller's stream open");
        stream.Position = 0;
        using var reader = new BinaryReader(stream, Encoding.ASCII);
        // Five samples of two bytes make 10 data bytes after the header.
        Assert.Equal(44 + 10, stream.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal(36 + 10, reader.ReadInt32());
        Assert.Equal("WAVE", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal(16, reader.ReadInt32());
        Assert.Equal(1, reader.ReadInt16());
        Assert.Equal(1, reader.ReadInt16());
        Assert.Equal(8000, reader.ReadInt32());
        Assert.Equal(16000, reader.ReadInt32());
        Assert.Equal(2, reader.ReadInt16());
        Assert.Equal(16, reader.ReadInt16());
        Assert.Equal("data", Encoding.ASCII.GetString(reader.ReadBytes(4)));
        Assert.Equal(10, reader.ReadInt32());
        // Samples scale by 32767: 0.5 gives 16383.5, stored as 16384, and 2 is clamped to 32767.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, Enumerable.Range(0, 5).Select(_ => reader.ReadInt16()));
    }

    [Fact]
    public void A_library_clip_round_trips_through_its_wav_samples()
    {
        AudioClip click = SoundLibrary.Create().Click;
        using var stream = new MemoryStream();

        WavWriter.Write(click, stream);

        stream.Position = 44;
        using var reader = new BinaryReader(stream);
        var decoded = click.Samples.Select(_ => reader.ReadInt16() / 32767f).ToArray();
        Assert.Equal(44 + (2 * click.Samples.Length), stream.Length);
        // Rounding to 16 bits costs about 0.000015 at most, well inside this tolerance.
        Assert.All(click.Samples.Zip(decoded), pair => Assert.Equal(pair.First, pair.Second, 1e-4f));
    }
}
