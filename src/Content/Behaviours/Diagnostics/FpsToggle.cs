namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>F12 shows or hides the frame-rate read-out.</summary>
public sealed class FpsToggle : Component
{
    public SceneObject? Readout { get; set; }

    protected override void OnUpdate()
    {
        if (Readout is not null && Controls.WentDown(Key.F12))
        {
            Readout.SetActive(!Readout.ActiveSelf);
        }
    }
}
