namespace TetherRun.Content.Scenes;

/// <summary>The scene the app launches into; it hands over to the gameplay scene.</summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var boot = new SceneObject(scene.Runtime, "Boot");
        boot.AddComponent<StartupLoader>();
        var overlay = new SceneObject(scene.Runtime, "ProfilerOverlay");
        overlay.AddComponent<ProfilerOverlay>();
        overlay.KeepAcrossLoads();
    }
}
