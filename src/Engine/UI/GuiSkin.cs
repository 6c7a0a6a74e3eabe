namespace TetherRun.Engine.UI;

/// <summary>The styles shared by every immediate-mode call of a runtime.</summary>
public sealed class GuiSkin
{
    internal GuiSkin(RuntimeLog log)
    {
        Label = new GuiStyle(log);
    }

    public GuiStyle Label { get; }
}
