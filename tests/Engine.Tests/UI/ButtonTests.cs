/*
 * Exercises buttons end to end, from simulated pointer input through hit testing to the OnClick
 * listeners and the pressed look. UiFixture supplies the canvas, the pointer and the frames; most
 * tests put one centred button under the point Inside, act on it, and count calls or read a
 * journal. The rules covered are who receives a press, when the click fires within a frame, and
 * what happens when a listener fails or the button goes away. Canvas units are twice the screen
 * pixels here, so a size of 400 by 200 covers 200 by 100 pixels.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class ButtonTests
{
    // The button is 200x100 screen pixels around the centre of a 540x960 screen: x 170..370, y 430..530.
    private static readonly Vector2 Inside = new(270f, 480f);
    private static readonly Vector2 Outside = new(100f, 100f);

    /// <summary>
    /// The ways a button can be out of reach, each applied alone by Apply; None is the control case
    /// that proves the click works at all.
    /// </summary>
    public enum Change
    {
        None,
        ObjectInactive,
        ParentInactive,
        ComponentDisabled,
        NotInteractable,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(Change.None, 1)]
    [InlineData(Change.ObjectInactive, 0)]
    [InlineData(Change.ParentInactive, 0)]
    [InlineData(Change.ComponentDisabled, 0)]
    [InlineData(Change.NotInteractable, 0)]
    [InlineData(Change.CanvasDisabled, 0)]
    public void Click_OnlyReachesAShownEnabledInteractableButton(Change change, int expectedClicks)
    {
        using var ui = new UiFixture();
        var panel = new SceneObject("Panel", ui.CanvasObject);
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f), panel);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Applied after the listener is attached, so a count of 0 comes from the change and not
        // from a missing listener.
        Apply(change, ui, panel, button);

        ui.Click(Inside);

        Assert.Equal(expectedClicks, clicks);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void Click_NeedsBothPressAndReleaseInside(bool pressInside, bool releaseInside, int expectedClicks)
    {
        using var ui = new UiFixture();
        var clicks = 0;
        ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => clicks++);

        ui.Down(pressInside ? Inside : Outside);
        // The pointer moves while held, so the release happens at the new place. Leaving the
        // button or arriving on it mid-press must not count.
        ui.Move(releaseInside ? Inside : Outside);
        ui.Up();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Click_IsNotLostWhenPressAndReleaseArriveInOneFrame()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => clicks++);

        // Press and release reach the same frame, so code that only compared the held state
        // between frames would see no change and miss the click.
        ui.TapWithinOneFrame(Inside);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_IsHandledBeforeGameCodeRunsInThatFrame()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => journal.Add("click"));
        new SceneObject("Game").AddComponent<FrameProbe>().Step = () => journal.Add($"update {ui.Runtime.Time.FrameCount}");
        ui.Frame();
        ui.Down(Inside);
        // Drops the updates of the first two frames, leaving only what the release frame writes.
        journal.Clear();

        ui.Up();

        // Frame, Down and Up run one frame each, so the release falls in frame 3, with the click
        // ahead of that frame's update.
        Assert.Equal(["click", "update 3"], journal);
    }

    [Fact]
    public void AButtonDestroyedWhileHeld_IsForgottenWithoutAClick()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f));
        button.OnClick.AddListener(() => clicks++);
        ui.Down(Inside);

        // Destroyed between press and release, when the interface still has it as the held button.
        SceneObject.Destroy(button.SceneObject);
        ui.Move(Inside);
        ui.Up();

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(ui.Logs, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Click_GoesToTheButtonDrawnOnTop()
    {
        using var ui = new UiFixture();
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var journal = new List<string>();
        ui.Button("Below", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => journal.Add("below"));
        ui.Button("Later sibling", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => journal.Add("sibling"));
        // Two buttons share the same rectangle, and the one created later is drawn above and takes
        // the click. The overlay button is added only afterwards, so this first click tests
        // sibling order alone.
        ui.Click(Inside);
        ui.Button("On overlay", Vector2.Zero, new Vector2(400f, 200f), overlay.SceneObject).OnClick.AddListener(() => journal.Add("overlay"));
        // The overlay canvas has the higher sort order, so its button now wins over both siblings.
        ui.Click(Inside);

        Assert.Equal(["sibling", "overlay"], journal);
    }

    [Fact]
    public void ABlockingPanel_SwallowsThePressButADecorativeOneDoesNot()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f)).OnClick.AddListener(() => clicks++);
        // Created after the button and as large as the screen, so it lies above the button and
        // also covers Outside.
        var cover = ui.Rect("Cover", new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f)).SceneObject.AddComponent<UiImage>();

        ui.Click(Inside);
        cover.BlocksPointer = true;
        ui.Click(Inside);

        // Only the first click counts, made while the cover let the pointer through.
        Assert.Equal(1, clicks);
        // No button lies at Outside; a blocking image alone is enough for this to report true.
        Assert.True(ui.Ui.IsPointerOverButton(Outside));
    }

    [Fact]
    public void MethodListener_CallsTheNamedMethodAndAnUnknownNameIsLogged()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Next", Vector2.Zero, new Vector2(400f, 200f));
        var target = new SceneObject("Menu").AddComponent<MenuProbe>();

        button.OnClick.AddListener(target, "NextLevel");
        button.OnClick.AddListener(target, "NoSuchMethod");
        ui.Click(Inside);
        ui.Click(Inside);

        Assert.Equal(2, target.Calls);
        // The unknown name is reported in the log and isn't counted as a listener, so repeated
        // clicks reach only the good one.
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Contains(ui.Logs, l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingHandler_IsLoggedAndTheOthersStillRun()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Next", Vector2.Zero, new Vector2(400f, 200f));
        var calls = 0;
        // The throwing listener is added first; behind the counting one it would prove nothing
        // about the rest still running.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls++);

        ui.Click(Inside);

        Assert.Equal(1, calls);
        Assert.Contains(ui.Logs, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void PressedButton_DrawsItselfAndItsChildrenSmallerAndDarkerOnlyWhilePressedInside()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 200f));
        button.SceneObject.AddComponent<UiImage>();
        var label = new SceneObject("Label", button.SceneObject).AddComponent<UiText>();
        label.Rect.Stretch();

        ui.Down(Inside);
        // Copied to an array because the list may be refilled by the next PrepareDrawList call.
        // The button's own image comes first and its label second.
        var held = ui.Ui.PrepareDrawList().ToArray();
        ui.Move(Outside);
        var draggedOut = ui.Ui.PrepareDrawList().ToArray();

        Assert.False(button.IsPressed);
        Assert.All(held, item => Assert.Equal(UiButton.PressedBrightness, item.Brightness));
        // The label fills the button, 200 by 100 pixels around (270, 480). Pressed, it measures
        // 188 by 94 around the same centre, so it starts at 270 - 94 = 176 and 480 - 47 = 433.
        CanvasLayoutTests.AssertRect(new RectF(176f, 433f, 188f, 94f), held[1].Rect);
        // The canvas scale of 0.5 is multiplied by the pressed scale.
        Assert.Equal(0.5f * UiButton.PressedScale, held[1].Scale, 5);
        Assert.All(draggedOut, item => Assert.Equal(1f, item.Brightness));
    }

    private static void Apply(Change change, UiFixture ui, SceneObject panel, UiButton button)
    {
        switch (change)
        {
            case Change.ObjectInactive:
                button.SceneObject.SetActive(false);
                break;
            case Change.ParentInactive:
                panel.SetActive(false);
                break;
            case Change.ComponentDisabled:
                button.Enabled = false;
                break;
            case Change.NotInteractable:
                button.Interactable = false;
                break;
            case Change.CanvasDisabled:
                ui.Canvas.Enabled = false;
                break;
        }
    }

    private sealed class MenuProbe : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Private and reached only through its name as a string, so renaming it breaks the test
        /// without a compile error.
        /// </summary>
        private void NextLevel() => Calls++;
    }
}
