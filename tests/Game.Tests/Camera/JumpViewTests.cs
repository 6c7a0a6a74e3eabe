/*
 * Starts a race, makes the runner jump and compares runner, shadow and camera focus with their
 * heights just before the jump. The extremes are gathered frame by frame, because the frame of the
 * peak is not known beforehand.
 */
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Camera;

/// <summary>A jump reads by its shadow, and the camera keeps its height instead of bobbing with it.</summary>
public sealed class JumpViewTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void DuringAJump_TheShadowStaysOnTheGround_AndTheCameraDoesNotRise()
    {
        world.LoadGameplay();
        world.Frames(2);
        world.Tap();
        world.Frames(300);
        var runner = world.Find<UserControlThirdPerson>().Transform;
        var focus = world.Find<CameraFocus>().Transform;
        var shadow = world.Find<RunnerShadow>();
        // Both baselines are read after the 300 frames, so the start and countdown do not count as
        // movement.
        var groundY = runner.Position.Y;
        var focusY = focus.Position.Y;
        Assert.InRange(shadow.HeightAboveGround, 0f, 0.1f);

        world.Input.Hold(Key.Space);
        world.Frames(1);
        world.Input.Release(Key.Space);
        var highest = 0f;
        var shadowHeight = 0f;
        var focusDrift = 0f;
        for (var i = 0; i < 30; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, runner.Position.Y - groundY);
            shadowHeight = MathF.Max(shadowHeight, shadow.HeightAboveGround);
            // The absolute value catches a focus that sinks as well as one that rises.
            focusDrift = MathF.Max(focusDrift, MathF.Abs(focus.Position.Y - focusY));
        }

        // Checked first because a runner that never left the ground would also leave the focus
        // still.
        Assert.True(highest > 0.5f, $"the jump rose only {highest:F2}");
        Assert.True(shadowHeight > 0.5f, $"the shadow was at most {shadowHeight:F2} below the runner");
        Assert.True(focusDrift < 0.05f, $"the camera moved {focusDrift:F2} up or down");
    }
}
