namespace TetherRun.Engine.Audio;

/// <summary>
/// The runtime's sound: gives every <see cref="AudioSource"/> a voice of the output and advances the output
/// once per frame. It plays through the output of the runtime's back-ends (<see cref="Runtime.Attach"/>), or
/// through a <see cref="NullAudioOutput"/> while none is attached.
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

    /// <summary>The runtime's mixer, made on first use.</summary>
    public static AudioMixer Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var mixer = runtime.GetService<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer(runtime.AudioOutput());
            runtime.SetService(mixer);
            runtime.AddSystem(FramePhase.AfterLateUpdate, mixer);
        }

        return mixer;
    }

    void IEngineSystem.Advance(float deltaTime) => Output.Update();

    internal int AcquireVoice() => freeVoices.Count > 0 ? freeVoices.Pop() : voiceCount++;

    internal void ReleaseVoice(int voice)
    {
        Output.Stop(voice);
        freeVoices.Push(voice);
    }

    /// <summary>Sends the sources to <paramref name="output"/>; whatever the previous output played stops.</summary>
    internal void UseOutput(IAudioOutput output)
    {
        for (var voice = 0; voice < voiceCount; voice++)
        {
            Output.Stop(voice);
        }

        Output = output;
    }
}
