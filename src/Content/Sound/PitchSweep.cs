namespace TetherRun.Content.Sound;

/// <summary>A frequency glide from <see cref="StartHz"/> to <see cref="EndHz"/> over a sound's length.</summary>
public readonly record struct PitchSweep
{
    public PitchSweep(double startHz, double endHz, SweepCurve curve)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(startHz);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(endHz);
        StartHz = startHz;
        EndHz = endHz;
        Curve = curve;
    }

    public double StartHz { get; }

    public double EndHz { get; }

    public SweepCurve Curve { get; }

    public static PitchSweep Constant(double hz) => new(hz, hz, SweepCurve.Linear);

    /// <summary>Frequency at <paramref name="progress"/> through the sweep, clamped to 0..1.</summary>
    public double FrequencyAt(double progress)
    {
        double p = Math.Clamp(progress, 0.0, 1.0);
        return Curve == SweepCurve.Exponential
            ? StartHz * Math.Pow(EndHz / StartHz, p)
            : StartHz + ((EndHz - StartHz) * p);
    }
}
