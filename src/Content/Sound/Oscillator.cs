namespace TetherRun.Content.Sound;

/// <summary>
/// A phase-accumulating oscillator: the frequency may change every sample, so sweeps and vibrato
/// stay continuous. Square and saw are band-limited (PolyBLEP) so high notes don't alias into a fizz.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _waveform;
    private double _phase;

    public Oscillator(Waveform waveform)
    {
        _waveform = waveform;
    }

    /// <summary>Returns the current sample in -1..1 and advances by one sample at <paramref name="frequencyHz"/>.</summary>
    public float Next(double frequencyHz)
    {
        double step = Math.Clamp(frequencyHz / Synth.SampleRate, 0.0, 0.5);
        double value = _waveform switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * _phase),
            Waveform.Triangle => 1.0 - (4.0 * Math.Abs(Wrap(_phase + 0.25) - 0.5)),
            Waveform.Square => Square(_phase, step),
            Waveform.Saw => Saw(_phase, step),
            _ => throw new InvalidOperationException($"Unknown waveform {_waveform}."),
        };
        _phase = Wrap(_phase + step);
        return (float)value;
    }

    // Every shape starts at zero phase on a zero crossing or a rising edge, so a fresh note never
    // begins halfway up a wave.
    private static double Square(double phase, double step)
    {
        double naive = phase < 0.5 ? 1.0 : -1.0;
        return naive + PolyBlep(phase, step) - PolyBlep(Wrap(phase + 0.5), step);
    }

    private static double Saw(double phase, double step)
    {
        double shifted = Wrap(phase + 0.5);
        return (2.0 * shifted) - 1.0 - PolyBlep(shifted, step);
    }

    // Polynomial correction that rounds off a unit jump over the sample either side of it.
    private static double PolyBlep(double phase, double step)
    {
        if (step <= 0.0)
        {
            return 0.0;
        }

        if (phase < step)
        {
            double t = phase / step;
            return t + t - (t * t) - 1.0;
        }

        if (phase > 1.0 - step)
        {
            double t = (phase - 1.0) / step;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);
}
