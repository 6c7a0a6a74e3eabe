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

    /// <summary>
    /// Synthesises every clip, several at once: one after another they take longer than the window takes to
    /// open, and the game's first frame waits for them. Each clip is made alone from its own sources, so the
    /// samples are the same either way.
    /// </summary>
    public static SoundLibrary Create()
    {
        var music = Make("music", MusicSounds.Loop);
        var win = Make("win", JingleSounds.Win);
        var fail = Make("fail", JingleSounds.Fail);
        var click = Make("click", InterfaceSounds.Click);
        var unavailable = Make("no_video", InterfaceSounds.Unavailable);
        var land = Make("land", MusicSounds.Land);
        Task<AudioClip>[] stumbles = [Make("stumble_0", StumbleSounds.Thump), Make("stumble_1", StumbleSounds.Boing), Make("stumble_2", StumbleSounds.Oof)];
        Task<AudioClip>[] jumps = [Make("jump_0", JumpSounds.Rise), Make("jump_1", JumpSounds.Whoosh), Make("jump_2", JumpSounds.Hop)];
        var footSteps = new Task<AudioClip>[FootstepSounds.VariantCount];
        for (int i = 0; i < footSteps.Length; i++)
        {
            var variant = i;
            footSteps[i] = Make($"step_{i}", () => FootstepSounds.Step(variant));
        }

        // The three counting beeps are one sound, so they share one buffer.
        var go = Make("count_0", InterfaceSounds.GoBeep);
        var beep = InterfaceSounds.CountBeep();
        AudioClip[] countdown = [go.GetAwaiter().GetResult(), Clip("count_1", beep), Clip("count_2", beep), Clip("count_3", beep)];

        return new SoundLibrary(
            win.GetAwaiter().GetResult(),
            fail.GetAwaiter().GetResult(),
            click.GetAwaiter().GetResult(),
            unavailable.GetAwaiter().GetResult(),
            Await(stumbles),
            Await(jumps),
            Await(footSteps),
            countdown,
            land.GetAwaiter().GetResult(),
            music.GetAwaiter().GetResult());
    }

    private static Task<AudioClip> Make(string name, Func<float[]> recipe) => Task.Run(() => Clip(name, recipe()));

    private static AudioClip[] Await(Task<AudioClip>[] making)
    {
        var clips = new AudioClip[making.Length];
        for (var i = 0; i < making.Length; i++)
        {
            clips[i] = making[i].GetAwaiter().GetResult();
        }

        return clips;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
