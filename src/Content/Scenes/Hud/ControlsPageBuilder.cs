/*
 * Builds the key binding page as a grid with a row per entry of ControlsEditor.Actions and a
 * column per entry of SlotX. Each button reports its row and slot to ControlsPage.Listen, and the
 * text on it is kept in SlotTexts under the same two indices, so the page can rewrite the label of
 * the binding it changes. RowFocus receives the rows in the same top-to-bottom order, with reset
 * and back as the last one. The page is returned hidden, and opening it is up to the pause menu.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Settings;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The Controls page of the settings: a row per action with its two keys and its pad button, a line that says what changed, reset and back.</summary>
internal static class ControlsPageBuilder
{
    private const float RowHeight = 112f;
    private const float FirstRowY = -290f;
    private const float MessageHeight = 130f;
    private static readonly Vector2 SlotButton = new(180, 92);
    private static readonly Vector2 PadButtonSize = new(200, 92);
    /// <summary>
    /// Horizontal places of the slots; the length also sets how many buttons a row gets. The slot
    /// at index ControlsEditor.KeySlots is the pad's, and the headings take indices 0 and 1 as keys
    /// and 2 as pad. The key buttons are 195 apart and 180 wide, which leaves a gap of 15.
    /// </summary>
    private static readonly float[] SlotX = [-20f, 175f, 380f];

    public static ControlsPage Build(Runtime runtime, SceneObject root, PauseMenu menu)
    {
        var count = ControlsEditor.Actions.Count;
        // The page grows with the number of actions: five give 290 + 560 + 130 + 270 = 1250. The
        // last 270 holds the bottom buttons and the gap above them.
        var height = -FirstRowY + (count * RowHeight) + MessageHeight + 270f;
        var page = PauseMenuBuilder.Page(runtime, "PauseControls", root, new Vector2(1000, height), "CONTROLS");
        var controls = page.AddComponent<ControlsPage>();
        Heading(runtime, page, "KEYS", (SlotX[0] + SlotX[1]) / 2f);
        Heading(runtime, page, "PAD", SlotX[2]);

        var focus = page.AddComponent<RowFocus>();
        for (var row = 0; row < count; row++)
        {
            var action = ControlsEditor.Actions[row];
            var y = FirstRowY - (row * RowHeight);
            var label = UiFactory.Text(runtime, action.Label + "Label", page, action.Label, 50, UiFactory.Top, new Vector2(-310, y), new Vector2(340, RowHeight), Palette.TextOutline);
            label.OutlineWidth = 0f;
            label.Shadow = false;
            label.Alignment = HorizontalAlignment.Left;

            var buttons = new List<UiButton>();
            var texts = new UiText[SlotX.Length];
            for (var slot = 0; slot < SlotX.Length; slot++)
            {
                // A for loop has one variable for all its turns, so the click handler needs these
                // copies. Without them each button would call Listen with the values left after
                // the loops, row equal to count and slot equal to 3.
                var (r, s) = (row, slot);
                var isPad = slot == ControlsEditor.KeySlots;
                var name = action.Label + (isPad ? "Pad" : "Key" + (slot + 1));
                var button = PauseMenuBuilder.Button(runtime, name, page, string.Empty, UiFactory.Top, new Vector2(SlotX[slot], y), isPad ? PadButtonSize : SlotButton, isPad ? Palette.Violet : Palette.Calm, () => controls.Listen(r, s));
                buttons.Add(button);
                // The page is already inactive, so the search has to include inactive objects. The
                // label was created empty and gets its text through SlotTexts.
                texts[slot] = button.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
            }

            focus.AddRow(buttons);
            controls.SlotTexts.Add(texts);
        }

        var message = UiFactory.Text(runtime, "ControlsMessage", page, string.Empty, 42, UiFactory.Top, new Vector2(0, FirstRowY - (count * RowHeight) - 10f), new Vector2(920, MessageHeight), Palette.TextOutline);
        message.OutlineWidth = 0f;
        message.Shadow = false;
        controls.Message = message;

        var reset = PauseMenuBuilder.Button(runtime, "ControlsResetButton", page, "RESET TO DEFAULTS", UiFactory.Bottom, new Vector2(-205, 110), new Vector2(520, 140), Palette.Bad, controls.ResetToDefaults);
        var back = PauseMenuBuilder.Button(runtime, "ControlsBackButton", page, "BACK", UiFactory.Bottom, new Vector2(285, 110), new Vector2(340, 140), Palette.Calm, menu.ShowSettings);
        focus.AddRow([reset, back]);
        focus.Marker = PauseMenuBuilder.Marker(runtime, page);
        focus.Marker.Color = Palette.TextLight;
        // A delegate and not a value, so the focus reads the current TakesKeys at each call.
        focus.Holds = () => controls.TakesKeys;
        return controls;
    }

    private static void Heading(Runtime runtime, SceneObject page, string text, float x)
    {
        var heading = UiFactory.Text(runtime, "ControlsHeading" + text, page, text, 44, UiFactory.Top, new Vector2(x, -195), new Vector2(380, 70), Palette.AccentDark);
        heading.OutlineWidth = 0f;
        heading.Shadow = false;
    }
}
