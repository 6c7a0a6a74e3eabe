namespace TetherRun.App.Autoplay;

internal enum AutoplayMode
{
    /// <summary>Follows the course, jumps the gaps and presses next.</summary>
    Win,

    /// <summary>Random taps, steering, jumps, retries and skips, weighted so that races still end.</summary>
    Chaos,
}
