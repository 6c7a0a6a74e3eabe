/*
 * Places the already broken lines of a text graphic inside its rectangle and paints them one by
 * one, aligning the block vertically as a whole and each line horizontally by its own measured
 * width.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.App.Ui;

public sealed partial class UiRenderer
{
    private void DrawText(in UiDrawItem item, UiText text)
    {
        var lines = text.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        var scale = item.Scale;
        var size = text.DrawnFontSize * scale;
        var lineHeight = text.LineHeight * scale;
        // The last line adds only its glyph size, not a full line height: three lines of size 40
        // spaced 50 apart make 140.
        var block = size + ((lines.Count - 1) * lineHeight);
        var rect = item.Rect;
        var y = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y,
            VerticalAlignment.Bottom => rect.YMax - block,
            _ => rect.Center.Y - (block * 0.5f),
        };
        // Outline and shadow are multiplied by the fill's alpha so all three fade together. A
        // default shadow has zero alpha, which switches it off, and its Y offset is negated
        // because screen Y grows downwards.
        var look = new TextLook(
            UiColors.ToRaylib(text.Color, item.Brightness),
            UiColors.ToRaylib(text.OutlineColor, item.Brightness, text.Color.A),
            text.OutlineWidth * scale,
            text.Shadow ? UiColors.ToRaylib(text.ShadowColor, 1f, text.Color.A) : default,
            new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale);

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = painter.Measure(line, size);
            var x = text.Alignment switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.XMax - width,
                _ => rect.Center.X - (width * 0.5f),
            };
            painter.Draw(line, new Vector2(x, y + (i * lineHeight)), size, look);
        }
    }
}
