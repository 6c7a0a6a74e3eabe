/*
 * Loads levels on portrait and landscape screens and checks the camera at the start line and after
 * the race begins. Runners are found through their name tags, and points on them are projected to
 * pixels to see whether they fall on the screen. The second test watches the director's Pull
 * shrink back towards 1 after the tap.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Engine.Rendering;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Camera;

/// <summary>Before the race the camera frames the whole start line, then closes in once the race is on.</summary>
public sealed class StartViewTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(4, 1280, 720)]
    public void TheStartView_HoldsEveryRunnerAndItsTag(int level, int width, int height)
    {
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.Runtime.Prefs.SetInt("LevelIndex", level);
        world.LoadGameplay();
        // No tap has been given, so these frames only let the start view settle.
        world.Frames(90);

        var camera = world.Find<CameraFollow>().SceneObject.GetComponent<Engine.Rendering.Camera>()!;
        var runners = ActiveRunners();
        Assert.True(runners.Count >= 2, $"{runners.Count} runners on the line");
        foreach (var runner in runners)
        {
            // Tests the feet and a point 2.4 above them, which stands in for the tag over the
            // head.
            foreach (var point in new[] { runner.Position, runner.Position + (Vector3.UnitY * 2.4f) })
            {
                var screen = camera.WorldToScreen(point, width, height);
                // Z must be positive because a point behind the camera can still project to
                // coordinates within the screen.
                Assert.True(screen.Z > 0f && screen.X > 0f && screen.X < width && screen.Y > 0f && screen.Y < height, $"{runner.SceneObject.Name} at {screen} on {width}x{height}");
            }
        }
    }

    [Fact]
    public void OnceTheRaceIsOn_TheCameraClosesInAgain()
    {
        world.LoadGameplay();
        world.Frames(60);
        var director = world.Find<CameraDirector>();
        Assert.True(director.Pull > 1.2f, $"the portrait start view is drawn out only {director.Pull:F2}");

        world.Tap();
        world.Frames(480);

        Assert.InRange(director.Pull, 1f, 1.05f);
    }

    /// <summary>
    /// The parent of an active tag is its runner, so runners that a level leaves out are skipped.
    /// The player has a tag too and counts as one of them.
    /// </summary>
    private List<Transform> ActiveRunners()
    {
        var tags = world.Find<NameTagLayout>().Tags;
        var runners = new List<Transform>();
        foreach (var tag in tags)
        {
            if (tag.IsActiveAndEnabled && tag.Transform.Parent is { } runner)
            {
                runners.Add(runner);
            }
        }

        return runners;
    }
}
