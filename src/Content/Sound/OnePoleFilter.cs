namespace TetherRun.Content.Sound;

/// <summary>
/// A gentle 6 dB/octave filter. The cutoff may be moved while running, which is how the
/// whooshes and the "wah" of the jingles are made.
/// </summary>
public sealed class OnePoleFilter
{
    private readonly FilterMode _mode;
    private float _coefficient;
    private float _lowState;

    public OnePoleFilter(FilterMode mode, double cutoffHz)
    {
        _mode = mode;
        CutoffHz = cutoffHz;
    }

    public double CutoffHz
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
            _coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * value / Synth.SampleRate));
        }
    }

    public float Process(float input)
    {
        _lowState += _coefficient * (input - _lowState);
        return _mode == FilterMode.LowPass ? _lowState : input - _lowState;
    }
}
