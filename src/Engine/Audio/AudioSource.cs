namespace TetherRun.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the runtime's <see cref="AudioMixer"/>; not spatial. <see cref="Play"/>
/// starts <see cref="Clip"/> from the beginning and ends whatever played before. A muted source still plays when
/// told to, only silently: it reports <see cref="IsPlaying"/> and writes its trace line like an audible one, so
/// muting changes nothing the game can see. With no clip, Play only stops; switching the object or the
/// component off stops the sound, and a switched-off source does not play.
/// </summary>
public sealed class AudioSource : Component
{
    private const int NoVoice = -1;

    private AudioMixer? mixer;
    private int voice = NoVoice;
    private float volume = 1f;
    private bool mute;
    private bool loop;

    public AudioClip? Clip { get; set; }

    /// <summary>Music follows the mixer's music volume; everything else its effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                Runtime.Log.Warning($"AudioSource on '{Name}': volume NaN ignored, it stays {volume}.");
                return;
            }

            volume = Math.Clamp(value, 0f, 1f);
            Adjust();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Adjust();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Adjust();
        }
    }

    public bool IsPlaying => voice != NoVoice && mixer!.Output.IsPlaying(voice);

    private float AudibleVolume => mute ? 0f : volume * (mixer?.Gain(IsMusic) ?? 1f);

    public void Play()
    {
        var clip = Clip;
        if (clip is null)
        {
            Stop();
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"AudioSource on '{Name}' cannot play '{clip.Name}': the source is disabled or its object inactive.");
            return;
        }

        mixer ??= AudioMixer.Of(Runtime);
        if (voice == NoVoice)
        {
            voice = mixer.AcquireVoice(this);
        }

        mixer.Output.Play(voice, clip, AudibleVolume, loop);
        Runtime.Trace.Write("sound", "clip", clip.Name, "source", Name);
    }

    public void Stop()
    {
        if (voice != NoVoice)
        {
            mixer!.Output.Stop(voice);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (voice != NoVoice)
        {
            mixer!.ReleaseVoice(this, voice);
            voice = NoVoice;
        }
    }

    internal void Readjust() => Adjust();

    private void Adjust()
    {
        if (voice != NoVoice)
        {
            mixer!.Output.Adjust(voice, AudibleVolume, loop);
        }
    }
}
