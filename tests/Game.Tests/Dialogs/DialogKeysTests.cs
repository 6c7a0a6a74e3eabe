/*
 * Drives the fail and win dialogs in a loaded gameplay scene and checks which keys and pad buttons
 * press something, where the focus goes and whether it can be seen. The constructor loads the
 * scene and records the name of each clicked button in clicks. Most tests open the fail dialog
 * with OpenFail, wait some frames for it to land, tap, and then compare clicks or the focused
 * button. AssertFocusShown checks the focus bar against the draw list instead of the component's
 * state alone.
 */
using GamePlay;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Dialogs;

/// <summary>The race's dialogs on the keyboard and the pad: what presses them, and where their focus shows.</summary>
public sealed class DialogKeysTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<string> clicks = [];

    public DialogKeysTests()
    {
        world.LoadGameplay();
        world.Frames(2);
        UiSystem.Of(world.Runtime).Clicked += button => clicks.Add(button.Name);
    }

    public void Dispose() => world.Dispose();

    private GameOver_Manager Fail => world.Find<GameOver_Manager>();

    private ButtonFocus FailFocus => Fail._Dialogue!.GetComponent<ButtonFocus>()!;

    /// <summary>A jump tap as the dialog pops in, or a key of the run held into it, presses nothing (the fault: a tap 30 ms in pressed SKIP LEVEL).</summary>
    [Theory]
    [InlineData(Key.Space, 2)]
    [InlineData(Key.Space, 7)]
    [InlineData(Key.Space, 90)]
    [InlineData(Key.Enter, 2)]
    [InlineData(Key.Enter, 20)]
    public void APressBeforeTheDialogLanded_OrAJumpTap_PressesNothing(Key key, int framesAfterOpening)
    {
        // Enter is tried only at 2 and 20 frames, before the dialog has landed. Space is also
        // tried at 90 frames, when Enter would work, because the jump key must not press a button
        // at any time.
        OpenFail();
        world.Frames(framesAfterOpening);

        Tap(key);
        world.Frames(30);

        Assert.Empty(clicks);
    }

    [Fact]
    public void EnterHeldAsTheDialogOpens_PressesNothing_AFreshEnterOnceLanded_PressesTheFocusedButton()
    {
        // Enter goes down before the dialog opens and stays down past its landing, so neither the
        // long hold nor the release may count as a press.
        world.Input.Hold(Key.Enter);
        world.Frames(1);
        OpenFail();
        world.Frames(90);
        world.Input.Release(Key.Enter);
        world.Frames(2);
        Assert.Empty(clicks);

        Tap(Key.Enter);

        Assert.Equal(["FailRetryButton"], clicks);
    }

    [Fact]
    public void ThePadsSouthButton_PressesTheFocusedButton_OnceTheDialogLanded()
    {
        OpenFail();
        world.Frames(2);
        Tap(PadButton.South);
        // The early press is dropped, not kept for later: the list is still empty here and holds a
        // single click at the end.
        Assert.Empty(clicks);

        world.Frames(90);
        Tap(PadButton.South);

        Assert.Equal(["FailRetryButton"], clicks);
    }

    [Fact]
    public void ThePadsCross_MovesTheFocus_AndTheSouthButtonPressesIt()
    {
        OpenFail();
        world.Frames(90);

        // The focus starts on FailRetryButton, so two steps down reach ContinueButton and one step
        // up returns to SkipButton.
        Tap(PadButton.DpadDown);
        Tap(PadButton.DpadDown);
        Assert.Equal("ContinueButton", FailFocus.Focused!.Name);
        Tap(PadButton.DpadUp);
        Assert.Equal("SkipButton", FailFocus.Focused!.Name);
        Assert.True(world.Runtime.Input.LastFromPad);
        Tap(PadButton.South);

        Assert.Equal(["SkipButton"], clicks);
    }

    /// <summary>The run's steering key held as the runner falls must not move the focus (it wrapped to a button under the banner).</summary>
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void ASteeringKeyHeldIntoTheDialog_LeavesTheFocusOnTheFirstButton_InSight(Key key)
    {
        // Three frames of holding make the key an old press by the time the dialog opens.
        world.Input.Hold(key);
        world.Frames(3);
        OpenFail();
        world.Frames(90);

        Assert.Equal("FailRetryButton", FailFocus.Focused!.Name);
        AssertFocusShown(FailFocus);
        // The key is let go for a frame first; in the Key.Down case the tap below would otherwise
        // not be a fresh press.
        world.Input.Release(key);
        world.Frames(1);
        Tap(Key.Down);
        Assert.Equal("SkipButton", FailFocus.Focused!.Name);
        AssertFocusShown(FailFocus);
    }

    [Fact]
    public void EveryButtonOfTheFailDialog_ShowsTheFocusInsideTheCard()
    {
        OpenFail();
        world.Frames(90);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The name is taken before each tap, so the three passes record the starting button
            // and the two below it.
            seen.Add(FailFocus.Focused!.Name);
            AssertFocusShown(FailFocus);
            Tap(Key.Down);
        }

        Assert.Equal(["FailRetryButton", "SkipButton", "ContinueButton"], seen);
    }

    /// <summary>"No thanks" sat below the fail card, over the 3D scene, where a name tag showed through its clear face.</summary>
    [Theory]
    [InlineData("FailDialog")]
    [InlineData("WinDialog")]
    public void EveryButtonOfADialog_SitsOnItsCard(string name)
    {
        // The dialog is switched on directly, without a decided race. Its card is the child named
        // after the dialog plus "Panel", so renaming either object breaks this lookup.
        var dialog = name == "FailDialog" ? Fail._Dialogue! : world.Find<Win_Manager>()._Dialogue!;
        dialog.SetActive(true);
        world.Frames(90);
        var card = dialog.Transform.Find(name + "Panel")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var buttons = new List<UiButton>();
        dialog.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var rect = button.Rect.ScreenRect;
            // The edges are inclusive: a button flush with the card's border still passes.
            Assert.True(rect.X >= card.X && rect.XMax <= card.XMax && rect.Y >= card.Y && rect.YMax <= card.YMax, $"{button.Name} at {rect} is off the card {card}");
        }
    }

    /// <summary>
    /// Finds the bar by matching the marker with an entry of the draw list, so a marker that is
    /// active but never drawn still fails. The bar must be wider than 20 and higher than 2, and
    /// only its centre has to lie in the card. The card is the fail dialog's, whichever focus is
    /// passed in.
    /// </summary>
    private void AssertFocusShown(ButtonFocus focus)
    {
        var marker = focus.Marker!;
        Assert.True(marker.SceneObject.ActiveInHierarchy, "the focus bar is hidden");
        var items = UiSystem.Of(world.Runtime).PrepareDrawList();
        var card = Fail._Dialogue!.Transform.Find("FailDialogPanel")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic == marker)
            {
                var bar = items[i].Rect;
                Assert.True(bar.Width > 20f && bar.Height > 2f, $"the focus bar is drawn {bar}");
                Assert.True(card.Contains(bar.Center), $"the focus bar {bar} of {focus.Focused!.Name} lies outside the card {card}");
                return;
            }
        }

        Assert.Fail("the focus bar is not drawn");
    }

    /// <summary>
    /// Raises the fail area's trigger event by hand with the player as the visitor, so no run or
    /// fall is needed. The detector must already be bound to its relay, because invoking an event
    /// without handlers throws.
    /// </summary>
    private void OpenFail() =>
        world.Find<GameOver_Area_Detector>()._GenericTriggerEnter!.TriggerEnterEvent!(world.Find<UserControlThirdPerson>().SceneObject);

    private void Tap(Key key) => world.Press(key);

    private void Tap(PadButton button) => world.Press(button);
}
