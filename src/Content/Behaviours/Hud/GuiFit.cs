using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Draws the immediate-mode gui at the screen canvas's fitted scale, never above 1: the frame-rate read-out is
/// laid out for a full-size portrait screen, and scaled with the HUD it stays small in small windows and clear
/// of the LEVEL pill.
/// </summary>
public sealed class GuiFit : Component
{
    protected override void OnUpdate()
    {
        var screen = Runtime.Screen;
        ImmediateGui.Of(Runtime).Scale = MathF.Min(1f, CanvasScaling.Fit(screen.Width, screen.Height, CanvasScaling.DefaultReference));
    }
}
