namespace TetherRun.Content.Sound;

/// <summary>How a pitch sweep moves between its end points.</summary>
public enum SweepCurve
{
    /// <summary>Equal steps in hertz: the top of the sweep seems to rush by.</summary>
    Linear,

    /// <summary>Equal steps in musical interval: sounds even to the ear.</summary>
    Exponential,
}
