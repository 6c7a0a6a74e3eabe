/*
 * Builds the runtime that the audio tests share and collects what it reports. Sound trace events
 * pass through the private SoundLines sink into Sounds, while log messages arrive through the
 * Logged event into Logs. Tests create clips and sources here and move time forward only by
 * calling Frames.
 */
using TetherRun.Engine.Audio;

namespace TetherRun.Engine.Tests.Audio;

/// <summary>A runtime with a trace that keeps its sound lines, stepped by whole frames of a fixed length.</summary>
internal sealed class AudioRig : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly SoundLines sounds = new();

    /// <param name="trace">Replaces the sink that keeps the sound lines.</param>
    public AudioRig(ITraceSink? trace = null)
    {
        // When a trace is passed in, the built-in sink receives nothing and Sounds stays empty.
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Trace = trace ?? sounds, LogWriter = TextWriter.Null });
        Runtime.Logged += (level, message) => Logs.Add($"{level}: {message}");
    }

    public Runtime Runtime { get; }

    /// <summary>"clip@source", one per sound trace line.</summary>
    public List<string> Sounds => sounds.Lines;

    public List<string> Logs { get; } = [];

    /// <summary>
    /// The samples are all zero; only their count matters. For example, 0.2 seconds at 1000 samples
    /// per second gives 200 samples.
    /// </summary>
    public static AudioClip Clip(string name, double seconds, int sampleRate = 1000) =>
        new(name, new float[(int)Math.Round(seconds * sampleRate)], sampleRate);

    public AudioSource Source(string name, AudioClip? clip = null)
    {
        var source = new SceneObject(Runtime, name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class SoundLines : ITraceSink
    {
        public List<string> Lines { get; } = [];

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            if (kind == "sound")
            {
                // Fields are read by position below, so their order is checked first.
                Assert.Equal(["clip", "source"], [fields[0].Key, fields[1].Key]);
                Lines.Add($"{fields[0].Value}@{fields[1].Value}");
            }
        }
    }
}
