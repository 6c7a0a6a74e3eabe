namespace TetherRun.Engine.Audio;

/// <summary>
/// The runtime's sound: gives every <see cref="AudioSource"/> a voice of the output and advances the output
/// once per frame. It plays through the output of the runtime's back-ends (<see cref="Runtime.Attach"/>), or
/// through a <see cref="NullAudioOutput"/> while none is attached.
/// </summary>
public sealed class AudioMixer : IEngineSystem
{
    /// <summary>Voices made room for up front: every source of a full level, so a first sound in a race grows nothing.</summary>
    internal const int VoiceRoom = 128;

    private readonly Stack<int> freeVoices = new(VoiceRoom);
    private readonly List<AudioSource> voiced = new(VoiceRoom);
    private int voiceCount;
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;
    private bool muted;
    private bool soundOff;
    private bool silent;

    private AudioMixer(IAudioOutput output)
    {
        Output = output;
    }

    public IAudioOutput Output { get; private set; }

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => master;
        set => SetLevel(ref master, value);
    }

    /// <summary>Scales sources marked as music, 0..1.</summary>
    public float MusicVolume
    {
        get => music;
        set => SetLevel(ref music, value);
    }

    /// <summary>Scales every source not marked as music, 0..1.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => SetLevel(ref effects, value);
    }

    /// <summary>Silences everything without losing the volumes.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            AdjustAll();
        }
    }

    /// <summary>Plays through no device at all: sources keep their timing and the output lets its device go.</summary>
    public bool SoundOff
    {
        get => soundOff;
        set
        {
            soundOff = value;
            AdjustAll();
        }
    }

    /// <summary>Voices held by live sources.</summary>
    public int VoicesInUse => voiceCount - freeVoices.Count;

    /// <summary>The runtime's mixer, made on first use.</summary>
    public static AudioMixer Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(FramePhase.AfterLateUpdate, static r => new AudioMixer(r.AudioOutput()));
    }

    void IEngineSystem.Advance(float deltaTime) => Output.Update();

    /// <summary>What a source of the kind plays at, from the master, group and mute settings.</summary>
    public float Gain(bool isMusic) => muted || soundOff ? 0f : master * (isMusic ? music : effects);

    internal int AcquireVoice(AudioSource source)
    {
        voiced.Add(source);
        return freeVoices.Count > 0 ? freeVoices.Pop() : voiceCount++;
    }

    internal void ReleaseVoice(AudioSource source, int voice)
    {
        voiced.Remove(source);
        Output.Stop(voice);
        freeVoices.Push(voice);
    }

    private void SetLevel(ref float level, float value)
    {
        level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : level;
        AdjustAll();
    }

    private void AdjustAll()
    {
        for (var i = 0; i < voiced.Count; i++)
        {
            voiced[i].Readjust();
        }

        var nowSilent = soundOff || muted || master <= 0f || (music <= 0f && effects <= 0f);
        if (nowSilent != silent)
        {
            silent = nowSilent;
            Output.Silence(silent);
        }
    }

    /// <summary>Sends the sources to <paramref name="output"/>; whatever the previous output played stops.</summary>
    internal void UseOutput(IAudioOutput output)
    {
        for (var voice = 0; voice < voiceCount; voice++)
        {
            Output.Stop(voice);
        }

        Output = output;
        if (silent)
        {
            Output.Silence(true);
        }
    }
}
