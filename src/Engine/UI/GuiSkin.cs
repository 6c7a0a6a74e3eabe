namespace TetherRun.Engine.UI;

/// <summary>The styles shared by every immediate-mode call of a runtime.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; } = new();
}
