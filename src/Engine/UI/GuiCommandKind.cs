/*
 * Tells texture calls from label calls in the commands ImmediateGui records.
 */
namespace TetherRun.Engine.UI;

public enum GuiCommandKind
{
    Texture,
    Label,
}
