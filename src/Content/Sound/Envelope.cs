namespace TetherRun.Content.Sound;

/// <summary>Exponential envelopes for struck and plucked sounds, which die away rather than hold.</summary>
public static class Envelope
{
    /// <summary>Falls from 1 by a factor of e every <paramref name="decaySeconds"/>.</summary>
    public static float Exponential(double time, double decaySeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(decaySeconds);
        return time < 0.0 ? 0f : (float)Math.Exp(-time / decaySeconds);
    }

    /// <summary>A short linear rise to 1, then an exponential fall: a hit with no click at its start.</summary>
    public static float Percussive(double time, double attackSeconds, double decaySeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(attackSeconds);
        if (time < 0.0)
        {
            return 0f;
        }

        return time < attackSeconds
            ? (float)(time / attackSeconds)
            : Exponential(time - attackSeconds, decaySeconds);
    }
}
