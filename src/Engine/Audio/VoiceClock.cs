namespace TetherRun.Engine.Audio;

/// <summary>
/// When one voice's clip plays, worked out from its start and length in unscaled seconds rather than asked of
/// a device: a clip plays until its length has passed, a loop until stopped, and a loop switched off finishes
/// the pass it is in. Outputs keep one per voice, so telling whether a voice plays costs no device call.
/// </summary>
public struct VoiceClock
{
    private double startedAt;
    private double length;

    public bool Playing { get; private set; }

    public bool Loop { get; private set; }

    public void Start(double now, double clipLength, bool loop)
    {
        Playing = true;
        startedAt = now;
        length = clipLength;
        Loop = loop;
    }

    public void Stop() => Playing = false;

    public readonly bool IsPlayingAt(double now) => Playing && ((Loop && length > 0) || now - startedAt < length);

    /// <summary>Which pass of the clip plays at <paramref name="now"/>: 0 for the first, 1 once a loop came round.</summary>
    public readonly long PassAt(double now) => length > 0 ? (long)Math.Floor(Math.Max(0, now - startedAt) / length) : 0;

    public void SetLoop(double now, bool loop)
    {
        if (!IsPlayingAt(now))
        {
            return;
        }

        if (Loop && !loop)
        {
            startedAt += PassAt(now) * length;
        }

        Loop = loop;
    }
}
