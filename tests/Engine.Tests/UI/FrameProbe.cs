namespace TetherRun.Engine.Tests.UI;

/// <summary>Runs a test's action in the per-frame step or the gui step.</summary>
internal sealed class FrameProbe : Component
{
    public Action? Step { get; set; }

    public Action? GuiStep { get; set; }

    protected internal override void OnUpdate() => Step?.Invoke();

    protected internal override void OnGui() => GuiStep?.Invoke();
}
