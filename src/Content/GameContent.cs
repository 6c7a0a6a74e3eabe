using TetherRun.Content.Scenes;
using TetherRun.Content.Wardrobe;

namespace TetherRun.Content;

/// <summary>Registers the app's controls, collision layers and scenes with a runtime: the start-up scene first, then the gameplay scene and the wardrobe.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Layers.Configure(runtime);
        GameBindings.Register(runtime);
        runtime.Scenes.Register(new SceneDefinition(StartupScene.Name, StartupScene.BuildIndex, StartupScene.Build));
        runtime.Scenes.Register(new SceneDefinition(GameplayScene.Name, GameplayScene.BuildIndex, scene => GameplayScene.Build(scene, assets)));
        runtime.Scenes.Register(new SceneDefinition(WardrobeScene.Name, WardrobeScene.BuildIndex, scene => WardrobeScene.Build(scene, assets)));
    }

    /// <summary>Registers the scenes and loads the start-up scene, ready for the first frame.</summary>
    public static void Boot(Runtime runtime, GameAssets assets)
    {
        Register(runtime, assets);
        runtime.Scenes.LoadNow(StartupScene.Name);
    }
}
