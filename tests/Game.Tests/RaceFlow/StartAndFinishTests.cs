/*
 * Drives a loaded gameplay scene frame by frame and checks a race at its start, after a win and
 * after a fall. xUnit builds a new instance for each test, so the constructor loads the scene into
 * a world of its own and Dispose ends it. The tests set off a moment by a tap, an event or a moved
 * runner, then run a chosen number of frames and look at the state.
 */
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Content.Behaviours.Course;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Content.Levels.Building;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

/// <summary>The barrier is seen to drop, the finish is celebrated before the dialog, a fall is watched from the track.</summary>
public sealed class StartAndFinishTests : IDisposable
{
    private readonly GameWorld world = new();

    public StartAndFinishTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheBarrier_SinksOutOfSightWhenTheCountdownEnds()
    {
        var drop = world.Find<BarrierDrop>();
        // Read before the tap, because the ghost has already sunk by the time it is compared.
        var top = drop.Ghost!.Transform.Position.Y;
        world.Tap();
        // 4 * 60 + 5 = 245 frames end while the ghost is still sinking; 30 more must see it
        // switched off. A longer countdown or a quicker drop breaks one of the two checks.
        world.Frames(4 * 60 + 5);

        Assert.True(drop.Ghost.ActiveSelf && drop.IsDropping);
        Assert.True(drop.Ghost.Transform.Position.Y < top);
        world.Frames(30);
        Assert.False(drop.Ghost.ActiveSelf);
    }

    [Fact]
    public void AWin_HopsThrowsConfettiAndSwingsTheCamera_BeforeTheDialog()
    {
        var celebration = world.Find<FinishCelebration>();
        Static_Events.Win.OpenDialogue!(1f);
        // Frame 55 has to fall inside the celebration and before the dialog opens, so a change to
        // either timing moves this number.
        world.Frames(55);

        Assert.True(celebration.IsCelebrating);
        Assert.True(celebration.Confetti!.IsPlaying);
        Assert.True(world.Find<CameraDirector>().Orbit > 2f);
        Assert.False(world.Find<GamePlay.Win_Manager>()._Dialogue!.ActiveSelf);
    }

    [Fact]
    public void AfterAFall_TheCameraStaysAtTheTrack()
    {
        var focus = world.Find<CameraFocus>().Transform;
        var course = world.Find<LevelCourse>();
        // 30 units to the side puts the runner off the track, and 600 frames leave time to fall
        // and fail.
        world.Find<UserControlThirdPerson>().Transform.Position = course.StartPosition + new System.Numerics.Vector3(30, 0, 10);
        world.Frames(600);

        Assert.True(world.Assets.Settings._GameState == GameSetting_ScriptableObject.GameState.Fail);
        Assert.True(focus.Position.Y > course.StartPosition.Y - 15f, $"the camera went down to {focus.Position.Y:F1}");
    }
}
