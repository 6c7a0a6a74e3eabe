/*
 * Drives ControlsEditor from the default bindings and checks both the sentence it returns and the
 * table it leaves. Each test picks an action by its label, assigns a key to a slot or a pad
 * button, then reads the bindings back as text through Keys or Pads. The cases cover plain
 * changes, keys that move from another action, keys two actions may share, and refusals that must
 * leave the table alone.
 */
using TetherRun.Content.Settings;

namespace TetherRun.Content.Tests.Settings;

/// <summary>Rebinding over the game's defaults: a control given to one action leaves any other that may not share it, and the line says so.</summary>
public sealed class ControlsEditorTests
{
    /// <summary>
    /// One table is the working set and the other is what Reset goes back to. xUnit creates the
    /// class anew for every test case, so no case sees another's changes.
    /// </summary>
    private readonly ControlsEditor editor = new(GameBindings.Defaults(), GameBindings.Defaults());

    /// <summary>
    /// An unknown label throws, so a misspelt one in the test data fails loudly instead of testing
    /// nothing.
    /// </summary>
    private static ControlAction Action(string label)
    {
        foreach (var action in ControlsEditor.Actions)
        {
            if (action.Label == label)
            {
                return action;
            }
        }

        throw new ArgumentException(label);
    }

    /// <summary>
    /// Keys are joined in slot order, so "Right D" and "D Right" are different results. An action
    /// with no key gives an empty text, which is how "Wardrobe=" reads after the split.
    /// </summary>
    private string Keys(string label) => string.Join(' ', Action(label).Keys(editor.Bindings));

    private string Pads(string label) => string.Join(' ', Action(label).Pads(editor.Bindings));

    [Theory]
    [InlineData("Jump", 0, Key.J, "Jump: J.", "Jump=J", "Confirm=Enter")]
    [InlineData("Jump", 1, Key.Enter, "Jump: Enter.", "Jump=Space Enter", "Confirm=Enter")]
    [InlineData("Jump", 0, Key.D, "D moved from Steer right to Jump.", "Jump=D", "Steer right=Right")]
    [InlineData("Steer right", 0, Key.D, "Steer right: D.", "Steer right=D Right", "Steer left=Left A")]
    [InlineData("Steer right", 1, Key.D, "Steer right already has D.", "Steer right=Right D", "Jump=Space")]
    [InlineData("Run back", 1, Key.W, "W moved from Run forward to Run back.", "Run back=Down W", "Run forward=Up")]
    [InlineData("Pause", 0, Key.Space, "Space moved from Jump to Pause. Jump has no key now.", "Pause=Space", "Confirm=Enter")]
    [InlineData("Pause", 1, Key.P, "Pause: P.", "Pause=Escape P", "Confirm=Enter")]
    [InlineData("Jump", 0, Key.Escape, "Escape is kept for the menus and tools; Jump is unchanged.", "Jump=Space", "Pause=Escape")]
    [InlineData("Jump", 0, Key.F11, "F11 is kept for the menus and tools; Jump is unchanged.", "Jump=Space", "Confirm=Enter")]
    [InlineData("Jump", 1, Key.Tab, "Tab moved from Wardrobe to Jump. Wardrobe has no key now.", "Jump=Space Tab", "Wardrobe=")]
    [InlineData("Wardrobe", 0, Key.Space, "Space moved from Jump to Wardrobe. Jump has no key now.", "Wardrobe=Space", "Jump=")]
    public void AKey_GoesToItsSlot_AndLeavesTheActionsThatMayNotShareIt(string label, int slot, Key key, string said, string first, string second)
    {
        // Steer right starts as "Right D". Putting D in slot 0 swaps the two to "D Right", while
        // putting D in slot 1, where it already is, only reports so. Enter may sit on both Jump
        // and Confirm, but D on Jump is taken from Steer right, which keeps Right.
        Assert.Equal(said, editor.Assign(Action(label), slot, key));
        foreach (var expected in new[] { first, second })
        {
            var parts = expected.Split('=');
            Assert.Equal(parts[1], Keys(parts[0]));
        }
    }

    [Theory]
    [InlineData("Jump", PadButton.North, "Y moved from Wardrobe to Jump. Wardrobe has no pad button now.", "Jump=North", "Wardrobe=")]
    [InlineData("Wardrobe", PadButton.West, "Wardrobe: X.", "Wardrobe=West", "Jump=South")]
    [InlineData("Steer left", PadButton.DpadRight, "D-Right moved from Steer right to Steer left. Steer right has no pad button now.", "Steer left=DpadRight", "Steer right=")]
    [InlineData("Jump", PadButton.Back, "Back is kept for cancelling; Jump is unchanged.", "Jump=South", "Pause=Start")]
    [InlineData("Jump", PadButton.East, "B is kept for cancelling; Jump is unchanged.", "Jump=South", "Wardrobe=North")]
    public void APadButton_BecomesTheActionsOwn_AndLeavesTheOthers(string label, PadButton button, string said, string first, string second)
    {
        // A pad button takes no slot: it replaces the one the action had. The sentence uses the
        // button's face letter while the table uses its position, so North reads as Y and South as
        // A.
        Assert.Equal(said, editor.Assign(Action(label), button));
        foreach (var expected in new[] { first, second })
        {
            var parts = expected.Split('=');
            Assert.Equal(parts[1], Pads(parts[0]));
        }
    }

    [Fact]
    public void ConfirmsLastKeyAndPadButton_CannotBeTaken_SoTheMenusStayReachable()
    {
        Assert.Equal("Enter", Keys("Confirm"));
        // Confirm has Enter alone, so the request is refused and neither action changes, as the
        // next two checks show.
        Assert.Equal("Enter is Confirm's only key, which the menus need; give Confirm another key first.", editor.Assign(Action("Pause"), 1, Key.Enter));
        Assert.Equal("Enter", Keys("Confirm"));
        Assert.Equal("Escape", Keys("Pause"));

        Assert.Equal("A is Confirm's only pad button, which the menus need; give Confirm another first.", editor.Assign(Action("Pause"), PadButton.South));
        Assert.Equal("South", Pads("Confirm"));
        // The order matters: once Confirm is on X, South is no longer its only button. Pause can
        // then take A, and Jump, which shared it with Confirm, is the one that loses it.
        Assert.Equal("Confirm: X.", editor.Assign(Action("Confirm"), PadButton.West));
        Assert.Equal("A moved from Jump to Pause. Jump has no pad button now.", editor.Assign(Action("Pause"), PadButton.South));
    }

    [Fact]
    public void EveryChange_GivesAFreshTable_AndResetBringsBackTheDefaults()
    {
        var before = editor.Bindings;
        editor.Assign(Action("Jump"), 0, Key.J);
        editor.Assign(Action("Jump"), PadButton.North);
        Assert.NotSame(before, editor.Bindings);
        // The table fetched earlier still has Space on Jump, so whoever holds an old table never
        // sees it change underneath them.
        Assert.Equal("Space", string.Join(' ', Action("Jump").Keys(before)));

        editor.Reset();
        Assert.Equal("Space", Keys("Jump"));
        Assert.Equal("South", Pads("Jump"));
        // The slot order has to come back too, not just the set of keys.
        Assert.Equal("Right D", Keys("Steer right"));
    }
}
