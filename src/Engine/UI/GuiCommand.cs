using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>
/// One immediate-mode call as recorded: the rectangle in screen pixels from the top-left, the final colour
/// (texture or text colour times <see cref="Gui.Color"/>), the depth at the time of the call, and for a
/// label its text, font size and alignment.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    RectF Rect,
    Color Color,
    int Depth,
    string? Text,
    int FontSize,
    HorizontalAlignment Alignment);
