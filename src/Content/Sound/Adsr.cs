namespace TetherRun.Content.Sound;

/// <summary>
/// Attack-decay-sustain-release envelope. Times are in seconds; <see cref="Sustain"/> is a level in 0..1.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>
    /// Level at <paramref name="time"/> for a note held for <paramref name="gate"/> seconds. A gate shorter
    /// than attack plus decay releases from wherever the envelope had got to, without a jump.
    /// </summary>
    public float Level(double time, double gate)
    {
        if (time < 0.0)
        {
            return 0f;
        }

        if (time < gate)
        {
            return HeldLevel(time);
        }

        float releaseFrom = HeldLevel(gate);
        if (Release <= 0.0)
        {
            return 0f;
        }

        double remaining = 1.0 - ((time - gate) / Release);
        return remaining <= 0.0 ? 0f : (float)(releaseFrom * remaining);
    }

    private float HeldLevel(double time)
    {
        if (time < Attack)
        {
            return (float)(time / Attack);
        }

        if (time < Attack + Decay)
        {
            double decayed = (time - Attack) / Decay;
            return (float)(1.0 - ((1.0 - Sustain) * decayed));
        }

        return (float)Sustain;
    }
}
