namespace TetherRun.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a device would: a clip counts as playing until its length has passed in
/// unscaled time, a looping one until it is stopped. Used without a window, without a sound device, and in tests.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly GameTime time;
    private Voice[] voices = new Voice[8];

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

        voices[voice] = new Voice { Playing = true, StartedAt = Now, Length = clip.Length, Loop = loop };
    }

    public void Stop(int voice)
    {
        if ((uint)voice < (uint)voices.Length)
        {
            voices[voice].Playing = false;
        }
    }

    public bool IsPlaying(int voice) => (uint)voice < (uint)voices.Length && voices[voice].IsPlayingAt(Now);

    public void Adjust(int voice, float volume, bool loop)
    {
        if (!IsPlaying(voice))
        {
            return;
        }

        ref var state = ref voices[voice];
        if (state.Loop && !loop)
        {
            // A loop switched off finishes the pass it is in, as a device would.
            var passes = Math.Floor((Now - state.StartedAt) / state.Length);
            state.StartedAt += passes * state.Length;
        }

        state.Loop = loop;
    }

    public void Update()
    {
    }

    private struct Voice
    {
        public bool Playing;
        public bool Loop;
        public double StartedAt;
        public double Length;

        public readonly bool IsPlayingAt(double now) => Playing && ((Loop && Length > 0) || now - StartedAt < Length);
    }
}
