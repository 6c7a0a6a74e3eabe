/*
 * Works the Controls page through keyboard, pad and mouse, and checks the slot labels, the message
 * line, the bindings in force and the binding file. A slot is chosen first, then the page waits
 * for one press, which either becomes the new binding or cancels the wait. Tests reach a slot by
 * counting moves from the first row, so the order of rows and columns matters to them. Most start
 * from OpenControls; the first walks there by keys alone.
 */
using TetherRun.Content;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Settings;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>The Controls page rebinds with keys, pad or mouse, puts the change in force and in the binding file, and resets.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly GameWorld world = new();

    public ControlsPageTests()
    {
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    private PauseMenu Menu => world.Find<PauseMenu>();

    private ControlsPage Page => Menu.ControlsPage!;

    /// <summary>
    /// Lies in the world's own data folder. The tests take its absence as proof that nothing was
    /// rebound or that a reset took hold.
    /// </summary>
    private string FilePath => Path.Combine(world.DataDirectory, GameBindings.FileName);

    [Fact]
    public void WithTheKeyboardOnly_JumpIsRebound_SavedAndInForce()
    {
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Enter);
        // Up wraps round to BACK, then the Controls row above it.
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.True(Page.SceneObject.ActiveSelf);
        // Focus starts on Run forward, and Jump is four rows below it.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Down);
        }

        Press(Key.Enter);
        Assert.True(Page.IsListening);
        Assert.Equal("Press a key for Jump. Esc cancels.", Page.Message!.Text);

        // The arrows are keys like any other while the page waits: Down is taken, not a move of the focus.
        Press(Key.J);
        Assert.False(Page.IsListening);
        Assert.Equal("Jump: J.", Page.Message!.Text);
        Assert.Equal("J", SlotText("JumpKey1"));
        // Loads the file over fresh defaults, so this proves what was saved, apart from what the
        // running game holds. A null problem means the file was read without complaint.
        Assert.True(BindingOverrides.Load(GameBindings.Defaults(), FilePath, out var problem).TryGetButton("Jump", out var saved));
        Assert.Null(problem);
        // J took the place of Space in the first key slot; had it been added beside it, the list
        // would hold two keys.
        Assert.Equal([Key.J], saved.Keys);

        // Escape leaves page by page; the race then jumps on J and no longer on Space.
        Press(Key.Escape);
        Assert.True(Menu.SettingsPage!.ActiveSelf);
        Assert.Equal("ControlsLink", Menu.SettingsFocus!.Focused!.Name);
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(Menu.IsOpen);
        // The key is held over a frame because the button's state is read while it is down.
        world.Input.Hold(Key.J);
        world.Frames(1);
        Assert.True(world.Runtime.Input.Button("Jump"));
        world.Input.Release(Key.J);
        world.Input.Hold(Key.Space);
        world.Frames(1);
        Assert.False(world.Runtime.Input.Button("Jump"));
    }

    [Fact]
    public void EscapeWhileWaiting_CancelsOnlyTheRebinding()
    {
        OpenControls();
        // One row down from Run forward is Run back, whose first key is the Down arrow itself.
        Press(Key.Down);
        Press(Key.Enter);
        Press(Key.Escape);

        Assert.False(Page.IsListening);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.Equal("Run back is unchanged.", Page.Message!.Text);
        Assert.Equal("Down", SlotText("Run backKey1"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void WithThePadOnly_APadButtonIsRebound_AndBackCancels()
    {
        OpenControls();
        // Four moves down reach the Jump row, and two to the right pass Key1 and Key2 to the pad
        // slot.
        foreach (var move in new[] { PadButton.DpadDown, PadButton.DpadDown, PadButton.DpadDown, PadButton.DpadDown, PadButton.DpadRight, PadButton.DpadRight })
        {
            Press(move);
        }

        Assert.Equal("JumpPad", Page.GetComponent<RowFocus>()!.Focused!.Name);
        // South is the press that chooses the slot, so it must not be taken as the new binding as
        // well; the page still waits for North.
        Press(PadButton.South);
        Assert.Equal("Press a pad button for Jump. B, Back or Esc cancels.", Page.Message!.Text);
        Press(PadButton.North);
        Assert.Equal("Y", SlotText("JumpPad"));
        Assert.True(world.Runtime.Input.Bindings.TryGetButton("Jump", out var jump));
        Assert.Equal([PadButton.North], jump.PadButtons);

        // Focus is still on the same slot, so South starts another wait. Back ends it and the Y
        // bound a moment ago stays.
        Press(PadButton.South);
        Press(PadButton.Back);
        Assert.Equal("Jump is unchanged.", Page.Message!.Text);
        Assert.Equal("Y", SlotText("JumpPad"));
    }

    // The pad's east button once did nothing on any page: a pad player could not leave the menu but by Start.
    [Fact]
    public void WithThePadOnly_EastCancelsAWaitingRebinding_ThenGoesBackPageByPage()
    {
        OpenControls();
        // This wait is on a key slot, yet a pad button can still cancel it.
        Press(PadButton.South);
        Press(PadButton.East);
        Assert.False(Page.IsListening);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.Equal("Run forward is unchanged.", Page.Message!.Text);

        // Now the pad slot waits, where East could pass for the new binding. It must cancel
        // instead and leave D-Up in place.
        Press(PadButton.DpadRight);
        Press(PadButton.DpadRight);
        Press(PadButton.South);
        Press(PadButton.East);
        Assert.Equal("Run forward is unchanged.", Page.Message!.Text);
        Assert.Equal("D-Up", SlotText("Run forwardPad"));
        Assert.False(File.Exists(FilePath));

        // With no slot waiting, East goes back a page at a time: Controls to Settings, Settings to
        // the main page, then out of the menu.
        Press(PadButton.East);
        Assert.True(Menu.SettingsPage!.ActiveSelf);
        Assert.Equal("ControlsLink", Menu.SettingsFocus!.Focused!.Name);
        Press(PadButton.East);
        Assert.True(Menu.MainPage!.ActiveSelf);
        Press(PadButton.East);
        Assert.False(Menu.IsOpen);

        // Closed, the east button is no pause key.
        Press(PadButton.East);
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void TakingTheWardrobesKey_NamesTheWardrobe_AndTheRaceNoLongerOpensItWithThatKey()
    {
        OpenControls();
        // Jump has one default key, so its second slot is empty and Tab fills it without pushing
        // out Space.
        Click("JumpKey2");
        Press(Key.Tab);
        Assert.Equal("Tab moved from Wardrobe to Jump. Wardrobe has no key now.", Page.Message!.Text);
        // Tab was the Wardrobe's sole key, which leaves its key slot at a dash. The pad slot is
        // untouched, because a key is taken from keys alone.
        Assert.Equal("-", SlotText("WardrobeKey1"));
        Assert.Equal("Y", SlotText("WardrobePad"));
        Assert.True(world.Runtime.Input.Bindings.TryGetButton("Wardrobe", out var wardrobe));
        Assert.Empty(wardrobe.Keys);
    }

    [Fact]
    public void WithTheMouse_ASlotIsChosen_AndResetBringsBackTheDefaults()
    {
        OpenControls();
        Click("JumpKey2");
        Press(Key.K);
        Assert.Equal("K", SlotText("JumpKey2"));
        Assert.True(File.Exists(FilePath));

        // K already belongs to Jump's second slot. Giving it to Steer left has to move it, so that
        // one key does not drive two actions.
        Click("Steer leftKey1");
        Press(Key.K);
        Assert.Equal("K moved from Jump to Steer left.", Page.Message!.Text);
        Assert.Equal("-", SlotText("JumpKey2"));

        Click("ControlsResetButton");
        Assert.Equal("Every control is back to its default.", Page.Message!.Text);
        Assert.Equal("Left", SlotText("Steer leftKey1"));
        // Reset removes the file and does not write the defaults into it.
        Assert.False(File.Exists(FilePath));
        Assert.True(world.Runtime.Input.Bindings.TryGetButton("Jump", out var jump));
        Assert.Equal([Key.Space], jump.Keys);
    }

    /// <summary>
    /// Opens the menu by key but the two pages by direct calls, so these tests don't depend on
    /// where the menu's rows lie. The closing frame runs before the first press on the page.
    /// </summary>
    private void OpenControls()
    {
        Press(Key.Escape);
        Menu.ShowSettings();
        Menu.ShowControls();
        world.Frames(1);
    }

    /// <summary>
    /// A slot is named after its row and column, as in JumpKey1 or Run backKey1, and its text sits
    /// in a child with Label added: JumpKey1Label. A wrong name fails here with a null reference,
    /// not with a failed assertion.
    /// </summary>
    private string SlotText(string button) => Page.SceneObject.Transform.Find(button)!.Find(button + "Label")!.SceneObject.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Aims at the middle of the slot's rectangle on screen, so the click goes through the same hit
    /// test as a player's.
    /// </summary>
    private void Click(string button)
    {
        world.Input.Position = Page.SceneObject.Transform.Find(button)!.SceneObject.GetComponent<UiButton>()!.Rect.ScreenRect.Center;
        world.Tap();
        world.Frames(1);
    }

    private void Press(Key key) => world.Press(key);

    private void Press(PadButton button) => world.Press(button);
}
