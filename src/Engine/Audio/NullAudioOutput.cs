namespace TetherRun.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a device would: a clip counts as playing until its length has passed in
/// unscaled time, a looping one until it is stopped. Used without a window, without a sound device, and in tests.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly GameTime time;
    private VoiceClock[] voices = new VoiceClock[AudioMixer.VoiceRoom];

    public NullAudioOutput(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
    }

    private double Now => time.UnscaledTimeAsDouble;

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegative(voice);
        if (voice >= voices.Length)
        {
            Array.Resize(ref voices, Math.Max(voice + 1, voices.Length * 2));
        }

        voices[voice].Start(Now, clip.Length, loop);
    }

    public void Stop(int voice)
    {
        if ((uint)voice < (uint)voices.Length)
        {
            voices[voice].Stop();
        }
    }

    public bool IsPlaying(int voice) => (uint)voice < (uint)voices.Length && voices[voice].IsPlayingAt(Now);

    public void Adjust(int voice, float volume, bool loop)
    {
        if ((uint)voice < (uint)voices.Length)
        {
            voices[voice].SetLoop(Now, loop);
        }
    }

    public void Update()
    {
    }
}
