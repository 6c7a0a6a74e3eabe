using System.Diagnostics.CodeAnalysis;
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>
/// Immediate-mode drawing for game code, from a component's gui step, on the runtime of this thread.
/// Rectangles are in screen pixels from the top-left. See <see cref="ImmediateGui"/>.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Gui
{
    /// <summary>Depth of the calls that follow in this pass: lower depth draws over higher.</summary>
    public static int Depth
    {
        get => Current.Depth;
        set => Current.Depth = value;
    }

    /// <summary>Global tint, kept from one pass to the next.</summary>
    public static Color Color
    {
        get => Current.Color;
        set => Current.Color = value;
    }

    /// <summary>Uniform scale about the top-left corner of what is drawn after it is set, kept from one pass to the next.</summary>
    public static float Scale
    {
        get => Current.Scale;
        set => Current.Scale = value;
    }

    public static GuiSkin Skin => Current.Skin;

    private static ImmediateGui Current => ImmediateGui.Of(Runtime.Current);

    public static void DrawTexture(RectF rect, GuiTexture texture) => Current.DrawTexture(rect, texture);

    public static void Label(RectF rect, string? text) => Current.Label(rect, text);
}
