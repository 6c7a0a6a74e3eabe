using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>A flat-coloured picture for the immediate-mode layer, tinted by <see cref="Gui.Color"/> when drawn.</summary>
public sealed class GuiTexture
{
    public GuiTexture(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Linear mid grey: 0.5 in every channel, alpha included, so what lies below shows through.</summary>
    public static GuiTexture Grey { get; } = new("Grey", new Color(0.5f, 0.5f, 0.5f, 0.5f));

    public string Name { get; }

    public Color Color { get; }
}
