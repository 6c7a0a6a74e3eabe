using Raylib_cs;
using TetherRun.Engine.Audio;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Audio;

/// <summary>
/// Plays the mixer's voices on the sound device. Clips load on their first play and stay loaded until the
/// output is disposed; a looping voice is started again when its sound ends.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSounds> loaded = [];
    private Voice[] voices = new Voice[16];
    private bool disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default sound device; without one the game runs silently on a <see cref="NullAudioOutput"/>.</summary>
    public static IAudioOutput Open(GameTime time)
    {
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            return new RaylibAudioOutput();
        }

        Log.Info("tetherrun: no sound device could be opened; the game runs without sound.");
        return new NullAudioOutput(time);
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegative(voice);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (voice >= voices.Length)
        {
            Array.Resize(ref voices, Math.Max(voice + 1, voices.Length * 2));
        }

        Release(voice);
        if (!loaded.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            loaded.Add(clip, sounds);
        }

        var sound = sounds.Take();
        SetSoundVolume(sound, volume);
        PlaySound(sound);
        voices[voice] = new Voice { Clip = sounds, Sound = sound, Loop = loop };
    }

    public void Stop(int voice)
    {
        if ((uint)voice < (uint)voices.Length)
        {
            Release(voice);
        }
    }

    public bool IsPlaying(int voice)
    {
        if ((uint)voice >= (uint)voices.Length || voices[voice].Clip is null)
        {
            return false;
        }

        // A loop between its end and the restart in the next update still counts as playing.
        return voices[voice].Loop || IsSoundPlaying(voices[voice].Sound);
    }

    public void Adjust(int voice, float volume, bool loop)
    {
        if ((uint)voice >= (uint)voices.Length || voices[voice].Clip is null)
        {
            return;
        }

        SetSoundVolume(voices[voice].Sound, volume);
        voices[voice].Loop = loop;
    }

    public void Update()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip is null || IsSoundPlaying(voices[i].Sound))
            {
                continue;
            }

            if (voices[i].Loop)
            {
                PlaySound(voices[i].Sound);
            }
            else
            {
                Release(i);
            }
        }
    }

    /// <summary>Unloads every clip and closes the device; hand the mixer another output first.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = 0; i < voices.Length; i++)
        {
            Release(i);
        }

        foreach (var sounds in loaded.Values)
        {
            sounds.Unload();
        }

        loaded.Clear();
        CloseAudioDevice();
    }

    private void Release(int voice)
    {
        ref var state = ref voices[voice];
        if (state.Clip is null)
        {
            return;
        }

        state.Clip.Give(state.Sound);
        state = default;
    }

    private struct Voice
    {
        public ClipSounds? Clip;
        public Sound Sound;
        public bool Loop;
    }
}
