namespace TetherRun.Content.Scenes;

/// <summary>Loads the gameplay scene by its build index once the start-up scene runs.</summary>
public sealed class StartupLoader : Component
{
    protected override void OnStart() => TetherRun.Engine.Scenes.Load(GameplayScene.BuildIndex);
}
