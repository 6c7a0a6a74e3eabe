using Raylib_cs;
using TetherRun.Engine.Audio;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Audio;

/// <summary>
/// Plays the mixer's voices on the sound device. Whether a voice plays is kept here, from its start and its
/// clip's length (<see cref="VoiceClock"/>), so the frame asks the device nothing: it is told only when a clip
/// starts, stops, changes volume or comes round again. While the mixer is silent the device is closed (its
/// thread mixes even silence) and the voices go on being timed; it opens again, with the loops that still
/// run, when sound comes back. Clips load on their first play on an open device.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const string Silent = "the game runs without sound";

    private readonly GameTime time;
    private readonly Dictionary<AudioClip, ClipSounds> loaded = [];
    private Voice[] voices = new Voice[16];
    private bool open;
    private bool silenced;
    private bool failed;
    private bool disposed;

    private RaylibAudioOutput(GameTime time)
    {
        this.time = time;
    }

    private double Now => time.UnscaledTimeAsDouble;

    /// <summary>
    /// The sound device as an output, or a <see cref="NullAudioOutput"/> (with one line saying why) when sound is
    /// switched off, the device would spin with nothing to pace it, or it does not open. The device itself opens
    /// once sound is first heard, so a game that starts muted never opens it.
    /// </summary>
    public static IAudioOutput Open(GameTime time, bool soundOff)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (soundOff)
        {
            Log.Info($"Sound: switched off; {Silent}.");
            return new NullAudioOutput(time);
        }

        if (SoundDevice.UnpacedReason() is { } reason)
        {
            Log.Info($"Sound: {reason}, so the device would have nothing to pace it; {Silent}.");
            return new NullAudioOutput(time);
        }

        return new RaylibAudioOutput(time);
    }

    /// <summary>Opens the device unless sound is silenced; call once the output is attached and the mute settings applied.</summary>
    public void Start() => Reopen();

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
        ref var state = ref voices[voice];
        state.Clip = clip;
        state.Volume = volume;
        state.Clock.Start(Now, clip.Length, loop);
        state.Pass = 0;
        Sound(ref state);
    }

    public void Stop(int voice)
    {
        if ((uint)voice < (uint)voices.Length)
        {
            voices[voice].Clock.Stop();
            Release(voice);
        }
    }

    public bool IsPlaying(int voice) => (uint)voice < (uint)voices.Length && voices[voice].Clock.IsPlayingAt(Now);

    public void Adjust(int voice, float volume, bool loop)
    {
        if (!IsPlaying(voice))
        {
            return;
        }

        ref var state = ref voices[voice];
        state.Clock.SetLoop(Now, loop);
        if (state.Volume != volume)
        {
            state.Volume = volume;
            if (state.Sounds is not null)
            {
                SetSoundVolume(state.Sound, volume);
            }
        }
    }

    public void Update()
    {
        var now = Now;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var state = ref voices[i];
            if (state.Clip is null)
            {
                continue;
            }

            if (!state.Clock.IsPlayingAt(now))
            {
                Release(i);
                state.Clip = null;
                continue;
            }

            var pass = state.Clock.PassAt(now);
            if (pass != state.Pass && state.Sounds is not null)
            {
                state.Pass = pass;
                PlaySound(state.Sound);
            }
        }
    }

    public void Silence(bool silent)
    {
        silenced = silent;
        if (silent)
        {
            Close();
        }
        else
        {
            Reopen();
        }
    }

    /// <summary>Unloads every clip and closes the device; hand the mixer another output first.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Close();
        disposed = true;
    }

    private void Reopen()
    {
        if (open || silenced || failed || disposed)
        {
            return;
        }

        // The device's own warning would only repeat the line logged here.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            failed = true;
            Log.Info($"Sound: no device could be opened; {Silent}.");
            return;
        }

        open = true;
        var now = Now;
        for (var i = 0; i < voices.Length; i++)
        {
            // A loop comes back where a device would pick it up; a clip already under way stays unheard.
            ref var state = ref voices[i];
            if (state.Clip is not null && state.Clock.Loop && state.Clock.IsPlayingAt(now))
            {
                state.Pass = state.Clock.PassAt(now);
                Sound(ref state);
            }
        }
    }

    private void Close()
    {
        if (!open)
        {
            return;
        }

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
        open = false;
    }

    private void Sound(ref Voice state)
    {
        if (!open)
        {
            return;
        }

        if (!loaded.TryGetValue(state.Clip!, out var sounds))
        {
            sounds = ClipSounds.Load(state.Clip!);
            loaded.Add(state.Clip!, sounds);
        }

        state.Sounds = sounds;
        state.Sound = sounds.Take();
        SetSoundVolume(state.Sound, state.Volume);
        PlaySound(state.Sound);
    }

    /// <summary>Gives the voice's device sound back; its timing stays.</summary>
    private void Release(int voice)
    {
        ref var state = ref voices[voice];
        if (state.Sounds is null)
        {
            return;
        }

        state.Sounds.Give(state.Sound);
        state.Sounds = null;
        state.Sound = default;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public VoiceClock Clock;
        public float Volume;
        public long Pass;
        public ClipSounds? Sounds;
        public Raylib_cs.Sound Sound;
    }
}
