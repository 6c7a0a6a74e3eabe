/*
 * Drives a DynamicJoystick with scripted pointer presses and drags and checks its origin, handle
 * and direction. AddStick puts the stick under the fixture's canvas, and each Down, Move or Up of
 * the fixture runs one whole frame, so the stick has handled the input when the call returns.
 * Pointer positions are screen pixels with y growing downwards, while the stick's vertical value
 * is positive upwards.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class JoystickTests
{
    // At 540x960 the canvas scale is 0.5, so the default 140 reference-pixel radius is 70 screen pixels.
    private static readonly Vector2 Start = new(200f, 700f);

    [Fact]
    public void Press_ShowsTheStickWhereThePointerWentDown()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        Assert.False(stick.IsActive);

        ui.Down(Start);

        Assert.True(stick.IsActive);
        Assert.Equal(Start, stick.Origin);
        Assert.Equal(Start, stick.Handle);
        Assert.Equal(70f, stick.ScreenRadius, 4);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// The deflection is the offset divided by the 70 pixel radius: 35 gives 0.5, and 7.5 gives
    /// 0.107143 with no rescaling after the dead zone. Longer drags keep their direction at length
    /// 1, so (-300, -400), of length 500, gives (-0.6, 0.8). The offset (4, -5) is about 6.4 pixels
    /// long and still counts as zero.
    /// </summary>
    [Theory]
    [InlineData(35f, 0f, 0.5f, 0f)]
    [InlineData(0f, -35f, 0f, 0.5f)]
    [InlineData(0f, 70f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, -400f, -0.6f, 0.8f)]
    [InlineData(5f, 0f, 0f, 0f)]
    [InlineData(4f, -5f, 0f, 0f)]
    [InlineData(7.5f, 0f, 0.107143f, 0f)]
    public void Drag_GivesTheDeflectionUpPositiveClampedToTheRadiusAndZeroInTheDeadZone(float dx, float dy, float horizontal, float vertical)
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        ui.Down(Start);

        ui.Move(Start + new Vector2(dx, dy));

        Assert.Equal(horizontal, stick.Horizontal, 4);
        Assert.Equal(vertical, stick.Vertical, 4);
        // The small allowance covers float rounding when a long drag is pulled back onto the
        // circle.
        Assert.True(Vector2.Distance(stick.Origin, stick.Handle) <= stick.ScreenRadius + 1e-3f);
    }

    [Fact]
    public void Release_HidesTheStickAndZeroesIt()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        ui.Down(Start);
        ui.Move(Start + new Vector2(70f, 0f));

        ui.Up();

        Assert.False(stick.IsActive);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void GameCode_ReadsThisFramesValue()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        var seen = new List<float>();
        new SceneObject("Runner").AddComponent<FrameProbe>().Step = () => seen.Add(stick.Horizontal);
        ui.Down(Start);
        // Down has already run a frame in which the probe recorded a value. Clearing leaves just
        // the Move frame, so a single 1 proves the stick is updated before game code reads it.
        seen.Clear();

        ui.Move(Start + new Vector2(70f, 0f));

        Assert.Equal([1f], seen);
    }

    [Fact]
    public void APressOnAButton_DoesNotStartTheStick()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        ui.Button("Retry", Vector2.Zero, new Vector2(400f, 200f));

        // The button is centred at (270, 480) and covers 200 by 100 screen pixels at scale 0.5.
        // The later move to x 400 leaves it, and the stick must still not start.
        ui.Down(new Vector2(270f, 480f));
        Assert.True(ui.Ui.PressLandedOnInterface);
        ui.Move(new Vector2(400f, 480f));

        Assert.False(stick.IsActive);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(ui.Ui.IsPointerOverButton(new Vector2(270f, 480f)));
        Assert.False(ui.Ui.IsPointerOverButton(Start));
    }

    [Fact]
    public void Disabling_ZeroesTheStickAndAPressHeldSinceBeforeIsIgnored()
    {
        using var ui = new UiFixture();
        var stick = AddStick(ui);
        ui.Down(Start);
        ui.Move(Start + new Vector2(70f, 0f));

        stick.Enabled = false;
        // No frame runs between disabling and this check, so the direction has to be zeroed at
        // once.
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Enabled = true;
        // The pointer has been down since before the stick was disabled, and starting again takes
        // a new press.
        ui.Move(Start + new Vector2(-70f, 0f));

        Assert.False(stick.IsActive);
        Assert.Equal(0f, stick.Horizontal);
    }

    private static DynamicJoystick AddStick(UiFixture ui) => new SceneObject("Joystick", ui.CanvasObject).AddComponent<DynamicJoystick>();
}
