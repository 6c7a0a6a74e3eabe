using TetherRun.Engine.Audio;

/// <summary>
/// The sound bank: the game's clips, and the rule for playing one on a source the caller owns. Every play
/// first turns the source to full volume; a muted source, or a missing clip, then plays nothing.
/// </summary>
public class SoundData_ScriptableObject : DataAsset
{
    public AudioClip? levelWinSound;
    public AudioClip? levelFailSound;
    public AudioClip? buttonClipSound;
    public AudioClip[] CharacterStumbleSounds = [];
    public AudioClip[] JumpSounds = [];
    public AudioClip[] FootStepSounds = [];
    public AudioClip[] ReadyCounterSounds = [];

    public void PlayLevelWinSound(AudioSource? AS) => Play(levelWinSound, AS);

    public void PlayLevelFailSound(AudioSource? AS) => Play(levelFailSound, AS);

    public void PlayButtonClipSound(AudioSource? AS) => Play(buttonClipSound, AS);

    public void PlayCharacterStumbleSound(AudioSource? AS) => PlayRandom(CharacterStumbleSounds, AS);

    public void PlayJumpSound(AudioSource? AS) => PlayRandom(JumpSounds, AS);

    public void PlayFootStepSound(AudioSource? AS) => PlayRandom(FootStepSounds, AS);

    public void PlayReadyCounterSound(int index, AudioSource? AS)
    {
        if (AS is null)
        {
            return;
        }

        AS.Volume = 1f;
        PlaySound(index >= 0 && index < ReadyCounterSounds.Length ? ReadyCounterSounds[index] : null, AS);
    }

    private void Play(AudioClip? clip, AudioSource? AS)
    {
        if (AS is null)
        {
            return;
        }

        AS.Volume = 1f;
        PlaySound(clip, AS);
    }

    private void PlayRandom(AudioClip[] clips, AudioSource? AS)
    {
        if (AS is null)
        {
            return;
        }

        AS.Volume = 1f;
        var index = Rng.Range(0, clips.Length);
        PlaySound(index < clips.Length ? clips[index] : null, AS);
    }

    private static void PlaySound(AudioClip? A, AudioSource? AS)
    {
        if (A is null || AS is null || AS.Mute)
        {
            return;
        }

        AS.Clip = A;
        AS.Loop = false;
        AS.Play();
    }
}
