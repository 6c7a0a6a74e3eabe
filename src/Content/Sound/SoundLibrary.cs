using TetherRun.Engine.Audio;

namespace TetherRun.Content.Sound;

/// <summary>Every sound the game plays, synthesised when the library is created; nothing is loaded from disk.</summary>
public sealed class SoundLibrary
{
    private SoundLibrary(AudioClip win, AudioClip fail, AudioClip click, AudioClip unavailable, AudioClip[] stumbles, AudioClip[] jumps, AudioClip[] footSteps, AudioClip[] countdown, AudioClip land, AudioClip music)
    {
        Land = land;
        Music = music;
        Win = win;
        Fail = fail;
        Click = click;
        Unavailable = unavailable;
        Stumbles = stumbles;
        Jumps = jumps;
        FootSteps = footSteps;
        Countdown = countdown;
        All = [win, fail, click, unavailable, .. stumbles, .. jumps, .. footSteps, .. countdown, land];
    }

    public AudioClip Win { get; }

    public AudioClip Fail { get; }

    public AudioClip Click { get; }

    /// <summary>"no_video": the answer to a button whose offer cannot be served now.</summary>
    public AudioClip Unavailable { get; }

    public AudioClip[] Stumbles { get; }

    public AudioClip[] Jumps { get; }

    public AudioClip[] FootSteps { get; }

    /// <summary>Index i is "count_i": the countdown plays 3, 2, 1 on the same beep, then 0 is the higher "go".</summary>
    public AudioClip[] Countdown { get; }

    public AudioClip Land { get; }

    /// <summary>The background loop; not in <see cref="All"/>, which holds the one-shot effects.</summary>
    public AudioClip Music { get; }

    public IReadOnlyList<AudioClip> All { get; }

    public static SoundLibrary Create()
    {
        AudioClip[] stumbles =
        [
            Clip("stumble_0", StumbleSounds.Thump()),
            Clip("stumble_1", StumbleSounds.Boing()),
            Clip("stumble_2", StumbleSounds.Oof()),
        ];
        AudioClip[] jumps =
        [
            Clip("jump_0", JumpSounds.Rise()),
            Clip("jump_1", JumpSounds.Whoosh()),
            Clip("jump_2", JumpSounds.Hop()),
        ];
        var footSteps = new AudioClip[FootstepSounds.VariantCount];
        for (int i = 0; i < footSteps.Length; i++)
        {
            footSteps[i] = Clip($"step_{i}", FootstepSounds.Step(i));
        }

        // The three counting beeps are one sound, so they share one buffer.
        float[] beep = InterfaceSounds.CountBeep();
        AudioClip[] countdown =
        [
            Clip("count_0", InterfaceSounds.GoBeep()),
            Clip("count_1", beep),
            Clip("count_2", beep),
            Clip("count_3", beep),
        ];

        return new SoundLibrary(
            Clip("win", JingleSounds.Win()),
            Clip("fail", JingleSounds.Fail()),
            Clip("click", InterfaceSounds.Click()),
            Clip("no_video", InterfaceSounds.Unavailable()),
            stumbles,
            jumps,
            footSteps,
            countdown,
            Clip("land", MusicSounds.Land()),
            Clip("music", MusicSounds.Loop()));
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
