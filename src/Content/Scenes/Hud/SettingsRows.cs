using System.Numerics;
using TetherRun.Content.Settings;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>
/// Lays out the rows of a settings page one under the other: a label on the left and the row's buttons in
/// two columns on the right (a − and + with the value between them, or one wide button). Each call adds one
/// row; <see cref="Finish"/> sizes the page to its rows and gives the keyboard and pad their focus.
/// </summary>
internal sealed class SettingsRows(Runtime runtime, SceneObject page)
{
    private const float RowHeight = 125f;
    private const float ValueFontSize = 56f;
    private const float FirstRowY = -230f;
    private const float BottomSpace = 270f;
    private static readonly Vector2 StepButton = new(120, 100);
    private static readonly Vector2 WideValue = new(490, 100);
    private const float MinusX = 60f;
    private const float ValueX = 245f;
    private const float PlusX = 430f;

    private readonly List<SettingRow> rows = [];

    public IReadOnlyList<SettingRow> Rows => rows;

    /// <summary>A value moved in steps: − and + with the value between them.</summary>
    public SettingRow Stepper(string label, Func<Runtime, string> read, Action down, Action up)
    {
        var row = Start(label, read);
        row.Buttons.Add(Button(label + "Down", "-", MinusX, StepButton, Palette.Calm, down));
        var value = UiFactory.Text(runtime, label + "Value", page, string.Empty, ValueFontSize, UiFactory.Top, new Vector2(ValueX, Y(row)), new Vector2(PlusX - MinusX - StepButton.X, StepButton.Y), Palette.TextOutline);
        value.OutlineWidth = 0f;
        value.Shadow = false;
        row.Value = value;
        row.Buttons.Add(Button(label + "Up", "+", PlusX, StepButton, Palette.Calm, up));
        return row;
    }

    /// <summary>A value changed by pressing it: the button's label is the value (ON / OFF, a choice).</summary>
    public SettingRow Switch(string label, Func<Runtime, string> read, Action change)
    {
        var row = Start(label, read);
        var button = Button(label + "Switch", string.Empty, ValueX, WideValue, Palette.AccentDark, change);
        row.Value = button.SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
        row.Buttons.Add(button);
        return row;
    }

    /// <summary>A row that opens another page.</summary>
    public SettingRow Link(string label, string text, Action open)
    {
        var row = Start(label, null);
        row.Buttons.Add(Button(label + "Link", text, ValueX, WideValue, Palette.AccentDark, open));
        return row;
    }

    /// <summary>Sizes the page to its rows and adds <paramref name="back"/> as the last row of the focus.</summary>
    public RowFocus Finish(UiButton back)
    {
        var panel = page.GetComponent<UiImage>()!;
        panel.Rect.SizeDelta = new Vector2(panel.Rect.SizeDelta.X, -FirstRowY + (rows.Count * RowHeight) + BottomSpace);
        var focus = page.AddComponent<RowFocus>();
        foreach (var row in rows)
        {
            focus.AddRow(row.Buttons);
        }

        focus.AddRow([back]);
        focus.Marker = PauseMenuBuilder.Marker(runtime, page);
        focus.Marker.Color = Palette.TextLight;
        return focus;
    }

    private SettingRow Start(string label, Func<Runtime, string>? read)
    {
        var row = new SettingRow(label, read);
        rows.Add(row);
        var text = UiFactory.Text(runtime, "Setting" + rows.Count, page, label, 54, UiFactory.Top, new Vector2(-260, Y(row)), new Vector2(440, RowHeight), Palette.TextOutline);
        text.OutlineWidth = 0f;
        text.Shadow = false;
        text.Alignment = HorizontalAlignment.Left;
        return row;
    }

    private UiButton Button(string name, string text, float x, Vector2 size, Color face, Action click) =>
        PauseMenuBuilder.Button(runtime, name, page, text, UiFactory.Top, new Vector2(x, Y(rows[^1])), size, face, click);

    private float Y(SettingRow row) => FirstRowY - (rows.IndexOf(row) * RowHeight);
}
