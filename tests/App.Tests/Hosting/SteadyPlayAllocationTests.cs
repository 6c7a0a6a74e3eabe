using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Hosting;

/// <summary>
/// The game as the executable runs it headless, in this process: once a race with six rag-dolls on their ropes
/// is under way, its frames allocate nothing (physics, ropes, navigation, the bot, the camera, the interface).
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const int RaceLimit = 6000;

    [Fact]
    public void Frames_of_a_race_under_way_allocate_nothing()
    {
        using var game = new HeadlessGame(seed: 1);

        // The first race is the tutorial's, with one rival; the one after its win is a full level.
        Assert.True(game.FramesUntil(() => game.State == GameSetting_ScriptableObject.GameState.Win, RaceLimit));
        Assert.True(game.FramesUntil(() => game.State == GameSetting_ScriptableObject.GameState.GamePlay, RaceLimit));
        game.Frames(60);

        // Nearly three seconds: six runners spread out over the start of the course, before the player's first
        // pass through the grass (a patch's first shake makes its routine once).
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(170);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameSetting_ScriptableObject.GameState.GamePlay, game.State);
        Assert.Equal(0, allocated);
    }
}
