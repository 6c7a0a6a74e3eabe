/*
 * Checks sound by the names in the trace, not by listening. Each test starts from a loaded
 * gameplay scene two frames old, drives the world by a load, keys or a click, then reads Clips,
 * which rebuilds the list of clip names traced so far in playing order.
 */
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Sound;

/// <summary>The clicks, footfalls, landings and music that the game has are heard.</summary>
public sealed class PlayedSoundsTests : IDisposable
{
    private readonly GameWorld world = new();

    public PlayedSoundsTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private List<string> Clips => world.Trace.Values("sound", "clip");

    [Fact]
    public void TheMusicLoops_OnceForTheWholeRun()
    {
        // The constructor has already loaded the scene once, so music that started afresh here
        // would give a second entry and fail Assert.Single.
        world.Runtime.Scenes.Load("GamePlay");
        world.Frames(3);

        Assert.Single(Clips, c => c == "music");
        Assert.True(world.Runtime.GetService<TetherRun.Content.Behaviours.Audio.MusicPlayer>()!.Source!.IsMusic);
    }

    [Fact]
    public void Running_StepsAndAJump_Lands()
    {
        world.Tap();
        world.Input.Hold(Key.Up);
        world.Frames(360);
        Assert.True(Clips.Count(c => c.StartsWith("step_", StringComparison.Ordinal)) >= 4, string.Join(",", Clips));

        world.Input.Hold(Key.Space);
        world.Frames(1);
        world.Input.Release(Key.Space);
        world.Frames(90);
        Assert.Contains("land", Clips);
    }

    [Fact]
    public void AButtonClick_Clicks()
    {
        var retry = world.Runtime.Scenes.FindComponent<UiButton>(includeInactive: false)!;
        UiSystem.Of(world.Runtime).Click(retry);
        // No frame runs after the click, so the newest entry must come from Click itself.
        Assert.Equal("click", Clips[^1]);
    }
}
