/*
 * How a label's text is aligned; GuiStyle starts with Left.
 */
namespace TetherRun.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
