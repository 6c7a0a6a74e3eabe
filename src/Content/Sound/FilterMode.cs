namespace TetherRun.Content.Sound;

/// <summary>Which side of the cutoff a one-pole filter keeps.</summary>
public enum FilterMode
{
    LowPass,
    HighPass,
}
