namespace TetherRun.App.Ui;

/// <summary>
/// When a cached line must be painted again for the size it is asked at: when it was never painted, when it is
/// asked larger than painted (enlarging would blur it), or when it has been asked at one other size for a few
/// frames in a row (it settled after an animation and should be sharp). While the size moves within what was
/// painted, the painted texture is drawn scaled.
/// </summary>
internal struct LineSizing
{
    public const int SettleFrames = 8;

    private float lastAsked;
    private int steadyFrames;

    /// <summary>The size the texture was last painted at; 0 before the first paint.</summary>
    public float Painted { get; private set; }

    /// <summary>Takes one frame's size; true when the line must be painted (at that size) before it is drawn.</summary>
    public bool Ask(float size)
    {
        steadyFrames = size == lastAsked ? steadyFrames + 1 : 0;
        lastAsked = size;
        var repaint = Painted <= 0f || size > Painted || (size != Painted && steadyFrames >= SettleFrames);
        if (repaint)
        {
            Painted = size;
        }

        return repaint;
    }
}
