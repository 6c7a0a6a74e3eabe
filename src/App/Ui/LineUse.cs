namespace TetherRun.App.Ui;

/// <summary>
/// When a cached line gives its texture back. A line passing by (one step of a fade) goes after a couple of
/// seconds unused; one that stood on screen for a while (a level's hints, a dialog's title) waits for the next
/// race a couple of minutes, since painting it again on a race's first frame would stall that frame on the
/// rasteriser.
/// </summary>
internal struct LineUse
{
    public const int PassingUnusedFrames = 120;
    public const int SettledFrames = 30;
    public const int SettledUnusedFrames = 7200;

    private int lastUsed;
    private int framesUsed;

    /// <summary>Notes that the line is drawn in <paramref name="frame"/>; more than once a frame counts once.</summary>
    public void Touch(int frame)
    {
        if (framesUsed > 0 && lastUsed == frame)
        {
            return;
        }

        lastUsed = frame;
        framesUsed++;
    }

    public readonly bool IsStale(int frame) =>
        frame - lastUsed > (framesUsed >= SettledFrames ? SettledUnusedFrames : PassingUnusedFrames);
}
