using System.Numerics;
using System.Runtime.CompilerServices;

namespace TetherRun.App.Replay;

/// <summary>
/// Where the player ran in one race: a sample per frame of the seconds since the start signal (game time), the
/// position and the heading. Kept with the recording, it needs no replay to be shown again, so a ghost of an
/// older build's best run still runs beside you. Stored in millimetres, milliseconds and tenths of a degree,
/// each as a change from the sample before. A finished race's track is kept in that stored form
/// (<see cref="Pack"/>), a few bytes a sample instead of twenty, so a long session's recording grows slowly.
/// </summary>
internal sealed class GhostTrack
{
    private List<GhostSample> samples;
    private byte[]? packed;
    private int packedCount;
    private float packedDuration;

    public GhostTrack(int capacity = 0) => samples = new List<GhostSample>(capacity);

    public int Count => packed is null ? samples.Count : packedCount;

    public float Duration => packed is not null ? packedDuration : samples.Count == 0 ? 0f : samples[^1].Time;

    /// <summary>Bytes the track holds for its samples.</summary>
    internal long HeldBytes => packed?.Length ?? ((long)samples.Capacity * Unsafe.SizeOf<GhostSample>());

    public void Add(float time, Vector3 position, float yaw)
    {
        Unpack();
        if (samples.Count == 0 || time > samples[^1].Time)
        {
            samples.Add(new GhostSample(time, position, yaw));
        }
    }

    /// <summary>The pose at a time, between the two samples around it; the last one after the finish.</summary>
    public (Vector3 Position, float Yaw) At(float time)
    {
        Unpack();
        if (samples.Count == 0)
        {
            return (Vector3.Zero, 0f);
        }

        var high = samples.Count - 1;
        if (time >= samples[high].Time)
        {
            return (samples[high].Position, samples[high].Yaw);
        }

        var low = 0;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (samples[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var a = samples[low];
        var b = samples[high];
        var t = Math.Clamp((time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f), 0f, 1f);
        var turn = ((b.Yaw - a.Yaw + 540f) % 360f) - 180f;
        return (Vector3.Lerp(a.Position, b.Position, t), a.Yaw + (turn * t));
    }

    /// <summary>Keeps the samples only in their stored form until they are read again.</summary>
    public void Pack()
    {
        if (packed is not null)
        {
            return;
        }

        using var stream = new MemoryStream();
        WriteSamples(stream);
        // As read back: the last time to the millisecond.
        (packed, packedCount, packedDuration) = (stream.ToArray(), samples.Count, samples.Count == 0 ? 0f : Round(samples[^1].Time * 1000f) / 1000f);
        samples = [];
    }

    public void Write(Stream stream)
    {
        FrameCodec.WriteVarint(stream, (ulong)Count);
        if (packed is not null)
        {
            stream.Write(packed);
            return;
        }

        WriteSamples(stream);
    }

    public static GhostTrack Read(Stream stream)
    {
        var count = FrameCodec.ReadVarint(stream);
        if (count > 10_000_000)
        {
            throw new InvalidDataException($"a ghost of {count} samples");
        }

        var track = new GhostTrack((int)count);
        ReadSamples(stream, (int)count, track.samples);
        return track;
    }

    private void WriteSamples(Stream stream)
    {
        var before = (Time: 0L, X: 0L, Y: 0L, Z: 0L, Yaw: 0L);
        foreach (var sample in samples)
        {
            var now = (Round(sample.Time * 1000f), Round(sample.Position.X * 1000f), Round(sample.Position.Y * 1000f), Round(sample.Position.Z * 1000f), Round(sample.Yaw * 10f));
            FrameCodec.WriteSigned(stream, now.Item1 - before.Time);
            FrameCodec.WriteSigned(stream, now.Item2 - before.X);
            FrameCodec.WriteSigned(stream, now.Item3 - before.Y);
            FrameCodec.WriteSigned(stream, now.Item4 - before.Z);
            FrameCodec.WriteSigned(stream, now.Item5 - before.Yaw);
            before = now;
        }
    }

    private static void ReadSamples(Stream stream, int count, List<GhostSample> into)
    {
        long time = 0, x = 0, y = 0, z = 0, yaw = 0;
        for (var i = 0; i < count; i++)
        {
            time += FrameCodec.ReadSigned(stream);
            x += FrameCodec.ReadSigned(stream);
            y += FrameCodec.ReadSigned(stream);
            z += FrameCodec.ReadSigned(stream);
            yaw += FrameCodec.ReadSigned(stream);
            into.Add(new GhostSample(time / 1000f, new Vector3(x / 1000f, y / 1000f, z / 1000f), yaw / 10f));
        }
    }

    private void Unpack()
    {
        if (packed is null)
        {
            return;
        }

        samples = new List<GhostSample>(packedCount);
        using var stream = new MemoryStream(packed, writable: false);
        ReadSamples(stream, packedCount, samples);
        packed = null;
    }

    private static long Round(float value) => float.IsFinite(value) ? (long)MathF.Round(value) : 0;

    private readonly record struct GhostSample(float Time, Vector3 Position, float Yaw);
}
