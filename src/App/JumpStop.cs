using GamePlay;

namespace TetherRun.App;

/// <summary>
/// Ends a run a set time after the first jump broadcast, so a screenshot catches a jump however the window's
/// frame rate shifted the race.
/// </summary>
internal sealed class JumpStop : IDisposable
{
    private readonly Runtime runtime;
    private readonly double after;
    private readonly Action onJump;
    private double? jumpedAt;

    public JumpStop(Runtime runtime, double after)
    {
        this.runtime = runtime;
        this.after = after;
        onJump = OnJump;
        Static_Events.Jump.Jump += onJump;
    }

    public bool Due => jumpedAt is { } at && runtime.Time.TimeAsDouble - at >= after;

    public void Dispose() => Static_Events.Jump.Jump -= onJump;

    private void OnJump() => jumpedAt ??= runtime.Time.TimeAsDouble;
}
