/*
 * Loads the gameplay scene in one runtime after a second one has been created, and checks that the
 * scene's roots belong to the first and that the second stays empty.
 */
using TetherRun.Content;
using TetherRun.Content.Scenes;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

public sealed class SceneBuildTests
{
    // Builders make their objects in the runtime of the scene they fill, never in whichever one is current.
    [Fact]
    public void GameplayScene_IsBuiltInTheRuntimeThatLoadsIt_WhileAnotherIsCurrent()
    {
        using var world = new GameWorld();
        // The scene must be registered before LoadNow can find it by name.
        GameContent.Register(world.Runtime, world.Assets);
        using var other = new Runtime(new RuntimeOptions { Seed = 2, LogWriter = TextWriter.Null });

        world.Runtime.Scenes.LoadNow(GameplayScene.Name);

        // An object built in the current runtime by mistake would turn up here.
        Assert.Empty(other.Scenes.ActiveScene.Roots);
        Assert.All(world.Runtime.Scenes.ActiveScene.Roots, root => Assert.Same(world.Runtime, root.Runtime));
        Assert.Contains(world.Runtime.Scenes.ActiveScene.Roots, root => root.Name == "Player");
        Assert.Contains(world.Runtime.Scenes.ActiveScene.Roots, root => root.Name == "HUD");
    }
}
