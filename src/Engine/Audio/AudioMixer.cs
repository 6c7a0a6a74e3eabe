namespace TetherRun.Engine.Audio;

/// <summary>
/// The runtime's sound: gives every <see cref="AudioSource"/> a voice of the output and advances the output
/// once per frame. A runtime that nobody gave an output plays through a <see cref="NullAudioOutput"/>.
/// </summary>
public sealed class AudioMixer : IEngineSystem
{
    private readonly Stack<int> freeVoices = new();
    private int voiceCount;

    private AudioMixer(IAudioOutput output)
    {
        Output = output;
    }

    public IAudioOutput Output { get; private set; }

    /// <summary>Voices held by live sources.</summary>
    public int VoicesInUse => voiceCount - freeVoices.Count;

    /// <summary>The runtime's mixer, made with a silent output on first use.</summary>
    public static AudioMixer Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<AudioMixer>() ?? Install(runtime, new NullAudioOutput(runtime.Time));
    }

    /// <summary>Sends the runtime's sources to <paramref name="output"/>; whatever the previous output played stops.</summary>
    public static AudioMixer Install(Runtime runtime, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        var mixer = runtime.GetService<AudioMixer>();
        if (mixer is not null)
        {
            mixer.Replace(output);
            return mixer;
        }

        mixer = new AudioMixer(output);
        runtime.SetService(mixer);
        runtime.AddSystem(FramePhase.AfterLateUpdate, mixer);
        return mixer;
    }

    void IEngineSystem.Advance(float deltaTime) => Output.Update();

    internal int AcquireVoice() => freeVoices.Count > 0 ? freeVoices.Pop() : voiceCount++;

    internal void ReleaseVoice(int voice)
    {
        Output.Stop(voice);
        freeVoices.Push(voice);
    }

    private void Replace(IAudioOutput output)
    {
        for (var voice = 0; voice < voiceCount; voice++)
        {
            Output.Stop(voice);
        }

        Output = output;
    }
}
