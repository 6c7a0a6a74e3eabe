/*
 * Holds the text size, colour and alignment that ImmediateGui.Label copies into each command it
 * records, so a change affects only later labels.
 */
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>How immediate-mode text looks; changes stay until changed again.</summary>
public sealed class GuiStyle
{
    public const int DefaultFontSize = 16;

    private readonly RuntimeLog log;
    private int fontSize;

    internal GuiStyle(RuntimeLog log)
    {
        this.log = log;
    }

    /// <summary>Glyph height in screen pixels; 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            if (value < 0)
            {
                log.Warning($"A font size cannot be negative ({value}); using the default size.");
                // Falls through to the assignment, so -5 replaces the earlier size and reads back
                // as 0.
                value = 0;
            }

            fontSize = value;
        }
    }

    public Color TextColor { get; set; } = Color.White;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Left;

    /// <summary>
    /// Resolves the 0 a new style starts with before Label applies its scale: 0 gives 16, 24 stays
    /// 24.
    /// </summary>
    internal int EffectiveFontSize => fontSize == 0 ? DefaultFontSize : fontSize;
}
