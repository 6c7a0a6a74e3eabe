/*
 * Picks where text sits vertically within its rectangle; UiText starts with Middle.
 */
namespace TetherRun.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
