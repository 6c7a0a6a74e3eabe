/*
 * Checks the frame-rate read-out by stepping a test world and reading the immediate-mode GUI
 * commands that its last frame left behind. The constructor puts one Fps component into the world,
 * and each test then sets the pace through the frame length or the time scale. Most assertions go
 * through Label, which picks the text out of those commands.
 */
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Diagnostics;

public sealed class FpsTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Fps fps;

    public FpsTests()
    {
        // The world field is initialised before this constructor body runs, so the scene object is
        // created with a world already in place.
        fps = new SceneObject("Fps").AddComponent<Fps>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void SixtyHertzFrames_ReadSixty_OnAGreyBoxAtTheTopLeft()
    {
        world.Frames(3);

        var commands = ImmediateGui.Of(world.Runtime).Commands.ToArray();
        var label = Assert.Single(commands, c => c.Kind == GuiCommandKind.Label);
        Assert.Equal("FPS: 60", label.Text);
        Assert.Equal(new RectF(5, 5, 300, 50), label.Rect);
        Assert.Equal(50, label.FontSize);
        Assert.Equal(2, label.Depth);
        Assert.Contains(commands, c => c.Kind == GuiCommandKind.Texture && c.Rect == new RectF(5, 5, 300, 50));
    }

    /// <summary>
    /// Halves go to the even neighbour: 59.5 and 60.5 both show 60, while rounding halves up would
    /// turn 60.5 into 61.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "FPS: 60")]
    [InlineData(60.5f, "FPS: 60")]
    [InlineData(61.5f, "FPS: 62")]
    [InlineData(58.5f, "FPS: 58")]
    public void Samples_RoundHalfToEven(float sample, string shown)
    {
        world.Frames(1);
        // A zero time scale stops the sampling, so the value assigned next is still there when the
        // following frame draws it.
        world.Runtime.Time.TimeScale = 0f;
        fps.count = sample;

        world.Frames(1);

        Assert.Equal(shown, Label());
    }

    [Fact]
    public void TimeScaleZero_FreezesTheReadOut()
    {
        world.Frames(2);
        world.Runtime.Time.TimeScale = 0f;

        world.Frames(30, dt: 1.0 / 30);

        Assert.Equal("FPS: 60", Label());
    }

    // Regression: the sampling stopped with the object and never restarted, so the number froze.
    [Fact]
    public void HiddenAndShownWithF12_KeepsCounting()
    {
        // The read-out follows the stored switch, which starts on here.
        world.Runtime.Prefs.SetInt(TetherRun.Content.Settings.PlayerSettings.ShowFrameRateKey, 1);
        var toggle = new SceneObject("Toggle").AddComponent<TetherRun.Content.Behaviours.Diagnostics.FpsToggle>();
        toggle.Readout = fps.SceneObject;
        world.Frames(3);
        // Four presses hide, show, hide and show the read-out, so it ends visible. Each press
        // needs a frame held and a frame released to count separately.
        for (var press = 0; press < 4; press++)
        {
            world.Input.Hold(Key.F12);
            world.Frames(1);
            world.Input.Release(Key.F12);
            world.Frames(1);
        }

        // Twelve frames of 1/30 s are 0.4 s, in which a new sample must replace the old 60 with
        // 30.
        world.Frames(12, dt: 1.0 / 30);

        Assert.True(fps.SceneObject.ActiveSelf);
        Assert.Equal("FPS: 30", Label());
    }

    [Fact]
    public void LabelFontSize_StaysFiftyForLaterLabels()
    {
        world.Frames(1);

        Assert.Equal(50, Gui.Skin.Label.FontSize);
    }

    /// <summary>
    /// Returns the first label's text, or null when none was drawn, so a hidden read-out fails the
    /// comparison.
    /// </summary>
    private string? Label()
    {
        foreach (var command in ImmediateGui.Of(world.Runtime).Commands)
        {
            if (command.Kind == GuiCommandKind.Label)
            {
                return command.Text;
            }
        }

        return null;
    }
}
