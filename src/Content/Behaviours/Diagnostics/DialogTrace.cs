namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>Traces a dialog being shown and hidden, so automation can follow the race without a screen.</summary>
public sealed class DialogTrace : Component
{
    protected override void OnEnable() => Runtime.Trace.Write("dialog", "name", Name, "shown", true);

    protected override void OnDisable()
    {
        if (!SceneObject.IsDestroyed)
        {
            Runtime.Trace.Write("dialog", "name", Name, "shown", false);
        }
    }
}
