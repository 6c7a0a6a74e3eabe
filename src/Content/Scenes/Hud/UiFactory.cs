/*
 * Creates the interface pieces that the HUD, pause and notice builders put together. Text and
 * Panel place an element and set its look, and Button combines the two with a click listener. Each
 * method returns the new component or object, so a caller can override the defaults afterwards.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>Small builders for interface pieces, in reference pixels of a 1080x1920 portrait canvas, made in the runtime they are given.</summary>
internal static class UiFactory
{
    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top. Offsets from Top are therefore negative to move down.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Canvas Canvas(Runtime runtime, string name, int sortOrder)
    {
        var canvas = new SceneObject(runtime, name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The group fills its parent, so children anchor to the same area as they would without it,
    /// and the whole set can be shown or hidden at once.
    /// </summary>
    public static SceneObject Group(Runtime runtime, string name, SceneObject parent, bool active = true)
    {
        var group = new SceneObject(runtime, name, parent);
        group.AddComponent<UiRect>().Stretch();
        group.SetActive(active);
        return group;
    }

    public static UiText Text(Runtime runtime, string name, SceneObject parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var element = new SceneObject(runtime, name, parent).AddComponent<UiText>();
        element.Rect.Place(anchor, position, box);
        element.Text = text;
        element.FontSize = size;
        element.Color = color;
        element.OutlineColor = Palette.TextOutline;
        // The outline is 6% of the font size but at least 3: size 120 gives 7.2, while size 46
        // would give 2.76 and gets 3.
        element.OutlineWidth = MathF.Max(3f, size * 0.06f);
        element.Shadow = true;
        return element;
    }

    public static UiImage Panel(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner)
    {
        var image = new SceneObject(runtime, name, parent).AddComponent<UiImage>();
        image.Rect.Place(anchor, position, size);
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A rounded button with a label; <paramref name="method"/> of <paramref name="target"/> runs on click.</summary>
    public static UiButton Button(Runtime runtime, string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color face, Component target, string method)
    {
        // Corner and label scale with the height: a button 110 high gets a radius of 33 and a font
        // size of 49.5.
        var image = Panel(runtime, name, parent, anchor, position, size, face, size.Y * 0.3f);
        image.Shadow = true;
        image.BlocksPointer = true;
        var button = image.SceneObject.AddComponent<UiButton>();
        // The method is bound by its name as a string, so callers pass nameof to keep it right
        // when the method is renamed.
        button.OnClick.AddListener(target, method);
        // The label is a child object of the button; callers that need to change it look it up
        // with GetComponentInChildren.
        var text = Text(runtime, name + "Label", image.SceneObject, label, size.Y * 0.45f, Centre, Vector2.Zero, size, Palette.TextLight);
        text.Shadow = false;
        return button;
    }
}
