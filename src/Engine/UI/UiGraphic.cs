using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>Something the interface draws in its rectangle: a panel or a text.</summary>
public abstract class UiGraphic : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Draws a soft copy in <see cref="ShadowColor"/> under the graphic, moved by <see cref="ShadowOffset"/>.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>In reference pixels, y up like the layout: the default drops the shadow down and a little right.</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -8f);

    /// <summary>Catches the pointer like a button does, so a press on it neither reaches what lies below nor starts the joystick.</summary>
    public bool BlocksPointer { get; set; }
}
