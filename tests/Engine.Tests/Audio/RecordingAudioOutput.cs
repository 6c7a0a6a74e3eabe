using TetherRun.Engine.Audio;

namespace TetherRun.Engine.Tests.Audio;

/// <summary>An output that writes down what the mixer asks of it, as "play 0 hit 1 once" and the like.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public int Updates { get; private set; }

    /// <summary>Every silence the mixer announced, in order.</summary>
    public List<bool> Silences { get; } = [];

    public void Play(int voice, AudioClip clip, float volume, bool loop) =>
        Calls.Add(FormattableString.Invariant($"play {voice} {clip.Name} {volume} {(loop ? "loop" : "once")}"));

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public bool IsPlaying(int voice) => false;

    public void Adjust(int voice, float volume, bool loop) => Calls.Add(FormattableString.Invariant($"adjust {voice} {volume} {(loop ? "loop" : "once")}"));

    public void Update() => Updates++;

    public void Silence(bool silent) => Silences.Add(silent);
}
