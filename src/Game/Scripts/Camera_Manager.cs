using TetherRun.Engine.Rendering;

/// <summary>Publishes the scene's camera on the hub, so others find it without searching.</summary>
public class Camera_Manager : Component
{
    public Camera? _Camera;

    protected override void OnEnable() => Static_Events.CameraEvents.GetCamera += GetCamera;

    protected override void OnDisable() => Static_Events.CameraEvents.GetCamera -= GetCamera;

    public Camera? GetCamera() => _Camera;
}
