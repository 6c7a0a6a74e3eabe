namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>Traces where the player is twice a second, so automation can tell that input really moved it.</summary>
public sealed class PlayerTrace : Component
{
    private const float Interval = 0.5f;
    private float next;

    protected override void OnUpdate()
    {
        var trace = Runtime.Trace;
        if (!trace.IsEnabled || Runtime.Time.UnscaledTime < next)
        {
            return;
        }

        next = Runtime.Time.UnscaledTime + Interval;
        var p = Transform.Position;
        trace.Write("player", "position", TraceValue.VectorText(p), "yaw", MathF.Round(Transform.EulerAngles.Y, 1));
    }
}
