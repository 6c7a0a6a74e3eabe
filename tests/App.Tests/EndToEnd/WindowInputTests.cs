using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>
/// The input tests share one virtual display and take turns on it: keys go to the window with the focus.
/// The display opens on first use, so a machine without Xvfb skips the tests instead of failing them.
/// </summary>
public sealed class InputDisplay : IDisposable
{
    private VirtualDisplay? display;

    internal VirtualDisplay Display => display ??= new VirtualDisplay();

    public void Dispose() => display?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class InputDisplayCollection : ICollectionFixture<InputDisplay>
{
    public const string Name = "window input";
}

/// <summary>A data folder of its own per test.</summary>
public abstract class WindowTest(InputDisplay display) : IDisposable
{
    internal VirtualDisplay Display => display.Display;

    protected string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "tetherrun-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }

        GC.SuppressFinalize(this);
    }
}

/// <summary>Real keys, sent by xdotool to the game's window, move the player.</summary>
[Collection(InputDisplayCollection.Name)]
public sealed class WindowKeyboardTests(InputDisplay display) : WindowTest(display)
{
    [SkippableFact]
    public void HoldingTheUpArrowForTwoSeconds_RunsForwardAlongTheCameraView()
    {
        var path = WindowPlay.Play(Display, DataDirectory, (display, window) =>
        {
            display.XDoTool("windowactivate", "--sync", window);
            display.XDoTool("keydown", "Up");
            Thread.Sleep(2000);
            display.XDoTool("keyup", "Up");
        });

        var moved = path[^1] - path[0];
        Assert.True(moved.Z > 4f, $"forward by {moved.Z:F2}");
        Assert.True(MathF.Abs(moved.X) < 0.8f, $"sideways by {moved.X:F2}");
    }
}

/// <summary>Real mouse drags, sent by xdotool to the game's window, steer the player through the joystick.</summary>
[Collection(InputDisplayCollection.Name)]
public sealed class WindowDragTests(InputDisplay display) : WindowTest(display)
{
    [SkippableFact]
    public void DraggingTheJoystickRight_TurnsTheRunnerRight()
    {
        var path = WindowPlay.Play(Display, DataDirectory, (display, window) =>
        {
            display.XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1");
            Thread.Sleep(100);
            display.XDoTool("mousemove", "--window", window, "330", "740");
            Thread.Sleep(100);
            display.XDoTool("mousemove", "--window", window, "400", "730");
            Thread.Sleep(1200);
            display.XDoTool("mouseup", "1");
        });

        var moved = path[^1] - path[0];
        Assert.True(moved.X > 1.5f, $"right by {moved.X:F2}");
    }
}
