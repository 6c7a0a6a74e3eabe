namespace TetherRun.Content.Sound;

/// <summary>The basic oscillator shapes, from softest (sine) to brightest (saw).</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
