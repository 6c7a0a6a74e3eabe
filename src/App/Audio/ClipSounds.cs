using Raylib_cs;
using TetherRun.Engine.Audio;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Audio;

/// <summary>
/// One clip on the device: its sound, loaded once, and aliases of it for voices that play the clip at the same
/// time. An alias shares the clip's samples, so a busy clip costs a play cursor, not another copy.
/// </summary>
internal sealed class ClipSounds
{
    private readonly Sound sound;
    private readonly List<Sound> aliases = [];
    private readonly Stack<Sound> idle = new();

    private ClipSounds(Sound sound)
    {
        this.sound = sound;
        idle.Push(sound);
    }

    public static unsafe ClipSounds Load(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };

            // The device copies and converts the samples, so they need to stay put only for this call.
            return new ClipSounds(LoadSoundFromWave(wave));
        }
    }

    public Sound Take()
    {
        if (idle.Count > 0)
        {
            return idle.Pop();
        }

        var alias = LoadSoundAlias(sound);
        aliases.Add(alias);
        return alias;
    }

    public void Give(Sound played)
    {
        StopSound(played);
        idle.Push(played);
    }

    public void Unload()
    {
        foreach (var alias in aliases)
        {
            UnloadSoundAlias(alias);
        }

        UnloadSound(sound);
    }
}
