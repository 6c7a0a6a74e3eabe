using TetherRun.Engine.UI;

namespace TetherRun.Content.Settings;

/// <summary>One line of a settings page: its buttons from left to right and, for a value, how it reads.</summary>
public sealed class SettingRow(string label, Func<Runtime, string>? read)
{
    public string Label { get; } = label;

    /// <summary>Where the value is shown: a text of the row, or the label of its one button.</summary>
    public UiText? Value { get; set; }

    public List<UiButton> Buttons { get; } = [];

    /// <summary>Writes the current value into <see cref="Value"/>; a row without a value has nothing to show.</summary>
    public void Show(Runtime runtime)
    {
        if (read is not null && Value is not null)
        {
            Value.Text = read(runtime);
        }
    }
}
