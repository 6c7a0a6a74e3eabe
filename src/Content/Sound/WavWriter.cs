/*
 * Writes the complete header first, with its sizes worked out from the sample count, and then the
 * samples, so the stream never has to seek back.
 */
using System.Text;
using TetherRun.Engine.Audio;

namespace TetherRun.Content.Sound;

/// <summary>Writes a clip as a 16-bit PCM mono WAV, so a generated sound can be heard outside the game.</summary>
public static class WavWriter
{
    private const short Channels = 1;
    private const short BitsPerSample = 16;
    /// <summary>
    /// Counts 4 bytes for "WAVE", 24 for the format chunk and 8 for the data chunk's own header.
    /// </summary>
    private const int HeaderBytesAfterRiffSize = 36;

    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        const short blockAlign = Channels * BitsPerSample / 8;
        int dataBytes = clip.Samples.Length * blockAlign;

        // The caller keeps ownership of the stream, which stays open once the writer is disposed.
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write(HeaderBytesAfterRiffSize + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float sample in clip.Samples)
        {
            // Clamping before scaling keeps the value within a short: 1.5 is written as 32767 and
            // -1 as -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }
}
