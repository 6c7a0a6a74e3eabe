namespace TetherRun.Engine.Audio;

/// <summary>
/// What a sound back-end does for the <see cref="AudioMixer"/>. A voice is a small index the mixer hands to
/// one source; a voice plays one clip at a time, and starting a clip on it replaces whatever it played.
/// Calls about a voice that never played are harmless.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on the voice.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Changes the volume (0 while the source is muted) and the looping of what the voice plays.</summary>
    void Adjust(int voice, float volume, bool loop);

    /// <summary>Once per frame, after the game's steps: restarts ended loops and lets ended clips go.</summary>
    void Update();

    /// <summary>
    /// True while nothing can be heard (the game muted, every volume at zero, sound switched off): a device may
    /// then let go of its stream and keep only the voices' timing, and take it up again when false.
    /// </summary>
    void Silence(bool silent)
    {
    }
}
