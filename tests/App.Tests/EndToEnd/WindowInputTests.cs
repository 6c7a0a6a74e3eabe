using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Real keys, sent by xdotool to the game's window, move the player.</summary>
public sealed class WindowKeyboardTests : WindowTest
{
    [SkippableFact]
    public void HoldingTheUpArrowForTwoSeconds_RunsForwardAlongTheCameraView()
    {
        var path = WindowPlay.Play(Display, DataDirectory, (display, window, app) =>
        {
            display.XDoTool("windowactivate", "--sync", window);
            display.XDoTool("keydown", "Up");
            app.WaitForGameTime(2);
            display.XDoTool("keyup", "Up");
        });

        var moved = path[^1] - path[0];
        Assert.True(moved.Z > 4f, $"forward by {moved.Z:F2}");
        Assert.True(MathF.Abs(moved.X) < 0.8f, $"sideways by {moved.X:F2}");
    }
}

/// <summary>Real mouse drags, sent by xdotool to the game's window, steer the player through the joystick.</summary>
public sealed class WindowDragTests : WindowTest
{
    [SkippableFact]
    public void DraggingTheJoystickRight_TurnsTheRunnerRight()
    {
        var path = WindowPlay.Play(Display, DataDirectory, (display, window, app) =>
        {
            // One gesture: the finger goes down where the joystick is to appear and slides right in two steps.
            display.XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1", "sleep", "0.1", "mousemove", "--window", window, "330", "740", "sleep", "0.1", "mousemove", "--window", window, "400", "730");
            app.WaitForGameTime(1.2);
            display.XDoTool("mouseup", "1");
        });

        var moved = path[^1] - path[0];
        Assert.True(moved.X > 1.5f, $"right by {moved.X:F2}");
    }
}
